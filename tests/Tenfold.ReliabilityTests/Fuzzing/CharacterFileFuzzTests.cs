// Opening thousands of hostile character files in the real app: each ends in one of the three states an
// opening may end in, none hangs, none allocates beyond a bound set by its size, and the good character
// still opens afterwards.
using System.Diagnostics;
using System.Text;
using SkiaSharp;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.Fuzzing;

public class CharacterFileFuzzTests(ITestOutputHelper output)
{
    /// <summary>How long one opening may take before the run counts it as a hang: generous, not a timing.</summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(60);

    /// <summary>A fresh app every so many files, so the captured developer log stays small.</summary>
    private const int FilesPerApp = 1000;

    /// <summary>Every so many displayed sheets, each tab is laid out as a frame would.</summary>
    private const int LayOutEvery = 10;

    /// <summary>The good character is opened and checked every so many files.</summary>
    private const int GoodEvery = 250;

    // Allocation bounds for one opening. Measured (see the output): a new sheet's opening allocates about
    // 36 KB and the sheet with 17 rows about 115 KB, so a row widget costs about 5 KB and a line at most half
    // of one; a megabyte line costs about 16 bytes a byte (the file's text, its lines, the shown text with its
    // line breaks). The bound leaves room on each factor without letting a count or a size run away.
    private const long OpenBase = 1024 * 1024;
    private const long OpenPerLine = 8 * 1024;
    private const long OpenPerByte = 20;

    // The reading step alone: the file's text and its lines, a few times the file's size, one small object
    // per line, and little else.
    private const long ReadBase = 64 * 1024;
    private const long ReadPerByte = 8;
    private const long ReadPerLine = 64;

    internal sealed record Seeds(List<SeedSheet> Sheets, string Picture);

    /// <summary>The seed sheets, written by the app's own writer, with a real picture file for the portrait.</summary>
    internal static Seeds MakeSeeds(string folder)
    {
        var picture = Path.Combine(folder, "portrait.png");
        using (var bitmap = new SKBitmap(64, 48))
        {
            bitmap.Erase(new SKColor(180, 90, 40));
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(picture, png.ToArray());
        }
        using var dir = new TempDataDir("fuzz-seeds");
        var app = HeadlessApp.Start(dir.Path);
        return new Seeds(SeedSheets.Build(app.Controller, picture, Path.Combine(folder, "gone.png")), picture);
    }

    private static byte[] Bytes(SeedSheet seed) => new UTF8Encoding(false).GetBytes(string.Concat(seed.Lines.Select(l => l + "\n")));

    [Fact]
    public void TheSeedsAreGoodSheets()
    {
        using var pictures = new TempDataDir("fuzz-pictures");
        var seeds = MakeSeeds(pictures.Path).Sheets;
        Assert.Equal(168, seeds[0].Lines.Count);
        Assert.All(seeds.Skip(1), s => Assert.True(s.Lines.Count > 200, s.Name));
        Assert.Equal([(38, 54), (97, 57)], seeds[0].TruthArrays());
    }

    [Fact]
    public void TenThousandHostileFilesEachEndInADisplayedSheetError104OrAStoppedRead()
    {
        using var pictures = new TempDataDir("fuzz-pictures");
        using var data = new TempDataDir("fuzz");
        var seeds = MakeSeeds(pictures.Path);
        var cases = new HostileFiles(seeds.Sheets).All().ToList();
        Assert.True(cases.Count >= 10_000, $"only {cases.Count} files");

        var outcomes = new Dictionary<(string, Outcome), int>();
        long maxAlloc = 0;
        HostileFile? maxAllocCase = null;
        double worstRatio = 0, nearestBound = 0, worstPerLine = 0;
        HostileFile? worstRatioCase = null, nearestBoundCase = null, worstPerLineCase = null;
        long baseAlloc = 0, richAlloc = 0;
        int displayed = 0, laidOut = 0;
        var stopwatch = Stopwatch.StartNew();

        Watchdog.Run(report =>
        {
            var good = Bytes(seeds.Sheets[1]);
            OpeningDriver? driver = null;
            for (var i = 0; i < cases.Count; i++)
            {
                if (i % FilesPerApp == 0)
                {
                    driver?.OpenTheGoodCharacter();
                    driver = new OpeningDriver(data.Path, good);
                    // Warm up, then take the two reference figures: a new sheet, and the sheet with rows.
                    baseAlloc = MeasureOpen(driver, Bytes(seeds.Sheets[0]));
                    richAlloc = MeasureOpen(driver, good);
                }
                if (i % GoodEvery == 0) driver!.OpenTheGoodCharacter();

                var c = cases[i];
                report($"case {i}: {c}");
                var path = driver!.PathOf(OpeningDriver.Fuzz);
                File.WriteAllBytes(path, c.Bytes);
                var logFrom = driver.App.Log.Count;

                var before = GC.GetAllocatedBytesForCurrentThread();
                driver.Open(OpeningDriver.Fuzz);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                Outcome outcome;
                try
                {
                    outcome = driver.Classify(logFrom, seeds.Picture);
                    if (c.Expected is { } expected && outcome != expected)
                        throw new FaultException($"ended in {outcome}, not {expected}");
                    if (c.SameData) CheckSameDataAs(driver, c.Seed);
                    var bound = OpenBase + OpenPerLine * c.Lines + OpenPerByte * c.Bytes.Length;
                    if (allocated > bound)
                        throw new FaultException($"allocated {allocated:N0} bytes, over the bound {bound:N0}");
                    // What the sheet shows is laid out as the next frames would: always for the megabyte lines,
                    // now and then for the rest (a hang there is caught by the watchdog too).
                    if (outcome == Outcome.Displayed && (c.Family == "1 MB line" || ++displayed % LayOutEvery == 0))
                    {
                        report($"case {i}: laying out every tab of {c}");
                        driver.LayOutEveryTab();
                        laidOut++;
                    }
                    driver.BackToMainMenu(outcome);
                    if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(c.Bytes))
                        throw new FaultException("the file on disk changed");
                }
                catch (FaultException e)
                {
                    throw new FaultException($"case {i} ({c}): {e.Message}");
                }

                var key = (c.Family, outcome);
                outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
                if (allocated > maxAlloc) (maxAlloc, maxAllocCase) = (allocated, c);
                // Per byte for the large files (their texts dominate), per line for the others (row widgets do).
                var ratio = (double)(allocated - baseAlloc) / c.Bytes.Length;
                if (c.Bytes.Length >= 100_000 && ratio > worstRatio) (worstRatio, worstRatioCase) = (ratio, c);
                var perLine = (double)(allocated - baseAlloc) / Math.Max(1, c.Lines);
                if (perLine > worstPerLine) (worstPerLine, worstPerLineCase) = (perLine, c);
                var share = (double)allocated / (OpenBase + OpenPerLine * c.Lines + OpenPerByte * c.Bytes.Length);
                if (share > nearestBound) (nearestBound, nearestBoundCase) = (share, c);
            }
            driver!.OpenTheGoodCharacter();
        }, HangAfter);

        stopwatch.Stop();
        output.WriteLine($"{cases.Count:N0} openings in {stopwatch.Elapsed.TotalSeconds:0.0} s; {laidOut} shown sheets laid out tab by tab");
        output.WriteLine($"opening a new sheet allocates {baseAlloc:N0} bytes; the sheet with rows ({seeds.Sheets[1].Lines.Count} lines) {richAlloc:N0}");
        output.WriteLine($"most allocated: {maxAlloc:N0} bytes by {maxAllocCase}");
        output.WriteLine($"worst (allocated - new sheet) / file size, files of 100 KB or more: {worstRatio:0.00} by {worstRatioCase}");
        output.WriteLine($"worst (allocated - new sheet) / lines: {worstPerLine:N0} bytes by {worstPerLineCase}");
        output.WriteLine($"nearest the bound: {nearestBound:P1} of it, by {nearestBoundCase}");
        foreach (var family in outcomes.Keys.Select(k => k.Item1).Distinct())
            output.WriteLine($"{family}: " + string.Join(", ", Enum.GetValues<Outcome>().Select(o => $"{o} {outcomes.GetValueOrDefault((family, o))}")));
        Assert.All(Enum.GetValues<Outcome>(), o => Assert.Contains(outcomes.Keys, k => k.Item2 == o));
    }

    /// <summary>Allocated by one opening of a file, after one opening to warm up; the app ends back on the main menu.</summary>
    private static long MeasureOpen(OpeningDriver driver, byte[] file)
    {
        File.WriteAllBytes(driver.PathOf(OpeningDriver.Fuzz), file);
        long allocated = 0;
        for (var k = 0; k < 2; k++)
        {
            var from = driver.App.Log.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            driver.Open(OpeningDriver.Fuzz);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            driver.BackToMainMenu(driver.Classify(from, null));
        }
        return allocated;
    }

    /// <summary>A file that differs from its seed only where the reader does not look shows the seed's sheet.</summary>
    private static void CheckSameDataAs(OpeningDriver driver, SeedSheet seed)
    {
        var written = CharacterFile.Write(driver.Gm);
        if (!written.SequenceEqual(seed.Lines))
            throw new FaultException("the sheet read is not the seed's sheet");
    }

    [Fact]
    public void TheReadingStepAloneAllocatesASmallMultipleOfTheFileSize()
    {
        using var pictures = new TempDataDir("fuzz-pictures");
        using var data = new TempDataDir("fuzz-read");
        var seeds = MakeSeeds(pictures.Path);
        var app = HeadlessApp.Start(data.Path);
        var files = new FileStore();
        var path = data.File("Fuzz.data");
        double worst = 0;
        long most = 0;
        HostileFile? worstCase = null, mostCase = null;
        var count = 0;

        Watchdog.Run(report =>
        {
            foreach (var c in new HostileFiles(seeds.Sheets, randomSeed: 7).All(stackedPerSeed: 500))
            {
                report(c.ToString());
                File.WriteAllBytes(path, c.Bytes);
                var before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    CharacterFile.Read(app.Controller, files.ReadLines(path));
                }
                catch (InvalidDataException)
                {
                    // The read stopped at a bad line: the failure the opening logs.
                }
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var bound = ReadBase + ReadPerByte * c.Bytes.Length + ReadPerLine * c.Lines;
                Assert.True(allocated <= bound, $"{c}: {allocated:N0} bytes allocated, over {bound:N0}");
                if (c.Bytes.Length >= 10_000)
                {
                    var ratio = (double)allocated / c.Bytes.Length;
                    if (ratio > worst) (worst, worstCase) = (ratio, c);
                }
                if (allocated > most) (most, mostCase) = (allocated, c);
                count++;
            }
        }, HangAfter);
        output.WriteLine($"{count:N0} files read; worst allocated / file size (files of 10 KB or more): {worst:0.00} by {worstCase}");
        output.WriteLine($"most allocated: {most:N0} bytes by {mostCase}");
    }

    public static TheoryData<int> HugeCountLines() => [1, 20, 26, 38, 93, 94, 95, 96, 97, 155, 158, 159, 160, 162];

    [Theory]
    [MemberData(nameof(HugeCountLines))]
    public void AHugeCountAllocatesByTheFileNotByTheCount(int countLine)
    {
        using var data = new TempDataDir("fuzz-huge");
        var app = HeadlessApp.Start(data.Path);
        app.Controller.NewSheetDefaults();
        var lines = CharacterFile.Write(app.Controller);
        lines[countLine] = "2000000000";
        var path = data.File("Huge.data");
        var bytes = new UTF8Encoding(false).GetBytes(string.Concat(lines.Select(l => l + "\n")));
        File.WriteAllBytes(path, bytes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        try { CharacterFile.Read(app.Controller, new FileStore().ReadLines(path)); }
        catch (InvalidDataException) { }
        var read = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(read, 0, ReadBase + ReadPerByte * bytes.Length + ReadPerLine * lines.Count);

        // And through the app, the whole opening.
        var driver = new OpeningDriver(Path.Combine(data.Path), File.ReadAllBytes(path));
        File.WriteAllBytes(driver.PathOf(OpeningDriver.Fuzz), bytes);
        var from = driver.App.Log.Count;
        before = GC.GetAllocatedBytesForCurrentThread();
        driver.Open(OpeningDriver.Fuzz);
        var opened = GC.GetAllocatedBytesForCurrentThread() - before;
        var outcome = driver.Classify(from, null);
        Assert.InRange(opened, 0, OpenBase + OpenPerLine * lines.Count + OpenPerByte * bytes.Length);
        output.WriteLine($"count at line {countLine + 1}: read {read:N0} bytes, opening {opened:N0} bytes, {outcome}");
    }
}
