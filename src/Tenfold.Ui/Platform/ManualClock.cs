namespace Tenfold.Ui.Platform;

/// <summary>
/// A wall clock that moves only when told: it starts at a fixed instant (noon UTC on 1 June 2026) so time stamps
/// in tests are the same on every run, and in the UTC zone so the local time reads the same everywhere.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The current instant; setting it moves the clock to any instant, backwards included.</summary>
    public DateTimeOffset Now
    {
        get => _now;
        set => _now = value;
    }

    /// <summary>The zone that local times are read in.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>Moves the clock forward by a span.</summary>
    public void Advance(TimeSpan by) => _now += by;
}
