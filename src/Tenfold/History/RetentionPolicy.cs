// How long kept versions stay: tiers of age, each keeping one version per span of time, and a size bound.
namespace Tenfold.History;

/// <summary>
/// Versions younger than <see cref="Within"/> (and older than the tier before) keep one per <see cref="Every"/>:
/// the newest of each span of that length, counted in UTC from the epoch. <see cref="TimeSpan.Zero"/> keeps all.
/// </summary>
internal sealed record RetentionTier(TimeSpan Within, TimeSpan Every);

/// <summary>
/// Which kept versions of a character to prune. A listed character keeps its versions by the tiers (older than
/// the last tier: none), its conflict copies up to the last tier's age, and no more than
/// <see cref="MaxBytesPerCharacter"/> of both (the oldest go first; a file with several names counts once); its
/// newest version always stays. A deleted character's last version stays <see cref="DeletedKeptFor"/>, and so
/// does everything else of a name no longer listed: counted from the deletion when there is one, else from each
/// version's own time.
/// </summary>
internal sealed record RetentionPolicy(IReadOnlyList<RetentionTier> Tiers, long MaxBytesPerCharacter, TimeSpan DeletedKeptFor)
{
    /// <summary>
    /// Every version of the last hour, then one an hour for two days, then one a day for 90 days; at most 20 MB
    /// per character; a deleted character for 30 days.
    /// </summary>
    public static RetentionPolicy Default { get; } = new(
        [
            new(TimeSpan.FromHours(1), TimeSpan.Zero),
            new(TimeSpan.FromDays(2), TimeSpan.FromHours(1)),
            new(TimeSpan.FromDays(90), TimeSpan.FromDays(1)),
        ],
        20L * 1024 * 1024,
        TimeSpan.FromDays(30));

    /// <summary>The versions to prune, of a character's versions listed newest first, at a time.</summary>
    /// <param name="listed">False for a name the character index no longer lists.</param>
    public List<KeptVersion> ToPrune(IReadOnlyList<KeptVersion> newestFirst, DateTimeOffset now, bool listed)
    {
        var prune = new List<KeptVersion>();
        var kept = new List<KeptVersion>();
        var buckets = new HashSet<(int Tier, long Span)>();
        KeptVersion? newest = null;
        // A name no longer listed keeps all it has for as long from its deletion, however old each version is.
        var deleted = listed ? null : newestFirst.FirstOrDefault(v => v.Kind == Sheet.VersionKind.Deleted);
        foreach (var v in newestFirst)
        {
            var age = now - v.Time;
            if (v.Kind == Sheet.VersionKind.Deleted || !listed)
            {
                if ((deleted == null || v.Kind == Sheet.VersionKind.Deleted ? age : now - deleted.Time) > DeletedKeptFor) prune.Add(v);
                continue;
            }
            if (newest == null)
            {
                // The newest version stays, whatever its age or size, and takes its span as any kept one does.
                newest = v;
                if (TierOf(age) is { } first && Tiers[first].Every > TimeSpan.Zero) buckets.Add((first, SpanOf(v, Tiers[first])));
                kept.Add(v);
                continue;
            }
            if (Keeps(v, age, buckets)) kept.Add(v);
            else prune.Add(v);
        }
        // The size bound, oldest first; the newest is never counted out. A file with several names takes its
        // room once, and frees it only with its last name.
        var names = new Dictionary<(Ui.Platform.FileIdentity?, string?), int>();
        long total = 0;
        foreach (var v in kept)
        {
            var id = IdentityOf(v);
            names[id] = names.GetValueOrDefault(id) + 1;
            if (names[id] == 1) total += v.Length;
        }
        for (var i = kept.Count - 1; i > 0 && total > MaxBytesPerCharacter; i--)
        {
            var id = IdentityOf(kept[i]);
            if (--names[id] == 0) total -= kept[i].Length;
            prune.Add(kept[i]);
        }
        return prune;
    }

    /// <summary>What tells one kept file from another: the system's identity, or the path where it has none.</summary>
    private static (Ui.Platform.FileIdentity?, string?) IdentityOf(KeptVersion v) => v.Identity is { } id ? (id, null) : (null, v.Path);

    private bool Keeps(KeptVersion v, TimeSpan age, HashSet<(int, long)> buckets)
    {
        if (TierOf(age) is not { } tier) return false;
        // Another program's version is no step of the player's own: it stays as long as any version does.
        if (v.Kind == Sheet.VersionKind.Conflict) return true;
        var every = Tiers[tier].Every;
        return every <= TimeSpan.Zero || buckets.Add((tier, SpanOf(v, Tiers[tier])));
    }

    /// <summary>The first tier whose age bound lies beyond the age, or null when the version is older than all.</summary>
    private int? TierOf(TimeSpan age)
    {
        // A version named later than now (a clock set back, a name made by hand) counts as new.
        if (age < TimeSpan.Zero) age = TimeSpan.Zero;
        for (var i = 0; i < Tiers.Count; i++)
            if (age < Tiers[i].Within) return i;
        return null;
    }

    private static long SpanOf(KeptVersion v, RetentionTier tier) => v.Time.UtcTicks / tier.Every.Ticks;
}
