using System.Text;
using Tenfold.Printing;
using Tenfold.Scene;
using Tenfold.Sharing;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Printing;

/// <summary>The PDF of a sheet, read back with poppler's tools: every name in it as text, pages, paper, fonts, portrait.</summary>
public class SheetPrinterTests : IDisposable
{
    private readonly TempDataDir _dir = new("print");

    public void Dispose() => _dir.Dispose();

    private static SheetData Read(string fixture) => Sheet(File.ReadAllLines(PdfTools.Fixture(fixture)));

    private static SheetData Sheet(IReadOnlyList<string> lines)
    {
        var sheet = new SheetData();
        CharacterFile.Read(sheet, lines);
        return sheet;
    }

    /// <summary>The fixture sheet with its lists replaced by <paramref name="rows"/> new rows each, named by kind and number.</summary>
    private static SheetData WithRows(int rows)
    {
        var sheet = Read("every-list.data");
        foreach (var kind in RowKinds.All)
        {
            var list = kind.List(sheet);
            list.Clear();
            for (var i = 0; i < rows; i++)
            {
                var row = kind.NewRow();
                row[0] = $"{kind.Name} {i}";
                list.Add(row);
            }
        }
        return sheet;
    }

    private string Print(ISheet sheet, string name = "Mara", Paper? paper = null, Tenfold.Ui.Widgets.FontFace? font = null)
    {
        var path = _dir.File(Guid.NewGuid().ToString("N") + ".pdf");
        File.WriteAllBytes(path, SheetPrinter.Print(sheet, name, font ?? AppScene.SansFont, paper ?? Paper.A4, new ManualClock()));
        return path;
    }

    /// <summary>A text as pdftotext gives it, with its runs of white space made single blanks.</summary>
    private static string Flat(string text) => string.Join(' ', text.Split((char[])[' ', '\n', '\f', '\t'], StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void TheTextHoldsTheNameEveryAttributeAndEveryRowOfEveryList()
    {
        var sheet = Read("every-list.data");
        var text = Flat(PdfTools.Text(Print(sheet)));
        Assert.Contains("Mara", text);
        Assert.All(SheetShape.AttributeNames, a => Assert.Contains(a, text));
        foreach (var kind in RowKinds.All)
        {
            Assert.NotEmpty(kind.List(sheet));
            foreach (var row in kind.List(sheet)) Assert.Contains(row[0], text);
        }
        // The rest of the sheet is there too: personal data, texts with their line breaks, gear.
        Assert.Contains("Ink-stained fingers", text);
        Assert.Contains("A night in the catacombs changed everything. She came back changed.", text);
        Assert.Contains("Long leather coat Stops a blade, not a bullet", text);
        Assert.Contains("The family grimoire", text);
        Assert.Contains("Do not trust the man in grey.", text);
        Assert.Contains("Old Tomas, the bookbinder", text);
        Assert.Contains("Bruised ribs", text);
        // Ratings as their dots: Strength 2 of 6, an ability of 4 with the attribute it adds, the health track.
        Assert.Contains("Strength ●●○○○○", text);
        Assert.Contains("Occult Lore Intelligence ●●●●○○", text);
        Assert.Contains("Health ■■□□□□□", text);
        Assert.Contains("Page 1 of ", text);
    }

    [Fact]
    public void ThePagesGrowWithTheRowsAndEachIsNumberedOfAll()
    {
        var pages = new List<int>();
        foreach (var rows in new[] { 0, 60, 300 })
        {
            var pdf = Print(WithRows(rows), "Bench");
            var (count, _, _) = PdfTools.Info(pdf);
            pages.Add(count);
            var text = PdfTools.Text(pdf);
            for (var p = 1; p <= count; p++) Assert.Contains($"Page {p} of {count}", text);
            if (rows > 0) Assert.Contains($"weapons {rows - 1}", text);
        }
        Assert.True(pages[0] <= 2, $"a sheet without rows takes {pages[0]} pages");
        Assert.True(pages[0] < pages[1] && pages[1] < pages[2], "pages: " + string.Join(", ", pages));
    }

    /// <summary>
    /// The band between the content's bottom and the page's foot holds the footer and nothing else, on every page
    /// of a sheet whose lists, rituals of many lines and long texts run on over many pages.
    /// </summary>
    /// <summary>From the page's foot up to the content's bottom: the 15 mm margin and the footer's 22 points.</summary>
    private const float FootBand = 42.5f + 22;

    [Fact]
    public void NothingButTheFooterIsPrintedInTheFooterBand()
    {
        var sheet = WithRows(120);
        sheet.listaRitual = Enumerable.Range(0, 40).Select(RitualOfLines).ToList();
        sheet.notes = string.Join("~", Enumerable.Range(0, 400).Select(i => "Note line " + i));
        var words = PdfTools.Words(Print(sheet, "Bench"));
        var pages = words.Max(w => w.Page);
        Assert.True(pages > 5, $"only {pages} pages");
        foreach (var page in words.GroupBy(w => w.Page))
        {
            var band = page.First().Height - FootBand;
            var low = page.Where(w => w.YMax > band).OrderBy(w => w.XMin).Select(w => w.Text);
            Assert.Equal($"Bench · Tenfold Page {page.Key} of {pages}", string.Join(' ', low));
        }
        // The content does come down to the band: the test would see it cross.
        Assert.Contains(words, w => w.YMax <= w.Height - FootBand && w.YMax > w.Height - FootBand - 20);
    }

    /// <summary>A ritual named "RiteNN" whose description is eight lines, each a word naming its row and line ("r07l3").</summary>
    private static string[] RitualOfLines(int row) =>
        [$"Rite{row:00}", "1", string.Join("~", Enumerable.Range(0, 8).Select(l => $"r{row:00}l{l}"))];

    /// <summary>
    /// A table row that fits on a page is never split over a page break: each ritual's name and every line of its
    /// eight-line description are on one page, in order, whichever page the row falls on.
    /// </summary>
    [Fact]
    public void ARowThatFitsOnAPageIsKeptWhole()
    {
        var sheet = WithRows(0);
        sheet.listaRitual = Enumerable.Range(0, 40).Select(RitualOfLines).ToList();
        var words = PdfTools.Words(Print(sheet));
        for (var row = 0; row < 40; row++)
        {
            var name = words.Single(w => w.Text == $"Rite{row:00}");
            var lines = Enumerable.Range(0, 8).Select(l => words.Single(w => w.Text == $"r{row:00}l{l}")).ToList();
            Assert.All(lines, l => Assert.True(l.Page == name.Page, $"row {row}: line on page {l.Page}, its name on {name.Page}"));
            Assert.True(lines.Zip(lines.Skip(1)).All(p => p.First.YMin < p.Second.YMin), $"row {row}'s lines are out of order");
        }
        Assert.True(words.Max(w => w.Page) >= 2, "the rituals did not run on to a second page");
    }

    [Fact]
    public void AListRunningOverAPageRepeatsItsHeading()
    {
        var text = PdfTools.Text(Print(WithRows(300), "Bench"));
        Assert.Contains("Abilities (continued)", text);
        Assert.Contains("Weapons (continued)", text);
    }

    [Theory]
    [InlineData("en_US.UTF-8", 612, 792)]
    [InlineData("es_MX", 612, 792)]
    [InlineData("fr-CA", 612, 792)]
    [InlineData("en_GB.UTF-8", 595.28f, 841.89f)]
    [InlineData("de_DE@euro", 595.28f, 841.89f)]
    [InlineData("C", 595.28f, 841.89f)]
    [InlineData("", 595.28f, 841.89f)]
    public void ThePaperIsLetterWhereTheRegionPrintsOnItAndA4Elsewhere(string locale, float width, float height)
    {
        var paper = Paper.ForLocale(locale);
        Assert.Equal((width, height), (paper.Width, paper.Height));
        var (_, w, h) = PdfTools.Info(Print(Read("every-list.data"), paper: paper));
        Assert.Equal(width, w, 0.5f);
        Assert.Equal(height, h, 0.5f);
    }

    [Fact]
    public void LcAllChoosesThePaperBeforeLcPaperAndLcPaperBeforeTheRest()
    {
        // As every program on Unix reads them: LC_ALL overrides each LC_ category, which overrides LANG.
        var env = new Dictionary<string, string> { ["LC_ALL"] = "de_DE.UTF-8", ["LC_PAPER"] = "en_US.UTF-8", ["LANG"] = "de_DE.UTF-8" };
        Assert.Equal(Paper.A4, Paper.ForEnvironment(k => env.GetValueOrDefault(k)));
        env.Remove("LC_ALL");
        Assert.Equal(Paper.Letter, Paper.ForEnvironment(k => env.GetValueOrDefault(k)));
        env["LC_ALL"] = "en_CA.UTF-8";
        env["LC_PAPER"] = "fr_FR.UTF-8";
        Assert.Equal(Paper.Letter, Paper.ForEnvironment(k => env.GetValueOrDefault(k)));
        env.Remove("LC_ALL");
        env.Remove("LC_PAPER");
        env["LANG"] = "es_MX.UTF-8";
        Assert.Equal(Paper.Letter, Paper.ForEnvironment(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(0, "DejaVuSerif")]
    [InlineData(1, "DejaVuSans")]
    [InlineData(2, "DejaVuSansMono")]
    public void TheTextIsInThePlayersFontEmbeddedAndTheDotsInOneSansFace(int number, string family)
    {
        var font = number switch { 0 => AppScene.SerifFont, 2 => AppScene.MonoFont, _ => AppScene.SansFont };
        var fonts = PdfTools.Fonts(Print(Read("every-list.data"), font: font));
        Assert.Contains(family, fonts);
        Assert.Contains(family + "-Bold", fonts);
        Assert.Contains("DejaVuSans", fonts); // the dots and boxes
    }

    [Fact]
    public void ThePortraitIsPrintedAtPrintResolution()
    {
        // A photo far larger than its frame is reduced to 300 dpi of it; a small one is printed as it is.
        var big = _dir.File("big.png");
        File.WriteAllBytes(big, Tenfold.Tests.Editing.DisplayFixtures.GreyPng(2000, 2500));
        var small = _dir.File("small.png");
        File.WriteAllBytes(small, Tenfold.Tests.Editing.DisplayFixtures.GreyPng(64, 80));
        var sheet = Read("every-list.data");

        sheet.direcImage = big;
        var (w, h) = Assert.Single(PdfTools.Images(Print(sheet)));
        Assert.InRange(w, 500, 560);
        Assert.InRange(h, 640, 680);

        sheet.direcImage = small;
        Assert.Equal((64, 80), Assert.Single(PdfTools.Images(Print(sheet))));
    }

    [Theory]
    [InlineData("/nonexistent/pictures/mara.png", "Portrait not found")]
    [InlineData("", "No portrait")]
    [InlineData("{dir}/not-a-picture.png", "Portrait not readable")]
    public void AMissingOrBrokenPortraitLeavesAnEmptyFrameThatSaysSo(string path, string caption)
    {
        File.WriteAllText(_dir.File("not-a-picture.png"), "text");
        var sheet = Read("every-list.data");
        sheet.direcImage = path.Replace("{dir}", _dir.Path);
        var pdf = Print(sheet);
        Assert.Empty(PdfTools.Images(pdf));
        Assert.Contains(caption, PdfTools.Text(pdf));
    }

    [Fact]
    public void AMegabyteTextRunsOnOverPagesAndAMegabyteNameIsCut()
    {
        var sheet = Read("every-list.data");
        sheet.notes = string.Concat(Enumerable.Repeat("word ", 200_000));
        sheet.listaHabilidades[0][0] = new string('x', 1024 * 1024);
        var pdf = Print(sheet);
        var (pages, _, _) = PdfTools.Info(pdf);
        Assert.InRange(pages, 20, 400);
        Assert.Contains("xxxx…", PdfTools.Text(pdf));
    }

    [Fact]
    public void ASheetThatWouldNotOpenIsNotPrinted()
    {
        var sheet = Read("every-list.data");
        sheet.listaHabilidades[1][2] = "7"; // seven dots on a row of six
        var e = Assert.Throws<ShareRefusedException>(() => SheetPrinter.Print(sheet, "Mara", AppScene.SansFont, Paper.A4, new ManualClock()));
        Assert.Equal("the sheet of Mara cannot be printed", e.Message);
        Assert.Contains("abilities row 1", e.Detail);
    }
}
