/*
 * Feeds hand-written processor and memory listings to DeviceInfo through temporary files, so the
 * parsing gives the same result on whatever machine runs the tests. Each test deletes its file in
 * a finally block, even when an assert throws.
 */
namespace TurboPitch.Engine.Tests.Core;

public class DeviceInfoTests
{
    /// <summary>
    /// The second listing holds both Hardware and Model and expects Model; the third falls back to
    /// Hardware. An empty model name counts as none, giving null.
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\nvendor_id\t: GenuineIntel\nmodel name\t: Intel(R) Core(TM) i7-9700K CPU @ 3.60GHz\n", "Intel(R) Core(TM) i7-9700K CPU @ 3.60GHz")]
    [InlineData("processor\t: 0\nBogoMIPS\t: 108.00\nCPU part\t: 0xd08\n\nHardware\t: BCM2835\nModel\t\t: Raspberry Pi 4 Model B Rev 1.4\n", "Raspberry Pi 4 Model B Rev 1.4")]
    [InlineData("processor\t: 0\nHardware\t: Qualcomm SDM845\n", "Qualcomm SDM845")]
    [InlineData("processor\t: 0\nmodel name\t:\nflags\t: fpu\n", null)]
    public void The_processor_name_is_read_from_the_listing_of_x86_and_arm_machines(string listing, string? expected)
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, listing);
            Assert.Equal(expected, DeviceInfo.ProcessorFromCpuInfo(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Memory_is_read_from_the_total_line_and_a_missing_listing_reads_unknown()
    {
        string file = Path.GetTempFileName();
        try
        {
            // MemFree comes first, so the reader must match the label and not take the first
            // number.
            File.WriteAllText(file, "MemFree:         1234 kB\nMemTotal:       16318412 kB\n");
            Assert.Equal(16318412, DeviceInfo.MemTotalKb(file));
            Assert.Equal(-1, DeviceInfo.MemTotalKb(file + ".missing"));
            Assert.Null(DeviceInfo.ProcessorFromCpuInfo(file + ".missing"));
            Assert.Equal("unknown", DeviceInfo.MegabytesText(-1));
            Assert.Equal("15936", DeviceInfo.MegabytesText(15936));
        }
        finally { File.Delete(file); }
    }
}
