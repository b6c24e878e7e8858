// A real file layer that notes, in order, what a write did on disk through it.
using Microsoft.Win32.SafeHandles;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests;

/// <summary>
/// Passes every call to the real file layer it wraps (real files, real flushes) and notes, as steps with paths
/// from <paramref name="root"/>: the bytes a temporary file holds when it is flushed ("write", then "flush"), a
/// second name given to a file ("link"), a folder flushed ("flush folder"), and a flushed temporary file found
/// under its target's name at the next call ("rename": the target is then that very file, by its identity).
/// A write's temporary file is shown as "temporary of" its target, its random part left out.
/// </summary>
/// <param name="links">False for a file system without hard links: a second name is then refused, as there.</param>
internal sealed class RecordingFileHandles(IFileHandles inner, string root, bool links = true) : IFileHandles
{
    private readonly List<(FileIdentity File, string Temporary, string Target)> _flushed = [];

    public List<string> Steps { get; } = [];

    public SafeFileHandle OpenToRead(string path) => inner.OpenToRead(path);

    public EntryKind KindOf(string path) => inner.KindOf(path);

    public FileIdentity? IdentityOf(string path) => inner.IdentityOf(path);

    public void FlushFile(FileStream file)
    {
        LookForRenames();
        var shown = Shown(file.Name);
        Steps.Add($"write {shown}: {new FileInfo(file.Name).Length} bytes");
        inner.FlushFile(file);
        Steps.Add($"flush {shown}");
        var target = TemporaryNames.TargetOf(Path.GetFileName(file.Name));
        if (target != null && inner.IdentityOf(file.Name) is { } identity)
            _flushed.Add((identity, shown, Path.Combine(Path.GetDirectoryName(file.Name)!, target)));
    }

    public void FlushFolder(string folder)
    {
        LookForRenames();
        inner.FlushFolder(folder);
        Steps.Add($"flush folder {Shown(folder)}");
    }

    public bool TryHardLink(string existing, string newPath)
    {
        LookForRenames();
        if (!links || !inner.TryHardLink(existing, newPath)) return false;
        Steps.Add($"link {Shown(existing)} as {Shown(newPath)}");
        return true;
    }

    /// <summary>Notes each flushed temporary file that is now its target: it was renamed over it since the last call.</summary>
    private void LookForRenames()
    {
        for (var i = 0; i < _flushed.Count; i++)
        {
            var (file, temporary, target) = _flushed[i];
            if (inner.IdentityOf(target) != file || inner.KindOf(target) != EntryKind.File) continue;
            Steps.Add($"rename {temporary} over {Shown(target)}");
            _flushed.RemoveAt(i--);
        }
    }

    private string Shown(string path)
    {
        var relative = Path.GetRelativePath(root, path);
        var name = Path.GetFileName(relative);
        if (!TemporaryNames.IsTemporary(name)) return relative;
        var folder = Path.GetDirectoryName(relative);
        var target = TemporaryNames.TargetOf(name) ?? "?";
        return "temporary of " + (string.IsNullOrEmpty(folder) ? target : Path.Combine(folder, target));
    }
}
