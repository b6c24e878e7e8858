// Opening a character as the player does: the reset pass, reading the file, the display pass.
using BenchmarkDotNet.Attributes;
using Tenfold.App;
using Tenfold.Desktop;

namespace Tenfold.Benchmarks;

/// <summary>
/// Opens the same character again and again on the real scene over a real file: every open resets the sheet
/// (destroying the rows the last open made), reads the file and builds one row widget per row. The sheet has
/// the given number of rows in each of its seven lists.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class OpenSheetBenchmarks
{
    private const string Name = "Bench";
    private string _dir = "";
    private HeadlessApp _app = null!;
    private GameManager _gm = null!;
    private RenderRig _rig = null!;

    [Params(0, 30, 100, 1000, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-open-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "Personajes.data"), Name + "\n");
        File.WriteAllLines(Path.Combine(_dir, Name + ".data"), SheetLines(RowsPerList));
        _app = HeadlessApp.Start(_dir);
        _gm = _app.Controller;
        _rig = new RenderRig(1366, 768);
        Open();
        if (_gm.padreWeapon.Children.Count != RowsPerList)
            throw new InvalidOperationException("The benchmark sheet did not open.");
    }

    [Benchmark]
    public void Open()
    {
        _gm.abrirMenuPersonaje(Name);
        _gm.abrirPersonaje();
        // Only one autosave task at a time, as when the player leaves between two openings.
        _app.Scene.Tasks.StopAll(_gm);
    }

    /// <summary>The opening and the sheet's first frame, laid out and drawn in the app's 1366 × 768 window: the player's click to what it shows.</summary>
    [Benchmark]
    public RenderStats OpenAndDraw()
    {
        Open();
        return _rig.Frame(_app.Scene);
    }

    /// <summary>
    /// The opening, then the abilities' group shown and drawn: the second click, whose list is the first to need
    /// its row widgets.
    /// </summary>
    [Benchmark]
    public RenderStats OpenShowAbilitiesAndDraw()
    {
        Open();
        _rig.Frame(_app.Scene);
        _gm.abrirGlobalAtri();
        return _rig.Frame(_app.Scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A character file with n rows in every row list and every fixed place filled.</summary>
    private static List<string> SheetLines(int n)
    {
        var lines = new List<string> { "0" };
        void Texts(int count, string stem)
        {
            lines.Add(count.ToString());
            for (var i = 0; i < count; i++) lines.Add(stem + " " + i + "~second line");
        }
        void Truths(int count, Func<int, bool> on)
        {
            lines.Add(count.ToString());
            for (var i = 0; i < count; i++) lines.Add(on(i) ? "True" : "False");
        }
        void Rows(params Func<int, string>[] fields)
        {
            lines.Add(n.ToString());
            for (var i = 0; i < n; i++)
                foreach (var f in fields) lines.Add(f(i));
        }

        Texts(18, "data");
        Texts(5, "history");
        Texts(10, "background");
        lines.Add("");
        Truths(54, i => i % 6 < 3);
        Rows(i => "Ability " + i, i => (i % 10).ToString(), i => (i % 6).ToString());
        Rows(i => "Background " + i, i => (i % 6).ToString());
        Rows(i => "Discipline " + i, i => (i % 6).ToString());
        Rows(i => "Virtue " + i, i => (i % 6).ToString());
        Truths(57, i => i < 4);
        Texts(2, "health");
        Rows(i => "Trait " + i, i => (i % 10).ToString());
        Rows(i => "Ritual " + i, i => "Level " + (i % 5), i => "A description~over two lines");
        Rows(i => "Weapon " + i, _ => "3", _ => "2", _ => "1", _ => "4");
        lines.Add("Armour~text");
        Texts(4, "possession");
        lines.Add("Notes~over~three lines");
        return lines;
    }
}
