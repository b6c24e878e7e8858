// A file the player names may come as a file:// URI (what some desktops drop, or a portrait path stored that way):
// the one rule from such a URI to a path.
namespace Tenfold.Ui.Platform;

/// <summary>
/// Turns a <c>file://</c> URI into the path it names; any other text (a plain path, another scheme, a URI that
/// does not parse) is left as it is, so that opening it fails or succeeds as a path.
/// </summary>
public static class FileUri
{
    /// <summary>The scheme and its slashes, compared without regard to case.</summary>
    public const string Prefix = "file://";

    /// <summary>True when the text begins as a file URI does, whether or not the rest parses.</summary>
    public static bool HasFileScheme(string text) => text.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The local path of a file URI, its percent-encoding decoded (<c>file:///home/a/My%20Picture.png</c> is
    /// <c>/home/a/My Picture.png</c>), <c>file://localhost/</c> as <c>file:///</c>; the text itself when it is no
    /// file URI or does not parse.
    /// </summary>
    public static string ToPath(string pathOrUri)
    {
        if (!HasFileScheme(pathOrUri) || !Uri.TryCreate(pathOrUri, UriKind.Absolute, out var uri)) return pathOrUri;
        // "localhost" names this machine, as an empty host does; any other host is a share on that machine.
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(Prefix + uri.AbsolutePath, UriKind.Absolute, out var local))
            uri = local;
        return uri.LocalPath;
    }
}
