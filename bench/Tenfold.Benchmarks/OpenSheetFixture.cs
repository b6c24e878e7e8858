// What the benchmarks on an open sheet share: a sheet of a number of rows per list, opened on the traits group.
using BenchmarkDotNet.Attributes;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// Opens a written sheet with <see cref="RowsPerList"/> rows in every list in the headless app and shows the
/// traits group, where the abilities are; <see cref="AfterOpen"/> readies each benchmark's own case.
/// </summary>
public abstract class OpenSheetFixture
{
    private string _dir = "";
    protected HeadlessApp App = null!;
    protected GameManager Gm = null!;

    [Params(0, 100, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchSheets.Directory(RowsPerList);
        App = BenchSheets.Open(_dir);
        Gm = App.Controller;
        Gm.abrirGlobalAtri();
        AfterOpen();
    }

    /// <summary>Readies the case once the sheet is open; a failure here stops the run with the app's log.</summary>
    protected abstract void AfterOpen();

    protected InvalidOperationException Failed(string what) => new(what + ": " + string.Join(" / ", App.Log));

    [GlobalCleanup]
    public void Cleanup() => BenchSheets.Delete(_dir);
}
