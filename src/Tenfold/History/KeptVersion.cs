// One kept version of a character's file, as its history folder lists it.
using Tenfold.Sheet;

namespace Tenfold.History;

/// <summary>A file of a character's history folder: where it is, when and why it was kept, and its size.</summary>
public sealed record KeptVersion(string Path, string Character, DateTimeOffset Time, VersionKind Kind, long Length)
{
    /// <summary>The file's own name, which says when and why it was kept.</summary>
    public string FileName => System.IO.Path.GetFileName(Path);
}
