using Tenfold.History;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.History;

/// <summary>Kept times as the player reads them: in the clock's own zone, the year only when it is not this one.</summary>
public class VersionTimesTests
{
    [Theory]
    [InlineData(0, "2026-06-01T12:01:09Z", "1 June 12:01:09")]
    [InlineData(2, "2026-06-01T23:30:00Z", "2 June 01:30:00")]
    [InlineData(-5, "2026-06-01T03:00:00Z", "31 May 22:00:00")]
    [InlineData(0, "2025-12-31T23:59:59Z", "31 December 2025 23:59:59")]
    public void ATimeIsShownInTheClocksZone(int hours, string utc, string shown)
    {
        var clock = new ManualClock { Zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(hours), "test", "test") };
        Assert.Equal(shown, VersionTimes.Shown(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), clock));
    }
}
