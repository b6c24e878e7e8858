// Where the window was and how big, kept between runs in a small file of its own: free of SDL, so tests reach it.
using System.Globalization;

namespace Tenfold.Desktop;

/// <summary>A rectangle of window coordinates: a window's or a display's usable area.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area two rectangles share, 0 when they do not meet.</summary>
    public long Overlap(ScreenRect o)
    {
        var w = Math.Min(Right, o.Right) - Math.Max(X, o.X);
        var h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}

/// <summary>
/// The window's position and size when it was not maximised, and whether it was maximised. The file
/// ".window" beside the settings holds it in four lines: a heading that names the format, "x y",
/// "width height" and "maximized" or "normal". Anything else in it (a hand-edited, cut or hostile file) is
/// not used, and the window opens at its first size.
/// </summary>
internal readonly record struct WindowPlacement(ScreenRect Bounds, bool Maximized)
{
    /// <summary>
    /// The file's name in the data directory. It does not end in ".data", so no character's file can be it,
    /// whatever the character's name.
    /// </summary>
    public const string FileName = ".window";

    /// <summary>
    /// Where an older version of the app kept the placement: the file a character named "Window" has too. It
    /// is read only while the placement has no file of its own, and only as a placement, which no sheet reads as.
    /// </summary>
    public const string OldFileName = "Window.data";

    private const string Heading = "Tenfold window 1";

    /// <summary>Coordinates and sizes beyond this are nonsense, whatever the screens.</summary>
    private const int Limit = 100_000;

    /// <summary>How much of a window must lie on a display to be found and dragged there: a grip of its top edge.</summary>
    private const int Grip = 64;

    /// <summary>The file's lines.</summary>
    public IReadOnlyList<string> ToLines() =>
    [
        Heading,
        Pair(Bounds.X, Bounds.Y),
        Pair(Bounds.Width, Bounds.Height),
        Maximized ? "maximized" : "normal",
    ];

    private static string Pair(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + " " + b.ToString(CultureInfo.InvariantCulture);

    /// <summary>The placement a file's lines hold, or null when they are not exactly the format.</summary>
    public static WindowPlacement? Parse(IReadOnlyList<string>? lines)
    {
        if (lines is not { Count: 4 } || lines[0] != Heading) return null;
        if (!TryPair(lines[1], out var x, out var y) || !TryPair(lines[2], out var w, out var h)) return null;
        if (w <= 0 || h <= 0) return null;
        bool maximized;
        if (lines[3] == "maximized") maximized = true;
        else if (lines[3] == "normal") maximized = false;
        else return null;
        return new WindowPlacement(new ScreenRect(x, y, w, h), maximized);
    }

    private static bool TryPair(string line, out int a, out int b)
    {
        a = b = 0;
        var parts = line.Split(' ');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out a)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out b)
            && Math.Abs(a) <= Limit && Math.Abs(b) <= Limit;
    }

    /// <summary>
    /// The placement made to fit the displays there are now: no smaller than the minimum, no larger than the
    /// display it goes on, and on a display. A window that lies on none (its display is gone, or the file
    /// says so) is pulled onto the one nearest it, or the first. With no display known it is kept as it is.
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<ScreenRect> displays, (int Width, int Height) minimum)
    {
        var b = Bounds;
        var w = Math.Max(minimum.Width, b.Width);
        var h = Math.Max(minimum.Height, b.Height);
        if (displays.Count == 0) return this with { Bounds = b with { Width = w, Height = h } };
        // The display that shows most of the window's top edge, else the one nearest its centre.
        var grip = new ScreenRect(b.X, b.Y, Math.Min(w, Grip * 4), Math.Min(h, Grip));
        var home = displays.MaxBy(d => d.Overlap(grip));
        if (home.Overlap(grip) < (long)Math.Min(grip.Width, Grip) * Math.Min(grip.Height, Grip / 2))
            home = displays.MinBy(d => Distance(d, b.X + w / 2, b.Y + h / 2));
        w = Math.Min(w, Math.Max(minimum.Width, home.Width));
        h = Math.Min(h, Math.Max(minimum.Height, home.Height));
        var x = Math.Clamp(b.X, home.X, Math.Max(home.X, home.Right - w));
        var y = Math.Clamp(b.Y, home.Y, Math.Max(home.Y, home.Bottom - h));
        return this with { Bounds = new ScreenRect(x, y, w, h) };
    }

    private static double Distance(ScreenRect d, int x, int y)
    {
        var dx = Math.Max(0, Math.Max(d.X - x, x - d.Right));
        var dy = Math.Max(0, Math.Max(d.Y - y, y - d.Bottom));
        return Math.Sqrt((double)dx * dx + (double)dy * dy);
    }

    /// <summary>
    /// Where the placement of the window over a data directory is kept: in the machine's own state folder for it
    /// (<see cref="Ui.Platform.LocalState.FolderFor"/>), since a window's size and place belong to one machine's
    /// screens, not to every machine a sync tool carries the data folder to.
    /// </summary>
    public static string PathFor(string dataDirectory) => Path.Combine(Ui.Platform.LocalState.FolderFor(dataDirectory), FileName);

    /// <summary>
    /// The placement stored for a data directory, or null when there is none or it cannot be used. While the
    /// state folder has no placement, one an older version of the app left in the data directory is used and
    /// moved out of it: its own file ".window" is moved, and "Window.data" of a still older version is written
    /// to the state folder and removed (see <see cref="Save"/>), so a character named "Window" made in this run
    /// finds no file there.
    /// </summary>
    public static WindowPlacement? Load(Ui.Platform.FileStore files, string dataDirectory)
    {
        var path = PathFor(dataDirectory);
        var left = Path.Combine(dataDirectory, FileName);
        if (!files.IsTaken(path) && Read(files, left) != null) Ui.Platform.LocalState.MoveIn(left, path);
        if (files.IsTaken(path)) return Read(files, path);
        if (Read(files, Path.Combine(dataDirectory, OldFileName)) is not { } old) return null;
        try { old.Save(files, dataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return old;
    }

    private static WindowPlacement? Read(Ui.Platform.FileStore files, string path)
    {
        try
        {
            // A placement is four short lines: a large file is no placement, and is not read whole.
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 256) return null;
            return Parse(files.PeekLines(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the placement whole into the data directory's state folder (<see cref="PathFor"/>), as every file of the app is written. A placement an
    /// older version of the app left under <see cref="OldFileName"/> then goes, so a character of that name
    /// finds no file of the app's there; anything else there (a character's sheet) is left as it is.
    /// </summary>
    public void Save(Ui.Platform.FileStore files, string dataDirectory)
    {
        var path = PathFor(dataDirectory);
        Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(path)!);
        files.WriteLines(path, ToLines());
        var old = Path.Combine(dataDirectory, OldFileName);
        if (files.Handles.KindOf(old) != Ui.Platform.EntryKind.File || Read(files, old) == null) return;
        try { files.Delete(old); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
