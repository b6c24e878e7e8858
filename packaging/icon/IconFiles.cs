// Where each icon file lives in the repository, and what it holds.
namespace Tenfold.IconMaker;

/// <summary>Every icon file the repository keeps, by path, with the bytes the icon's shapes make for it.</summary>
public static class IconFiles
{
    /// <summary>The icon theme folder the package installs under /usr/share/icons/hicolor.</summary>
    public static string Theme(string root) => Path.Combine(root, "packaging", "icons", "hicolor");

    /// <summary>The PNG of one theme size.</summary>
    public static string ThemePng(string root, int size) => Path.Combine(Theme(root), $"{size}x{size}", "apps", "tenfold.png");

    public static string ThemeSvg(string root) => Path.Combine(Theme(root), "scalable", "apps", "tenfold.svg");

    /// <summary>The pixels the window shows, which the desktop host embeds.</summary>
    public static string WindowPixels(string root, int size) => Path.Combine(root, "src", "Tenfold.Desktop", "Icon", $"tenfold-{size}.bgra");

    public static IEnumerable<(string Path, byte[] Bytes)> All(string root)
    {
        foreach (var size in TenfoldIcon.ThemeSizes) yield return (ThemePng(root, size), TenfoldIcon.Png(size));
        yield return (ThemeSvg(root), TenfoldIcon.Svg());
        foreach (var size in TenfoldIcon.WindowSizes) yield return (WindowPixels(root, size), TenfoldIcon.Pixels(size));
    }
}
