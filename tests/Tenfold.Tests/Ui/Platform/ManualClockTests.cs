/*
 * Checks the clock that tests move by hand, through Advance or Now, and that the headless platform
 * hands out that same instance as its Clock.
 */
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

public class ManualClockTests
{
    [Fact]
    public void TheClockMovesOnlyWhenToldAndReadsLocalTimeInItsZone()
    {
        var clock = new ManualClock();
        var start = clock.GetUtcNow();
        Assert.Equal(start, clock.GetUtcNow());

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(start + TimeSpan.FromMinutes(90), clock.GetUtcNow());

        clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        Assert.Equal(TimeSpan.FromHours(2), clock.GetLocalNow().Offset);
        // DateTimeOffset equality compares the instant and not the offset, so the two are equal
        // although the local one reads two hours later.
        Assert.Equal(clock.GetUtcNow(), clock.GetLocalNow());

        clock.Now = start - TimeSpan.FromDays(1);
        Assert.Equal(start - TimeSpan.FromDays(1), clock.GetUtcNow());
    }

    [Fact]
    public void TheHeadlessPlatformHandsOutItsManualClock()
    {
        using var dir = new TempDataDir();
        var platform = new HeadlessPlatform(dir.Path);
        platform.ManualClock.Advance(TimeSpan.FromSeconds(5));
        Assert.Same(platform.ManualClock, platform.Clock);
    }
}
