/*
 * Measures guardar and leerFichero through one GameManager working in a temporary directory. Setup
 * fills the seven row lists in memory and saves once, so Read has a file to load even if Save has
 * not run before it. Cleanup removes the directory with all its contents.
 */
using BenchmarkDotNet.Attributes;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>Saving and reading a character file: a new sheet, and one with a thousand rows in every list.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterFileBenchmarks
{
    private string _dir = "";
    private GameManager _gm = null!;

    [Params(0, 100, 1000, 2000)]
    public int RowsPerList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-" + Guid.NewGuid().ToString("N"));
        _gm = HeadlessApp.Start(_dir).Controller;
        _gm.nombreArchivo = "Bench";
        _gm.NewSheetDefaults();
        // At 0 rows nothing is added, and the sheet saved is the one NewSheetDefaults leaves; at
        // 100, each list gains rows numbered 0 to 99.
        for (var i = 0; i < RowsPerList; i++)
        {
            var n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _gm.listaHabilidades.Add(["Ability " + n, "3", "2"]);
            _gm.listaBack2.Add(["Background " + n, "1"]);
            _gm.listaDisc.Add(["Discipline " + n, "2"]);
            _gm.listaVirt.Add(["Virtue " + n, "3"]);
            _gm.listaOtrosTraits.Add(["Trait " + n, "4"]);
            _gm.listaRitual.Add(["Ritual " + n, "Level 2", "First step~second step"]);
            _gm.listaWeapon.Add(["Weapon " + n, "2", "1", "0", "3"]);
        }
        _gm.guardar();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public void Save() => _gm.guardar();

    [Benchmark]
    public void Read() => _gm.leerFichero();
}
