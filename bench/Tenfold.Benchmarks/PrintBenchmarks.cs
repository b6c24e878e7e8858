using BenchmarkDotNet.Attributes;
using Tenfold.Desktop;
using Tenfold.Printing;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.Benchmarks;

/// <summary>
/// Printing a sheet to PDF: laid out, drawn into Skia's PDF document with the fonts embedded, and (the whole
/// operation the player waits for) written to a file atomically. A new sheet, 100 and 2,000 rows per list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrintBenchmarks
{
    private readonly SheetData _sheet = new();
    private FontSet _fonts = null!;
    private string _dir = "";
    private readonly FileStore _files = new();

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CharacterFile.Read(_sheet, BenchSheets.SheetLines(RowsPerList));
        // The window's font set, as the app prints with it: its typefaces are found once, on the first print.
        _fonts = new FontSet();
        _dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-print-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fonts.Dispose();
        BenchSheets.Delete(_dir);
    }

    [Benchmark]
    public byte[] Print() => SheetPrinter.Print(_sheet, BenchSheets.Name, Scene.AppScene.SansFont, Paper.A4, TimeProvider.System, _fonts);

    [Benchmark]
    public void PrintToFile() => _files.WriteBytes(Path.Combine(_dir, "Bench.pdf"), Print());
}
