/*
 * Checks how FontSet picks typefaces and how SkiaText measures, wraps and draws with them, in
 * three classes: installed families and their fallbacks, emoji sequences, and the font files
 * shipped beside the app. The first two classes use the fonts installed on the machine, so they
 * need the DejaVu faces and a colour emoji face there. The third switches system fonts off and
 * fills a temporary folder itself, reading the outcome from the typeface returned and from the
 * lines written to a captured log. A SkiaText works on the FontSet handed to it, so the tests
 * create the set first and dispose it last.
 */
using SkiaSharp;
using Tenfold.Desktop;
using Tenfold.Ui.Widgets;
using AppScene = Tenfold.Scene.AppScene;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// Covers the choice of a family for a face, the splitting of text into runs by typeface, and
/// measuring and wrapping. The FontSet is shared by the helpers within one test but not between
/// tests, since xUnit builds a new instance for each.
/// </summary>
public sealed class FontSetTests : IDisposable
{
    private readonly FontSet _fonts = new();

    [Theory]
    [InlineData("DejaVu Serif", "DejaVu Serif")]
    [InlineData("DejaVu Sans Mono", "DejaVu Sans Mono")]
    [InlineData("No Such Family 123", "DejaVu Serif")] // falls back along the face's list
    public void AFaceResolvesToItsFamilyOrItsFirstFallbackThatExists(string family, string expected)
    {
        // The rows whose family is installed stop at the first name. The made-up family misses,
        // the second name misses too, and the third, DejaVu Serif, is taken.
        var tf = _fonts.Resolve(new FontFace(family, "Another Missing Family", "DejaVu Serif"));
        Assert.Equal(expected, tf.FamilyName);
    }

    [Fact]
    public void AFaceWhoseFamiliesAreAllMissingGetsADefaultThatHasGlyphs()
    {
        var tf = _fonts.Resolve(new FontFace("Missing One", "Missing Two"));
        Assert.True(_fonts.Has(tf, 'a'));
        // Resolve ends at the very object Default gives, while Family, asked for the same missing
        // name, answers null instead of a substitute.
        Assert.Same(_fonts.Default, tf);
        Assert.Null(_fonts.Family("Missing One"));
    }

    [Theory]
    [InlineData("Plain text")]
    [InlineData("ñ á — ü ß € ☃ ✓ Ωμ")]
    [InlineData("日本語 and 🙂")]
    public void EveryCharacterIsDrawnByATypefaceThatHasItWhenTheSystemHasOne(string text)
    {
        var primary = _fonts.Resolve(new FontFace("DejaVu Sans Mono"));
        var runs = _fonts.Runs(text, primary);

        // The runs must cover the text without gap or overlap: lengths add up to the text's
        // length, the first starts at 0, and each next one starts where the last ended. Starts and
        // lengths count UTF-16 units, so 🙂 counts as two.
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
        Assert.Equal(0, runs[0].Start);
        for (var i = 1; i < runs.Count; i++) Assert.Equal(runs[i - 1].Start + runs[i - 1].Length, runs[i].Start);
        foreach (var run in runs)
        {
            // Steps by whole code points, two units for a surrogate pair. A run that began in the
            // middle of a pair would make ConvertToUtf32 throw, so such a split fails the test as
            // well.
            for (var i = run.Start; i < run.Start + run.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text, i);
                // Spaces and control characters need no glyph.
                if (cp <= 0x20) continue;
                // The system's suggestion counts only if that typeface really has the glyph. On a
                // machine where no font is found for a character, such as 日 without a CJK font,
                // the check passes, so the test does not depend on which fonts are installed.
                var someoneHasIt = SKFontManager.Default.MatchCharacter(cp) is { } any && _fonts.Has(any, cp);
                Assert.True(!someoneHasIt || _fonts.Has(run.Typeface, cp), $"U+{cp:X4} drawn without a glyph");
            }
        }
    }

    [Fact]
    public void MeasuredWidthGrowsWithTextAndSize()
    {
        using var text = new SkiaText(_fonts);
        var face = new FontFace("DejaVu Sans");
        var one = text.Measure("Tenfold", face, 40);
        Assert.True(one > 0);
        // Twice the size must give twice the width, compared to one decimal place to leave room
        // for rounding.
        Assert.Equal(one * 2, text.Measure("Tenfold", face, 80), 1);
        Assert.True(text.Measure("Tenfold dice", face, 40) > one);
        Assert.Equal(0, text.Measure("", face, 40));
    }

    [Theory]
    [InlineData("short", 1000, 1)]
    [InlineData("one\ntwo\nthree", 1000, 3)]
    [InlineData("a fairly long line of words that must wrap", 300, 3)]
    public void WrappingBreaksAtLineFeedsAndAtTheWidth(string s, float width, int atLeast)
    {
        using var text = new SkiaText(_fonts);
        var lines = text.Wrap(s, null, 40, width);
        Assert.True(lines.Count >= atLeast, string.Join("|", lines));
        // A line may be wider than the box only when it holds no space, since a single long word
        // offers no blank to break at.
        Assert.All(lines, l => Assert.True(text.Measure(l, null, 40) <= width || !l.Contains(' '), l));
        // Blanks may vanish at a break, so they are removed from both sides before comparing;
        // every other character must survive in order. For "one\ntwo\nthree" both sides become
        // "onetwothree".
        Assert.Equal(s.Replace("\n", " ").Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    public void Dispose() => _fonts.Dispose();
}

/// <summary>Emoji the sheet's fonts lack come from the system's colour emoji face, a sequence as one picture.</summary>
public sealed class EmojiTests : IDisposable
{
    private readonly FontSet _fonts = new();
    private readonly SkiaText _text;

    public EmojiTests() => _text = new SkiaText(_fonts);

    [Theory]
    // a sequence, its first emoji alone
    [InlineData("👍🏽", "👍")]                // a skin tone
    [InlineData("👨‍👩‍👧", "👨")]  // a family joined by zero-width joiners
    public void AnEmojiSequenceIsOneRunOfTheEmojiFaceAndOnePictureWide(string sequence, string first)
    {
        var sans = new FontFace("DejaVu Sans");
        // The letters on either side show that the emoji run takes in neither neighbour: "a" fills
        // index 0, so the run must start at 1 and be exactly as long as the sequence. The thumb
        // with its skin tone is 4 UTF-16 units, the family 8 (three pairs and two joiners).
        var runs = _fonts.Runs("a" + sequence + "b", _fonts.Resolve(sans));

        var emoji = Assert.Single(runs, r => r.Start == 1);
        Assert.Equal(sequence.Length, emoji.Length);
        Assert.True(emoji.Typeface.FamilyName.Contains("Emoji", StringComparison.OrdinalIgnoreCase),
            $"'{sequence}' is drawn by {emoji.Typeface.FamilyName}; install fonts-noto-color-emoji");
        // One picture gives a ratio near 1 and two side by side a ratio near 2, so 1.5 separates
        // the cases.
        Assert.True(_text.Measure(sequence, sans, 40) < 1.5f * _text.Measure(first, sans, 40), "the sequence is drawn as several pictures");
    }

    [Fact]
    public void AThumbWithASkinToneIsDrawnInColour()
    {
        using var surface = SKSurface.Create(new SKImageInfo(120, 80, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Black);
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        _text.DrawLine(surface.Canvas, "👍🏽", 10, 60, new FontFace("DejaVu Sans"), 48, false, paint);
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);

        // White ink on black would give greys only: a coloured pixel is the emoji's own.
        var coloured = bitmap.Pixels.Count(p => Math.Max(p.Red, Math.Max(p.Green, p.Blue)) - Math.Min(p.Red, Math.Min(p.Green, p.Blue)) > 60);
        Assert.True(coloured > 50, $"{coloured} coloured pixels");
    }

    public void Dispose()
    {
        // The text helper goes before the font set it was built on.
        _text.Dispose();
        _fonts.Dispose();
    }
}

/// <summary>
/// Where the system has none of the listed fonts, the faces come from the files shipped beside the app; with
/// those gone too, text is still drawn, in the system's default typeface, and the log says which.
/// </summary>
public sealed class ShippedFontTests : IDisposable
{
    /// <summary>
    /// The shipped files are stood in for by copies of the system's own, so the test that copies
    /// them needs the DejaVu fonts in this folder; File.Copy throws if one is missing.
    /// </summary>
    private const string SystemDejaVu = "/usr/share/fonts/truetype/dejavu";
    private readonly TempDataDir _folder = new("fonts");
    private readonly List<string> _log = new();

    private sealed class ListLog(List<string> lines) : Tenfold.Ui.Platform.ILog
    {
        public void Write(string line) => lines.Add(line);
    }

    /// <summary>
    /// The initializer turns system fonts off after the constructor has run but before the caller
    /// can ask for a face, so every lookup in these tests goes to the temporary folder or to the
    /// default.
    /// </summary>
    private FontSet WithoutSystemFonts() => new(log: new ListLog(_log), shippedFolder: _folder.Path) { SystemFonts = false };

    [Fact]
    public void WithNoSystemFontTheThreeFacesAndTheirBoldComeFromTheFilesBesideTheApp()
    {
        foreach (var file in FontSet.ShippedFiles.Values) File.Copy(Path.Combine(SystemDejaVu, file), _folder.File(file));
        using var fonts = WithoutSystemFonts();
        using var text = new SkiaText(fonts);

        foreach (var (face, family) in new[] { (AppScene.SerifFont, "DejaVu Serif"), (AppScene.SansFont, "DejaVu Sans"), (AppScene.MonoFont, "DejaVu Sans Mono") })
        {
            Assert.Equal(family, fonts.Resolve(face).FamilyName);
            Assert.Equal((family, true), (fonts.Resolve(face, bold: true).FamilyName, fonts.Resolve(face, bold: true).IsBold));
            // ShippedFiles is keyed by family and boldness; the line looked for is that of the
            // regular file, with its full path in the temporary folder.
            Assert.Contains($"Font {family} loaded from the app's folder: {_folder.File(FontSet.ShippedFiles[(family, false)])}", _log);
            Assert.True(text.Measure("Tenfold", face, 40) > 0);
        }
        Assert.Equal("DejaVu Sans", fonts.Default.FamilyName);
        Assert.DoesNotContain(_log, l => l.Contains("default typeface") || l.StartsWith("No font"));
    }

    [Fact]
    public void WithNoFontAnywhereTextIsDrawnInTheSystemDefaultAndTheLogSaysSo()
    {
        // A file that is no font is passed over, as a missing one is, with a line of its own.
        File.WriteAllText(_folder.File("DejaVuSans.ttf"), "not a font");
        using var fonts = WithoutSystemFonts();
        using var text = new SkiaText(fonts);

        var tf = fonts.Resolve(AppScene.SansFont);
        Assert.NotNull(tf);
        Assert.Same(fonts.Default, tf);
        Assert.True(text.Measure("Tenfold", AppScene.SansFont, 40) > 0);
        Assert.Contains($"The font file {_folder.File("DejaVuSans.ttf")} cannot be read.", _log);
        // Two separate lines are expected, one for the face's own list of families and one for the
        // default's list. The family name at the end of each is taken from the typeface returned,
        // because it differs from machine to machine.
        Assert.Contains(_log, l => l.StartsWith("None of DejaVu Sans, Noto Sans") && l.Contains("the system's default typeface (" + tf.FamilyName + ")"));
        Assert.Contains(_log, l => l.StartsWith("No font of DejaVu Sans, Liberation Sans, Noto Sans") && l.EndsWith("drawing in " + tf.FamilyName + "."));
    }

    public void Dispose() => _folder.Dispose();
}
