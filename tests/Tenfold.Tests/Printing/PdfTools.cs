// Reading PDF files in tests with poppler's tools: the text a reader finds, the page count and size, the fonts.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tenfold.Tests.Printing;

/// <summary>Runs pdftotext, pdfinfo, pdffonts and pdfimages (Debian's poppler-utils, which CI installs) on a file.</summary>
internal static class PdfTools
{
    /// <summary>The folder of the hand-made character files for printing, found from this source file.</summary>
    public static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "printing", name);

    /// <summary>The text of the whole document, pages in order, each line as it is laid out on its page.</summary>
    public static string Text(string pdf) => Run("pdftotext", "-layout", "-enc", "UTF-8", pdf, "-");

    /// <summary>A word pdftotext found, on its page (from 1), with its box in points from the page's top left.</summary>
    public readonly record struct Word(int Page, float Height, float XMin, float YMin, float XMax, float YMax, string Text);

    private static readonly System.Text.RegularExpressions.Regex BoxPattern = new(
        "<page width=\"[^\"]+\" height=\"(?<h>[^\"]+)\">|<word xMin=\"(?<x0>[^\"]+)\" yMin=\"(?<y0>[^\"]+)\" xMax=\"(?<x1>[^\"]+)\" yMax=\"(?<y1>[^\"]+)\">(?<t>[^<]*)</word>");

    /// <summary>Every word of the document with its box (pdftotext -bbox), pages in order.</summary>
    public static List<Word> Words(string pdf)
    {
        var words = new List<Word>();
        var page = 0;
        var height = 0f;
        static float F(System.Text.RegularExpressions.Match m, string g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        foreach (System.Text.RegularExpressions.Match m in BoxPattern.Matches(Run("pdftotext", "-bbox", "-enc", "UTF-8", pdf, "-")))
        {
            if (m.Groups["h"].Success)
            {
                page++;
                height = F(m, "h");
            }
            else words.Add(new Word(page, height, F(m, "x0"), F(m, "y0"), F(m, "x1"), F(m, "y1"), System.Net.WebUtility.HtmlDecode(m.Groups["t"].Value)));
        }
        return words;
    }

    /// <summary>The pages, and the first page's size in points.</summary>
    public static (int Pages, float Width, float Height) Info(string pdf)
    {
        var fields = Run("pdfinfo", pdf).Split('\n').Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim());
        var size = fields["Page size"].Split(' ');
        return (int.Parse(fields["Pages"], CultureInfo.InvariantCulture),
            float.Parse(size[0], CultureInfo.InvariantCulture), float.Parse(size[2], CultureInfo.InvariantCulture));
    }

    /// <summary>The embedded fonts' names, their subset tags removed.</summary>
    public static List<string> Fonts(string pdf) =>
        Run("pdffonts", pdf).Split('\n').Skip(2).Where(l => l.Length > 0)
            .Select(l => l.Split(' ')[0]).Select(n => n.Contains('+') ? n[(n.IndexOf('+') + 1)..] : n).ToList();

    /// <summary>The images on the pages: each one's width and height in pixels.</summary>
    public static List<(int Width, int Height)> Images(string pdf) =>
        Run("pdfimages", "-list", pdf).Split('\n').Skip(2).Where(l => l.Trim().Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(c => c[2] == "image")
            .Select(c => (int.Parse(c[3], CultureInfo.InvariantCulture), int.Parse(c[4], CultureInfo.InvariantCulture))).ToList();

    /// <summary>One page rendered in grey at the given resolution (pdftoppm -gray): its width, height and pixels, 0 black to 255 white.</summary>
    public static (int Width, int Height, byte[] Pixels) Render(string pdf, int page, int dpi)
    {
        var stem = Path.Combine(Path.GetDirectoryName(pdf)!, Path.GetFileNameWithoutExtension(pdf) + "-render");
        Run("pdftoppm", "-r", dpi.ToString(CultureInfo.InvariantCulture), "-gray", "-f", page.ToString(CultureInfo.InvariantCulture),
            "-l", page.ToString(CultureInfo.InvariantCulture), "-singlefile", pdf, stem);
        var bytes = File.ReadAllBytes(stem + ".pgm");
        // "P5\n<width> <height>\n255\n" then one byte a pixel.
        var at = 0;
        string Field()
        {
            while (char.IsWhiteSpace((char)bytes[at])) at++;
            var from = at;
            while (!char.IsWhiteSpace((char)bytes[at])) at++;
            return System.Text.Encoding.ASCII.GetString(bytes, from, at - from);
        }
        Assert.Equal("P5", Field());
        var width = int.Parse(Field(), CultureInfo.InvariantCulture);
        var height = int.Parse(Field(), CultureInfo.InvariantCulture);
        Field();
        at++;
        return (width, height, bytes[at..(at + width * height)]);
    }

    /// <summary>The document's fields as pdfinfo gives them ("Title", "Author", "File size"…).</summary>
    public static Dictionary<string, string> Fields(string pdf) =>
        Run("pdfinfo", pdf).Split('\n').Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim());

    private static string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException($"{tool} is missing: install it with `apt-get install poppler-utils`.");
        }
        using (p)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException($"{tool} did not finish."); }
            Assert.True(p.ExitCode == 0, $"{tool} failed ({p.ExitCode}): {error.Result}");
            return output.Result;
        }
    }
}
