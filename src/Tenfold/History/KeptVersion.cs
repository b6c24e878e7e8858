// One kept version of a character's file, as its history folder lists it.
using Tenfold.Sheet;

namespace Tenfold.History;

/// <summary>A file of a character's history folder: where it is, when and why it was kept (by its name), and its size.</summary>
internal sealed record KeptVersion(string Path, string Character, DateTimeOffset Time, VersionKind Kind, long Length)
{
    /// <summary>When what the version holds was written (its file's write time); null when unknown.</summary>
    public DateTimeOffset? Written { get; init; }

    /// <summary>The file behind the name, the same for every name of one file; null where the system cannot tell.</summary>
    public Ui.Platform.FileIdentity? Identity { get; init; }

    /// <summary>
    /// True for a version listed by its name alone (<see cref="VersionStore.ListByName"/>): its file is not looked
    /// at yet, so <see cref="Written"/>, <see cref="Identity"/> and <see cref="Length"/> are not known.
    /// </summary>
    public bool NotLookedAt { get; init; }

    /// <summary>The time the player reads for the version: when it was written, else when it was kept.</summary>
    public DateTimeOffset ShownTime => Written ?? Time;

    /// <summary>The file's own name, which says when and why it was kept.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);
}
