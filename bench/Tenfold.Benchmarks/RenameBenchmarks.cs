// Renaming the last row of a long list: the commit finds the row widget by name over the whole scene.
using BenchmarkDotNet.Attributes;

namespace Tenfold.Benchmarks;

/// <summary>
/// Opens the ability rename editor on the last ability row and commits it, as the row's edit control and the
/// editor's confirm control do; the commit looks the row widget up by name among every shown node. The name
/// stays the same, so every operation starts from the same sheet. The new sheet gets one ability row.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenameBenchmarks : OpenSheetFixture
{
    private List<string> _open = null!;

    protected override void AfterOpen()
    {
        if (RowsPerList == 0) Gm.annadirHabilidades();
        var last = Gm.listaHabilidades.Count - 1;
        _open = [last.ToString(System.Globalization.CultureInfo.InvariantCulture), "Renamed"];
        RenameLast();
        if (Gm.listaHabilidades[last][0] != "Renamed") throw Failed("The rename did not commit");
    }

    [Benchmark]
    public void RenameLast()
    {
        Gm.abrirEditarHabilidad(_open);
        Gm.editarHabilidad();
    }
}
