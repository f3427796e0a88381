namespace TurboPitch.Bench;

/// <summary>One benchmark; its result is printed as "name: key=value unit, …".</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    /// <summary>Figures in print order; each value carries its unit ("21000 fps").</summary>
    IReadOnlyList<KeyValuePair<string, string>> Run(string[] args);
}

public static class Measure
{
    /// <summary>Bytes this thread allocated while <paramref name="body"/> ran, divided by <paramref name="count"/>.</summary>
    public static double BytesPer(int count, Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)count;
    }

    public static string F(double v, int decimals = 2) => v.ToString("F" + decimals, System.Globalization.CultureInfo.InvariantCulture);
}
