// What the main menu's list says of each character under its name, and the order it lists them in.
using System.Globalization;
using Tenfold.Sheet;

namespace Tenfold.CharacterList;

/// <summary>The orders the main menu can list the characters in; the index keeps its own order whatever is shown. Public for the tests' tables.</summary>
public enum CharacterOrder { Added, Name, LastSaved }

/// <summary>
/// The second line of a character's row ("Concept · saved 3 days ago") and the list's order. Nothing here reads
/// a character's file: the concept or player comes from a sheet this run read or saved, and the last save from
/// the file's modification time, looked at as a row is made (or, for the order by last saved, as the list is
/// built). A character this run knows nothing of shows only when it was saved, or nothing.
/// </summary>
internal sealed class CharacterListRows(string dataDirectory, TimeProvider clock)
{
    /// <summary>The order's words in the list's control, in <see cref="CharacterOrder"/>'s order.</summary>
    public static readonly string[] OrderWords = ["Order added", "By name", "Last saved first"];

    /// <summary>Between the concept and the time.</summary>
    public const string Separator = " \u00b7 ";

    private readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);

    /// <summary>Keeps what the row of a sheet just read or saved says of it: its concept, else its player.</summary>
    public void Remember(string name, IReadOnlyList<string>? personalData)
    {
        var summary = SummaryOf(personalData);
        if (summary.Length > 0) _summaries[name] = summary;
        else _summaries.Remove(name);
    }

    /// <summary>The concept when there is one, else the player, on one line; empty for neither.</summary>
    public static string SummaryOf(IReadOnlyList<string>? personalData)
    {
        foreach (var slot in new[] { SheetShape.ConceptSlot, SheetShape.PlayerSlot })
            if (personalData != null && slot < personalData.Count && personalData[slot] is { } text && text.Trim().Length > 0)
                return string.Join(' ', text.Split(['\n', '\r', '~'], StringSplitOptions.RemoveEmptyEntries)).Trim();
        return "";
    }

    /// <summary>The row's second line for a name: what this run knows of it and when its file was last saved.</summary>
    public string Detail(string name)
    {
        var saved = LastSaved(name) is { } time ? SavedWords(time, clock) : "";
        var summary = _summaries.GetValueOrDefault(name, "");
        return summary.Length > 0 && saved.Length > 0 ? summary + Separator + saved : summary + saved;
    }

    /// <summary>When the character's file was last written, or null when it has none that can be looked at.</summary>
    public DateTimeOffset? LastSaved(string name)
    {
        if (CharacterNames.FileIn(dataDirectory, name) is not { } path) return null;
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new DateTimeOffset(info.LastWriteTimeUtc, TimeSpan.Zero) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The names in the order asked: the index's own; by name, as a reader sorts them (case aside, then exactly);
    /// or the latest saved first, names without a file last in the index's order.
    /// </summary>
    public List<string> Ordered(List<string> names, CharacterOrder order)
    {
        switch (order)
        {
            case CharacterOrder.Name:
                var byName = new List<string>(names);
                byName.Sort((a, b) =>
                {
                    var c = string.Compare(a, b, CultureInfo.InvariantCulture, CompareOptions.IgnoreCase);
                    return c != 0 ? c : string.CompareOrdinal(a, b);
                });
                return byName;
            case CharacterOrder.LastSaved:
                var times = names.Select((n, i) => (Name: n, Index: i, Time: LastSaved(n))).ToList();
                times.Sort((a, b) =>
                {
                    if (a.Time is { } ta && b.Time is { } tb && ta != tb) return tb.CompareTo(ta);
                    if (a.Time.HasValue != b.Time.HasValue) return a.Time.HasValue ? -1 : 1;
                    return a.Index.CompareTo(b.Index);
                });
                return times.ConvertAll(t => t.Name);
            default:
                return names;
        }
    }

    /// <summary>When a save was, in plain words against the clock: "saved just now", "saved 5 minutes ago", "saved yesterday", "saved on 3 June".</summary>
    public static string SavedWords(DateTimeOffset saved, TimeProvider clock)
    {
        var now = clock.GetUtcNow();
        var ago = now - saved;
        if (ago < TimeSpan.FromMinutes(1)) return "saved just now";
        if (ago < TimeSpan.FromHours(1)) return "saved " + Count((int)ago.TotalMinutes, "minute") + " ago";
        if (ago < TimeSpan.FromDays(1)) return "saved " + Count((int)ago.TotalHours, "hour") + " ago";
        if (ago < TimeSpan.FromDays(2)) return "saved yesterday";
        if (ago < TimeSpan.FromDays(30)) return "saved " + Count((int)ago.TotalDays, "day") + " ago";
        var zone = clock.LocalTimeZone;
        DateTimeOffset local;
        // A time near either end of the calendar may have no local time in the zone: it is shown in UTC.
        try { local = TimeZoneInfo.ConvertTime(saved, zone); }
        catch (ArgumentOutOfRangeException) { local = saved.ToUniversalTime(); }
        var format = local.Year == TimeZoneInfo.ConvertTime(now, zone).Year ? "d MMMM" : "d MMMM yyyy";
        return "saved on " + local.ToString(format, CultureInfo.InvariantCulture);
    }

    private static string Count(int n, string unit) => n.ToString(CultureInfo.InvariantCulture) + " " + unit + (n == 1 ? "" : "s");
}
