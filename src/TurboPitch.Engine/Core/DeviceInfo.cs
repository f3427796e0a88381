using System.Globalization;
using System.Runtime.InteropServices;

namespace TurboPitch.Engine;

/// <summary>
/// What the game may know of the device it runs on: the machine's processor and memory as the operating system
/// reports them, and the graphics device the platform draws with (set by the platform when it opens its window).
/// </summary>
public static class DeviceInfo
{
    /// <summary>Text shown where a figure cannot be read on this machine.</summary>
    public const string Unknown = "unknown";

    static string? _processorName;
    static long _systemMemoryMb = -1;

    public static string Model => $"{Environment.OSVersion.Platform} desktop";
    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static int ProcessorCount => Environment.ProcessorCount;
    internal sealed class State
    {
        public string Platform = "headless", GraphicsDeviceName = "none";
        public int GraphicsMemoryMb = -1;
    }

    static State S => GameContext.Current.Device;

    public static string Platform => S.Platform;
    public static void SetPlatformName(string name) => S.Platform = name;

    /// <summary>The processor's name ("AMD Ryzen 7 5800X 8-Core Processor"), or its architecture where the system does not say.</summary>
    public static string ProcessorName => _processorName ??= ReadProcessorName();

    /// <summary>Physical memory in MB, or -1 when it cannot be read.</summary>
    public static long SystemMemoryMb
    {
        get
        {
            if (_systemMemoryMb < 0) _systemMemoryMb = ReadSystemMemoryMb();
            return _systemMemoryMb;
        }
    }

    /// <summary>The graphics renderer the platform draws with; "none" without a window.</summary>
    public static string GraphicsDeviceName => S.GraphicsDeviceName;

    /// <summary>Video memory in MB as the graphics driver reports it, or -1 when the driver does not say.</summary>
    public static int GraphicsMemoryMb => S.GraphicsMemoryMb;

    /// <summary>Called by a platform once its graphics device is up.</summary>
    public static void SetGraphicsDevice(string name, int memoryMb)
    {
        var s = S;
        s.GraphicsDeviceName = string.IsNullOrWhiteSpace(name) ? Unknown : name.Trim();
        s.GraphicsMemoryMb = memoryMb > 0 ? memoryMb : -1;
    }

    /// <summary>A figure in MB as text, <see cref="Unknown"/> when it is negative.</summary>
    public static string MegabytesText(long mb) => mb >= 0 ? mb.ToString(CultureInfo.InvariantCulture) : Unknown;

    static string ReadProcessorName()
    {
        string? name = null;
        if (System.OperatingSystem.IsLinux()) name = ProcessorFromCpuInfo("/proc/cpuinfo");
        else if (System.OperatingSystem.IsWindows()) name = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER");
        return string.IsNullOrWhiteSpace(name) ? RuntimeInformation.ProcessArchitecture.ToString() : name.Trim();
    }

    /// <summary>The processor's name from a cpuinfo listing: "model name" on x86, "Model" or "Hardware" on ARM boards.</summary>
    internal static string? ProcessorFromCpuInfo(string path)
    {
        try
        {
            string? model = null, hardware = null;
            foreach (var line in File.ReadLines(path))
            {
                int colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon < 0) continue;
                var key = line.AsSpan(0, colon).Trim();
                var value = line[(colon + 1)..].Trim();
                if (value.Length == 0) continue;
                if (key.SequenceEqual("model name")) return value;
                if (key.SequenceEqual("Model")) model ??= value;
                else if (key.SequenceEqual("Hardware")) hardware ??= value;
            }
            return model ?? hardware;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static long ReadSystemMemoryMb()
    {
        if (System.OperatingSystem.IsLinux())
        {
            long kb = MemTotalKb("/proc/meminfo");
            if (kb > 0) return kb / 1024;
        }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? bytes / (1024 * 1024) : -1;
    }

    /// <summary>The "MemTotal" line of a meminfo listing in kB, or -1.</summary>
    internal static long MemTotalKb(string path)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var digits = line.AsSpan("MemTotal:".Length).Trim();
                int end = 0;
                while (end < digits.Length && char.IsAsciiDigit(digits[end])) end++;
                return long.TryParse(digits[..end], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : -1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return -1;
    }
}
