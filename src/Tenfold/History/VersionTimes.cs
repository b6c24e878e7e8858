// When a version was kept, as the player reads it: the date and time of the player's own zone.
using System.Globalization;

namespace Tenfold.History;

/// <summary>
/// Times shown in the History and Recently-deleted panels: "3 June 14:02:09", with the year when it is not this
/// one. The seconds tell apart the versions of one minute (every version of the last hour is kept).
/// </summary>
internal static class VersionTimes
{
    /// <summary>A kept time in the clock's local zone; the year is added when it differs from the clock's.</summary>
    public static string Shown(DateTimeOffset time, TimeProvider clock)
    {
        var zone = clock.LocalTimeZone;
        DateTimeOffset local;
        // A time near either end of the calendar may have no local time in the zone: it is shown in UTC.
        try { local = TimeZoneInfo.ConvertTime(time, zone); }
        catch (ArgumentOutOfRangeException) { local = time.ToUniversalTime(); }
        var now = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone);
        var format = local.Year == now.Year ? "d MMMM HH:mm:ss" : "d MMMM yyyy HH:mm:ss";
        return local.ToString(format, CultureInfo.InvariantCulture);
    }
}
