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
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder; Dispose ends its use after each.
    /// </summary>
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
        // Starting from the fixture keeps the rest of the sheet filled in, so only the lists
        // differ between row counts.
        var sheet = Read("every-list.data");
        foreach (var kind in RowKinds.All)
        {
            // This is the sheet's own list, so clearing and filling it changes the sheet that is
            // returned.
            var list = kind.List(sheet);
            list.Clear();
            for (var i = 0; i < rows; i++)
            {
                var row = kind.NewRow();
                // Only the first cell is set; the others stay as NewRow makes them. With 300 rows
                // the last weapon is "weapons 299".
                row[0] = $"{kind.Name} {i}";
                list.Add(row);
            }
        }
        return sheet;
    }

    private string Print(ISheet sheet, string name = "Wren Tallowby", Paper? paper = null, Tenfold.Ui.Widgets.FontFace? font = null, bool tracksEmpty = false)
    {
        var path = _dir.File(Guid.NewGuid().ToString("N") + ".pdf");
        File.WriteAllBytes(path, SheetPrinter.Print(sheet, name, font ?? AppScene.SansFont, paper ?? Paper.A4, new ManualClock(), tracksEmpty: tracksEmpty));
        return path;
    }

    /// <summary>A text as pdftotext gives it, with its runs of white space made single blanks.</summary>
    private static string Flat(string text) => string.Join(' ', text.Split((char[])[' ', '\n', '\f', '\t'], StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void TheTextHoldsTheNameEveryAttributeAndEveryRowOfEveryList()
    {
        var sheet = Read("every-list.data");
        var text = Flat(PdfTools.Text(Print(sheet)));
        Assert.Contains("Wren Tallowby", text);
        Assert.Contains("Odile Marsk", text); // the player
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
        Assert.Contains("Old Brannoc, the bookbinder", text);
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
        // Each list ends with blank rows to write on and each empty text with a line: three pages at most.
        Assert.True(pages[0] <= 3, $"a sheet without rows takes {pages[0]} pages");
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
        // With 300 rows in every list, both lists named here run past the end of a page.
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
        // Half a point of tolerance allows for the rounding in the file and in pdfinfo's output.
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
        // The names are compared whole, which works because PdfTools.Fonts has taken off the
        // subset tags.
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
        // At 300 dots an inch, 500 to 560 pixels is a frame about 1.7 to 1.9 inches wide, and 640
        // to 680 is about 2.1 to 2.3 inches high.
        Assert.InRange(w, 500, 560);
        Assert.InRange(h, 640, 680);

        sheet.direcImage = small;
        // The same frame, but the pixels are neither added to nor reduced.
        Assert.Equal((64, 80), Assert.Single(PdfTools.Images(Print(sheet))));
    }

    [Theory]
    [InlineData("/nonexistent/pictures/odile.png", "Portrait not found")]
    [InlineData("", "No portrait")]
    [InlineData("{dir}/not-a-picture.png", "Portrait not readable")]
    public void AMissingOrBrokenPortraitLeavesAnEmptyFrameThatSaysSo(string path, string caption)
    {
        File.WriteAllText(_dir.File("not-a-picture.png"), "text");
        var sheet = Read("every-list.data");
        sheet.direcImage = path.Replace("{dir}", _dir.Path);
        var pdf = Print(sheet);
        // The sheet still prints: the caption is text in the frame and no image is embedded.
        Assert.Empty(PdfTools.Images(pdf));
        Assert.Contains(caption, PdfTools.Text(pdf));
    }

    [Fact]
    public void AMegabyteTextRunsOnOverPagesAndAMegabyteNameIsCut()
    {
        var sheet = Read("every-list.data");
        // Five characters 200,000 times over make a million, with blanks where lines can break.
        sheet.notes = string.Concat(Enumerable.Repeat("word ", 200_000));
        // One unbroken word of 1,048,576 letters, which no line can hold.
        sheet.listaHabilidades[0][0] = new string('x', 1024 * 1024);
        var pdf = Print(sheet);
        var (pages, _, _) = PdfTools.Info(pdf);
        // The lower bound shows that the notes were not cut; the upper one that the giant name did
        // not spill over pages of its own.
        Assert.InRange(pages, 20, 400);
        Assert.Contains("xxxx…", PdfTools.Text(pdf));
    }

    [Fact]
    public void ASheetThatWouldNotOpenIsNotPrinted()
    {
        var sheet = Read("every-list.data");
        sheet.listaHabilidades[1][2] = "7"; // seven dots on a row of six
        var e = Assert.Throws<ShareRefusedException>(() => SheetPrinter.Print(sheet, "Wren Tallowby", AppScene.SansFont, Paper.A4, new ManualClock()));
        Assert.Equal("the sheet of Wren Tallowby cannot be printed", e.Message);
        Assert.Contains("abilities row 1", e.Detail);
    }

    /// <summary>Every line of the layout text after one that holds <paramref name="marker"/>, to the first line with text.</summary>
    private static IEnumerable<string> LinesAfter(string text, string marker)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].Contains(marker)) continue;
            var next = lines.Skip(i + 1).FirstOrDefault(l => l.Trim().Length > 0) ?? "";
            yield return Flat(next);
        }
    }

    [Fact]
    public void ATableRunningOverAPageRepeatsItsColumnHeadingsUnderContinued()
    {
        var text = PdfTools.Text(Print(WithRows(300), "Bench"));
        var rituals = LinesAfter(text, "Rituals (continued)").ToList();
        var weapons = LinesAfter(text, "Weapons (continued)").ToList();
        Assert.NotEmpty(rituals);
        Assert.NotEmpty(weapons);
        Assert.All(rituals, l => Assert.Equal("Name Level Description", l));
        Assert.All(weapons, l => Assert.Equal("Weapon Attack Bonus Minus Damage", l));
    }

    /// <summary>
    /// At a page break a table leaves at least three of its rows on each side, or stays whole when it is short:
    /// for lists of tall rituals whose break falls anywhere on the page.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(13)]
    [InlineData(22)]
    public void APageBreakLeavesNoLoneRowOfATable(int rows)
    {
        var sheet = WithRows(0);
        sheet.listaHistoria = Enumerable.Range(0, 5).Select(i => string.Join("~", Enumerable.Range(0, 7 * i + 3).Select(l => $"history line {l}"))).ToList();
        sheet.listaRitual = Enumerable.Range(0, rows).Select(RitualOfLines).ToList();
        var words = PdfTools.Words(Print(sheet));
        var perPage = words.Where(w => w.Text.StartsWith("Rite", StringComparison.Ordinal)).GroupBy(w => w.Page).Select(g => g.Count()).ToList();
        Assert.Equal(rows, perPage.Sum());
        if (rows <= 6) Assert.Single(perPage);
        Assert.All(perPage, n => Assert.True(n >= 3, $"{rows} rituals split {string.Join(" + ", perPage)}"));
    }

    /// <summary>A list in columns reads down the first column, then the second; it breaks leaving two lines or more on each page.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(60)]
    [InlineData(137)]
    public void AListInColumnsReadsTopToBottomAndBreaksWithoutALoneLine(int rows)
    {
        var words = PdfTools.Words(Print(WithRows(rows), "Bench"));
        // "abilities 12": the row's number is the word after its kind.
        var abilities = words.Zip(words.Skip(1)).Where(p => p.First.Text == "abilities" && int.TryParse(p.Second.Text, out _))
            .Select(p => (Number: int.Parse(p.Second.Text), p.First.Page, X: p.First.XMin, Y: p.First.YMin)).ToList();
        Assert.Equal(Enumerable.Range(0, rows), abilities.Select(a => a.Number).Order());
        foreach (var page in abilities.GroupBy(a => a.Page))
        {
            var ordered = page.OrderBy(a => a.Number).ToList();
            var columns = ordered.GroupBy(a => Math.Round(a.X)).OrderBy(c => c.Key).ToList();
            Assert.True(columns.Count <= 2);
            // Down each column, in number order; the second column goes on from the first one's end.
            foreach (var column in columns) Assert.True(column.Zip(column.Skip(1)).All(p => p.Second.Number == p.First.Number + 1 && p.Second.Y > p.First.Y));
            if (columns.Count == 2) Assert.True(columns[0].Max(a => a.Number) < columns[1].Min(a => a.Number));
            if (abilities.Count > 4) Assert.True(columns[0].Count() >= 2, $"page {page.Key} holds a lone line of abilities");
        }
    }

    [Fact]
    public void TheSectionsComeInTheOrderTheSheetShowsThem()
    {
        var text = Flat(PdfTools.Text(Print(Read("every-list.data"))));
        string[] order = ["History", "Background", "Attributes", "Abilities", "Backgrounds", "Powers", "Virtues", "Condition", "Other traits", "Rituals", "Weapons", "Armour", "Possessions", "Notes"];
        var at = order.Select(h => text.IndexOf(" " + h + " ", StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i > 0));
        Assert.Equal(at.Order(), at);
    }

    /// <summary>The dark runs along one row of pixels: each one's start and length.</summary>
    private static List<(int From, int Length)> Runs(byte[] pixels, int width, int y, int x0, int x1)
    {
        var runs = new List<(int, int)>();
        var start = -1;
        for (var x = x0; x <= x1; x++)
        {
            var dark = x < x1 && pixels[y * width + x] < 128;
            if (dark && start < 0) start = x;
            if (!dark && start >= 0)
            {
                runs.Add((start, x - start));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>The dots of a rating, rendered at 300 dpi, are 3.5–4 mm across, about 1 mm apart, as tall as wide.</summary>
    [Fact]
    public void RatingDotsAndBoxesAreLargeEnoughToMarkInPencil()
    {
        const int dpi = 300;
        static float Mm(int pixels) => pixels * 25.4f / dpi;
        var pdf = Print(Read("every-list.data"));
        var words = PdfTools.Words(pdf);
        foreach (var (label, marks) in new[] { ("Strength", "●●○○○○"), ("Health", "■■□□□□□") })
        {
            bool Beside(PdfTools.Word w, PdfTools.Word m) => m.Page == w.Page && m.Text == marks && Math.Abs(m.YMax - w.YMax) < 6 && m.XMin > w.XMax;
            var name = words.First(w => w.Text == label && words.Any(m => Beside(w, m)));
            var row = words.Where(m => Beside(name, m)).MinBy(m => m.XMin);
            var (width, _, pixels) = PdfTools.Render(pdf, name.Page, dpi);
            float Px(float points) => points / 72 * dpi;
            var x0 = (int)Px(row.XMin) - 10;
            var x1 = (int)Px(row.XMax) + 10;
            // The row through the marks' middle: one run of ink per filled mark, two (its sides) per clear one.
            // The band of the marks' own line, clear of the rows above and below.
            var top = (int)Px(row.YMin) - 4;
            var bottom = (int)Px(row.YMax) + 4;
            var inked = Enumerable.Range(top, bottom - top).Where(y => Runs(pixels, width, y, x0, x1).Any(r => r.Length > 20)).ToList();
            var middle = (inked.Min() + inked.Max()) / 2;
            var runs = Runs(pixels, width, middle, x0, x1);
            var filled = runs.Where(r => r.Length > 20).ToList();
            Assert.Equal(2, filled.Count);
            Assert.All(filled, r => Assert.InRange(Mm(r.Length), 3.5f, 4.0f));
            // From the end of the first filled mark to the start of the second: the space between two marks.
            Assert.InRange(Mm(filled[1].From - (filled[0].From + filled[0].Length)), 0.8f, 1.5f);
            // As tall as wide: the column through the first mark's middle.
            var cx = filled[0].From + filled[0].Length / 2;
            var tall = Enumerable.Range(top, bottom - top).Count(y => pixels[y * width + cx] < 128);
            Assert.InRange(Mm(tall), 3.5f, 4.0f);
        }
    }

    [Fact]
    public void PrintedWithTracksEmptyNoBoxIsFilledAndEachTrackShowsItsValue()
    {
        var sheet = Read("every-list.data");
        var normal = Flat(PdfTools.Text(Print(sheet)));
        var pdf = Print(sheet, tracksEmpty: true);
        var text = Flat(PdfTools.Text(pdf));
        Assert.Contains("■", normal);
        Assert.DoesNotContain("■", text);
        Assert.Contains("Health □□□□□□□ now 2", text);
        Assert.Contains("Energy □□□□□□□□□□□□□□□□□□□□ now 12", text);
        Assert.Contains("Strength ●●○○○○", text); // ratings are printed as they are
        // On the page: the middle of every box of the health track is paper.
        var words = PdfTools.Words(pdf);
        var health = words.First(w => w.Text == "□□□□□□□");
        var (width, _, pixels) = PdfTools.Render(pdf, health.Page, 150);
        var y = (int)((health.YMin + health.YMax) / 2 / 72 * 150);
        for (var k = 0; k < 7; k++)
        {
            var x = (int)((health.XMin + (k + 0.5f) * SheetPrinter.MarkPitch) / 72 * 150);
            Assert.True(pixels[y * width + x] > 200, $"box {k} is marked");
        }
    }

    [Fact]
    public void ThePdfIsSmallItsFontsCutToTheirGlyphsAndItNamesTitleAndAuthor()
    {
        var pdf = Print(Read("every-list.data"));
        var fields = PdfTools.Fields(pdf);
        Assert.Equal("Wren Tallowby", fields["Title"]);
        Assert.Equal("Odile Marsk", fields["Author"]); // the player
        // Two faces of some 700 KB each were embedded whole: the whole file is now a fraction of one.
        Assert.InRange(new FileInfo(pdf).Length, 1, 80_000);
        Assert.Equal(["DejaVuSans-Bold", "DejaVuSans"], PdfTools.Fonts(pdf));
        // The cut fonts still draw every glyph: the page renders and reads back whole.
        Assert.Contains("Old Brannoc, the bookbinder", Flat(PdfTools.Text(pdf)));
        Assert.Contains(PdfTools.Render(pdf, 1, 30).Pixels, p => p < 100);
        // A sheet without a player is authored by the app.
        var sheet = Read("every-list.data");
        sheet.listaPData[0] = "";
        Assert.Equal("Tenfold", PdfTools.Fields(Print(sheet))["Author"]);
    }

    [Theory]
    [InlineData(PrintStyle.Caption)]
    [InlineData(PrintStyle.Muted)]
    [InlineData(PrintStyle.Footer)]
    [InlineData(PrintStyle.Subtitle)]
    public void SmallTextIsEightPointsOrMoreAndDarkEnoughForADraftPrinter(PrintStyle style)
    {
        var (size, _, colour) = SheetPrinter.Look(style);
        Assert.True(size >= 8, $"{style} is {size} pt");
        Assert.True(0.2126 * colour.Red + 0.7152 * colour.Green + 0.0722 * colour.Blue < 100, $"{style} is too light");
    }
}
