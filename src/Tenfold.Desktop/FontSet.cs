// Fonts: families resolved through the system's font manager, else the faces shipped beside the app, fallbacks by
// family, and per-character fallback.
using SkiaSharp;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>One stretch of text drawn with one typeface.</summary>
internal readonly record struct TextRun(int Start, int Length, SKTypeface Typeface);

/// <summary>
/// Resolves the scene's font faces to system typefaces and splits text into runs so that every character is
/// drawn by a typeface that has a glyph for it. Typefaces and per-character choices are cached. A family the
/// system lacks is loaded from the files the publish puts beside the app (<see cref="ShippedFiles"/>), so the
/// same faces draw on every system; when no listed face can be had at all, the system's default typeface draws
/// and the log says so.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Families tried, in order, when a face and all of its fallbacks are missing.</summary>
    public static readonly string[] DefaultFamilies = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "Helvetica", "sans-serif"];

    /// <summary>The font files a publish puts beside the executable (src/Tenfold/Fonts.targets copies them), by family and weight.</summary>
    public static readonly IReadOnlyDictionary<(string Family, bool Bold), string> ShippedFiles = new Dictionary<(string, bool), string>
    {
        [("DejaVu Serif", false)] = "DejaVuSerif.ttf",
        [("DejaVu Serif", true)] = "DejaVuSerif-Bold.ttf",
        [("DejaVu Sans", false)] = "DejaVuSans.ttf",
        [("DejaVu Sans", true)] = "DejaVuSans-Bold.ttf",
        [("DejaVu Sans Mono", false)] = "DejaVuSansMono.ttf",
        [("DejaVu Sans Mono", true)] = "DejaVuSansMono-Bold.ttf",
    };

    private SKFontManager? _manager;
    private readonly ILog? _log;
    private readonly List<SKTypeface> _loaded = new();
    private readonly Dictionary<(string Family, bool Bold), SKTypeface?> _families = new();
    private readonly Dictionary<(SKTypeface Primary, int CodePoint), SKTypeface> _perCharacter = new();
    private readonly Dictionary<(FontFace? Face, bool Bold), SKTypeface> _faces = new();
    private SKFont? _probeFont;
    private SKFont Probe => _probeFont ??= new SKFont();
    private SKTypeface? _default;

    /// <summary>
    /// A font set over a font manager (the system's by default, opened on first use), with the shipped files
    /// looked for in a folder (the app's own by default); what it had to make do with goes to the log.
    /// </summary>
    public FontSet(SKFontManager? manager = null, ILog? log = null, string? shippedFolder = null)
    {
        _manager = manager;
        _log = log;
        ShippedFolder = shippedFolder ?? AppContext.BaseDirectory;
    }

    /// <summary>Where the shipped font files are looked for.</summary>
    public string ShippedFolder { get; }

    /// <summary>False to look at no system font at all (a system without fonts, in tests).</summary>
    internal bool SystemFonts { get; init; } = true;

    private SKFontManager Manager => _manager ??= SKFontManager.Default;

    /// <summary>A typeface that exists and has glyphs for plain Latin text.</summary>
    public SKTypeface Default => _default ??= FindDefault();

    /// <summary>
    /// Looks up the given faces and the default once, so the system's font configuration is loaded before the
    /// first frame needs it (the host runs this while the window opens).
    /// </summary>
    public void WarmUp(params FontFace[] faces)
    {
        _ = Default;
        foreach (var face in faces) _ = Resolve(face);
    }

    /// <summary>The typeface for a face: its family, else its fallbacks in order, else the default.</summary>
    public SKTypeface Resolve(FontFace? face, bool bold = false)
    {
        if (_faces.TryGetValue((face, bold), out var cached)) return cached;
        SKTypeface? found = null;
        if (face != null)
        {
            found = Family(face.Family, bold);
            foreach (var fallback in face.Fallbacks)
            {
                if (found != null) break;
                found = Family(fallback, bold);
            }
        }
        if (found == null)
        {
            found = bold ? Family(Default.FamilyName, true) ?? Default : Default;
            if (face != null)
                _log?.Write($"No font of {string.Join(", ", [face.Family, .. face.Fallbacks])} on this system or beside the app; drawing in {found.FamilyName}.");
        }
        _faces[(face, bold)] = found;
        return found;
    }

    /// <summary>
    /// The system typeface of a family, else the one shipped beside the app, or null when neither is there.
    /// </summary>
    public SKTypeface? Family(string family, bool bold = false)
    {
        if (_families.TryGetValue((family, bold), out var cached)) return cached;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var tf = SystemFonts ? Manager.MatchFamily(family, style) : null;
        // A match that cannot draw a plain letter is no use (an empty or symbol-only face).
        if (tf != null && !Draws(tf)) tf = null;
        tf ??= Shipped(family, bold);
        _families[(family, bold)] = tf;
        return tf;
    }

    private bool Draws(SKTypeface tf) => Has(tf, 'a') || Has(tf, '0');

    /// <summary>The shipped file of a family, loaded once, or null when there is none or it cannot be read.</summary>
    private SKTypeface? Shipped(string family, bool bold)
    {
        if (!ShippedFiles.TryGetValue((family, bold), out var file)) return null;
        var path = Path.Combine(ShippedFolder, file);
        if (!File.Exists(path)) return null;
        var tf = SKTypeface.FromFile(path);
        if (tf == null || !Draws(tf))
        {
            tf?.Dispose();
            _log?.Write($"The font file {path} cannot be read.");
            return null;
        }
        _loaded.Add(tf);
        _log?.Write($"Font {family}{(bold ? " bold" : "")} loaded from the app's folder: {path}");
        return tf;
    }

    private SKTypeface FindDefault()
    {
        foreach (var f in DefaultFamilies)
            if (Family(f) is { } tf) return tf;
        var any = SystemFonts ? Manager.MatchCharacter('a') : null;
        if (any != null && Draws(any)) return any;
        var fallback = SKTypeface.Default;
        _log?.Write($"None of {string.Join(", ", DefaultFamilies)} on this system or beside the app; drawing in the system's default typeface ({fallback.FamilyName}).");
        return fallback;
    }

    /// <summary>Splits text into runs, each drawn by the primary typeface or by one that has the characters.</summary>
    public List<TextRun> Runs(string text, SKTypeface primary)
    {
        var runs = new List<TextRun>();
        Runs(text, primary, runs);
        return runs;
    }

    /// <summary>Splits text into runs as <see cref="Runs(string, SKTypeface)"/> does, into a list the caller reuses (cleared first).</summary>
    public void Runs(string text, SKTypeface primary, List<TextRun> runs)
    {
        runs.Clear();
        var i = 0;
        var runStart = 0;
        SKTypeface? runFace = null;
        while (i < text.Length)
        {
            var cp = TextExtensions.CodePointAt(text, i, out var width);
            // A joiner, a skin tone or a variation stays with the character before it, so the emoji face draws
            // the whole sequence (a family, a thumb with its tone) as the one picture it makes of it.
            var face = runFace != null && TextExtensions.JoinsSequence(cp) ? runFace : ForCharacter(primary, cp);
            if (runFace == null) runFace = face;
            else if (!ReferenceEquals(face, runFace))
            {
                runs.Add(new TextRun(runStart, i - runStart, runFace));
                runStart = i;
                runFace = face;
            }
            i += width;
        }
        if (runFace != null) runs.Add(new TextRun(runStart, text.Length - runStart, runFace));
    }

    private SKTypeface ForCharacter(SKTypeface primary, int cp)
    {
        // Spaces and control characters stay with the primary face so runs do not break on them.
        if (cp < 0x21 || Has(primary, cp)) return primary;
        if (_perCharacter.TryGetValue((primary, cp), out var cached)) return cached;
        var style = primary.FontStyle;
        SKTypeface found = (SystemFonts ? Manager.MatchCharacter(primary.FamilyName, style, null, cp) : null) ?? primary;
        if (!Has(found, cp) && Has(Default, cp)) found = Default;
        _perCharacter[(primary, cp)] = found;
        return found;
    }

    /// <summary>True when the typeface has a glyph for the code point.</summary>
    public bool Has(SKTypeface typeface, int codePoint)
    {
        Probe.Typeface = typeface;
        return Probe.ContainsGlyph(codePoint);
    }

    public void Dispose()
    {
        _probeFont?.Dispose();
        // Typefaces from the font manager are shared by Skia; only those loaded from files are ours to free.
        foreach (var tf in _loaded) tf.Dispose();
        _loaded.Clear();
        _families.Clear();
        _perCharacter.Clear();
        _faces.Clear();
    }
}

internal static class TextExtensions
{
    /// <summary>
    /// True for the code points that only join or modify the emoji before them: the zero-width joiner,
    /// variation selectors, skin tones, tag characters and the keycap.
    /// </summary>
    public static bool JoinsSequence(int cp) =>
        cp is 0x200D or 0xFE0E or 0xFE0F or 0x20E3 or (>= 0x1F3FB and <= 0x1F3FF) or (>= 0xE0020 and <= 0xE007F);

    /// <summary>True when a stretch of text holds an emoji sequence, which needs shaping to become one picture.</summary>
    public static bool HasSequence(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is '\u200D' or '\uFE0F' or '\uFE0E' or '\u20E3') return true;
            // Skin tones and tags lie beyond the first plane: their high surrogates are D83C and DB40.
            if (c is '\uD83C' or '\uDB40' && i + 1 < text.Length && JoinsSequence(char.ConvertToUtf32(c, text[i + 1]))) return true;
        }
        return false;
    }

    /// <summary>The code point at an index; a lone surrogate reads as the replacement character.</summary>
    public static int CodePointAt(string text, int index, out int width)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        width = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
