// Where a path really leads: every link along it followed, as the system follows them when it opens the path.
namespace Tenfold.Ui.Platform;

/// <summary>
/// The real path of a path that exists: absolute, with every link along it (the folders' and the last name's)
/// replaced by where it leads and every "." and ".." taken in the folder it really stands in. Two paths that
/// name the same entry through links have the same real path, so a check of where a file goes compares these.
/// </summary>
public static class RealPaths
{
    /// <summary>As the system gives up on a path that crosses more links (ELOOP).</summary>
    private const int MaxLinks = 40;

    /// <summary>The real path, or null when a part of the path is missing, a link leads nowhere, or links loop.</summary>
    public static string? Of(string path)
    {
        if (path.Length == 0 || path.Contains('\0')) return null;
        var sep = Path.DirectorySeparatorChar;
        var start = Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(start) ?? sep.ToString();
        // The names still to walk, first on top; the folders walked so far, each a real one.
        var pending = new Stack<string>(Names(start[root.Length..]).Reverse());
        var done = new List<string>();
        var links = 0;
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            if (name == ".") continue;
            if (name == "..")
            {
                if (done.Count > 0) done.RemoveAt(done.Count - 1);
                continue;
            }
            var here = root + string.Join(sep, done.Append(name));
            FileSystemInfo entry = new FileInfo(here);
            string? target;
            try { target = entry.LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target != null)
            {
                if (++links > MaxLinks) return null;
                // A link's text is read from its own folder, or from the root when it is absolute.
                if (Path.IsPathRooted(target))
                {
                    done.Clear();
                    root = Path.GetPathRoot(target) ?? root;
                    target = target[root.Length..];
                }
                foreach (var part in Names(target).Reverse()) pending.Push(part);
                continue;
            }
            // A name with more to come must be a folder; the last one may be anything that is there.
            if (pending.Count > 0 ? !Directory.Exists(here) : !entry.Exists && !Directory.Exists(here)) return null;
            done.Add(name);
        }
        return root + string.Join(sep, done);
    }

    private static IEnumerable<string> Names(string path) =>
        path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
}
