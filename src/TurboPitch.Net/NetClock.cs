namespace TurboPitch.Net;

/// <summary>The calendar, for stamps a person reads (when a replay was saved); play never reads it.</summary>
public static class NetClock
{
    public static long UnixSecondsNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static string LocalDate(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unixSeconds, 0, 253402300799)).ToLocalTime()
            .ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
}
