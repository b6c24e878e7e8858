using Tenfold.History;
using Tenfold.Sheet;

namespace Tenfold.Tests.History;

/// <summary>
/// The retention policy: every version of the last hour, one an hour for two days, one a day for 90 days, 20 MB
/// per character, deleted characters 30 days; never the newest. First as a table of ages, then on real files
/// with the manual clock, pruned by the app off the UI thread.
/// </summary>
public class RetentionPolicyTests
{
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private static KeptVersion At(string age, VersionKind kind = VersionKind.Saved, long length = 1000) =>
        new("/h/" + age + kind, "Ann", Now - TimeSpan.Parse(age, System.Globalization.CultureInfo.InvariantCulture), kind, length);

    /// <summary>Ages as d.hh:mm:ss, newest first; which of them the policy keeps.</summary>
    [Theory]
    // Within the hour: all.
    [InlineData("0:00:10 0:05:00 0:59:00", "0:00:10 0:05:00 0:59:00")]
    // Past the hour: the newest of each clock hour (10:50 and 10:20 share 10:00–10:59; 9:30 has its own).
    [InlineData("0:00:10 1:10:00 1:40:00 2:30:00", "0:00:10 1:10:00 2:30:00")]
    // Past two days: the newest of each day; past 90 days: none.
    [InlineData("0:00:10 3.01:00:00 3.05:00:00 4.00:00:00 91.00:00:00", "0:00:10 3.01:00:00 4.00:00:00")]
    // The newest stays whatever its age, and the next is judged by the tiers as ever.
    [InlineData("120.00:00:00 121.00:00:00", "120.00:00:00")]
    // A version named later than now (a clock set back) counts as new.
    [InlineData("-1:00:00 0:30:00", "-1:00:00 0:30:00")]
    public void TheTiersKeepAllOfTheHourThenOneAnHourThenOneADay(string ages, string kept)
    {
        var versions = ages.Split(' ').Select(a => At(a)).ToList();
        var pruned = RetentionPolicy.Default.ToPrune(versions, Now, listed: true);
        Assert.Equal(kept.Split(' '), versions.Except(pruned).Select(v => Age(v)));
    }

    [Fact]
    public void ConflictCopiesStayAsLongAsAnyVersionAndDeletedOnesThirtyDays()
    {
        var versions = new[]
        {
            At("0:00:10"), At("1:10:00", VersionKind.Conflict), At("1:20:00"), At("1:25:00"), At("1:30:00", VersionKind.Conflict),
            At("29.00:00:00", VersionKind.Deleted), At("31.00:00:00", VersionKind.Deleted), At("95.00:00:00", VersionKind.Conflict),
        };
        var pruned = RetentionPolicy.Default.ToPrune(versions, Now, listed: true);
        Assert.Equal(["1:25:00", "31.00:00:00", "95.00:00:00"], pruned.Select(Age));
    }

    [Fact]
    public void OverTheSizeBoundTheOldestGoFirstButNeverTheNewest()
    {
        const long mb = 1024 * 1024;
        var versions = new[] { At("0:00:01", length: 25 * mb), At("0:00:02", length: 8 * mb), At("0:00:03", length: 8 * mb), At("0:00:04", length: 8 * mb) };
        Assert.Equal(["0:00:04", "0:00:03", "0:00:02"], RetentionPolicy.Default.ToPrune(versions, Now, true).Select(Age));

        versions = [At("0:00:01", length: 4 * mb), At("0:00:02", length: 8 * mb), At("0:00:03", length: 8 * mb), At("0:00:04", length: 8 * mb)];
        Assert.Equal(["0:00:04"], RetentionPolicy.Default.ToPrune(versions, Now, true).Select(Age));
    }

    [Fact]
    public void ANameNoLongerListedKeepsEverythingThirtyDaysAndNothingAfter()
    {
        var versions = new[] { At("10.00:00:00", VersionKind.Conflict), At("40.00:00:00"), At("45.00:00:00") };
        var pruned = RetentionPolicy.Default.ToPrune(versions, Now, listed: false);
        Assert.Equal(["40.00:00:00", "45.00:00:00"], pruned.Select(Age));
    }

    [Fact]
    public void ADeletedCharacterKeepsEverythingThirtyDaysFromItsDeletionAndNothingAfter()
    {
        var versions = new[] { At("5.00:00:00", VersionKind.Deleted), At("40.00:00:00"), At("45.00:00:00", VersionKind.Conflict), At("200.00:00:00") };
        Assert.Empty(RetentionPolicy.Default.ToPrune(versions, Now, listed: false));
        Assert.Equal(4, RetentionPolicy.Default.ToPrune(versions, Now + TimeSpan.FromDays(26), listed: false).Count);
    }

    [Fact]
    public void AFileWithManyNamesCountsOnceAgainstTheSizeBound()
    {
        using var h = new HistoryFixture();
        var folder = Directory.CreateDirectory(h.Folder()).FullName;
        var now = h.Clock.GetUtcNow();
        string PathAt(TimeSpan before) => Path.Combine(folder, HistoryFolder.FileName(now - before, VersionKind.Saved));
        for (var i = 0; i < 10; i++) File.WriteAllText(PathAt(TimeSpan.FromMinutes(50 - i)), "version " + i);
        // 25 more names of one 1 MB file: 26 MB by their names, 1 MB on disk.
        var big = PathAt(TimeSpan.FromMinutes(30));
        File.WriteAllBytes(big, new byte[1024 * 1024]);
        for (var j = 1; j <= 25; j++) Assert.True(h.App.Platform.Files.TryLink(big, PathAt(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(j))));

        h.Gm.HistoryPruning.Prune(HistoryFixture.Name, now, listed: true);
        h.SettlePruning();

        Assert.Equal(36, h.KeptNames().Count);
    }

    [Fact]
    public void TheAppPrunesSavedVersionsAsTheClockMovesOnAndNeverTheNewest()
    {
        using var h = new HistoryFixture();
        h.Open();
        // Six saves ten minutes apart, each keeping the version before it: all six within the hour.
        for (var i = 0; i < 6; i++)
        {
            h.Clock.Advance(TimeSpan.FromMinutes(10));
            h.Gm.notes = "save " + i;
            h.Gm.guardar();
        }
        h.SettlePruning();
        Assert.Equal(6, h.KeptNames().Count);

        // Three hours on, one more save: of those named 12:10–12:50 (one clock hour) the newest stays, 13:00
        // has its hour, and the new one is the newest.
        h.Clock.Advance(TimeSpan.FromHours(3));
        h.EditAndSave("later");
        h.SettlePruning();
        Assert.Equal(["20260601T125000.000Z.data", "20260601T130000.000Z.data", "20260601T160100.000Z.data"], h.KeptNames());
        Assert.Equal("save 5", h.KeptLines("20260601T160100.000Z.data")[^1]);

        // A year on, start-up prunes what is past 90 days but keeps the newest, however old.
        h.Gm.atrasPersonaje();
        var (again, work) = HistoryFixture.StartAgain(h.Dir.Path, h.Clock.Now.AddDays(365));
        HistoryFixture.Settle(again, work, again.Controller.HistoryPruning.Idle);
        Assert.Equal(["20260601T160100.000Z.data"], h.KeptNames());
    }

    private static string Age(KeptVersion v)
    {
        var age = Now - v.Time;
        return age.ToString(age.Days != 0 ? @"d\.hh\:mm\:ss" : age < TimeSpan.Zero ? @"\-h\:mm\:ss" : @"h\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }
}
