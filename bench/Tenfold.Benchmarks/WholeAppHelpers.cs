// What the whole-process script needs from .NET: prepared data folders and where to click.
using System.Globalization;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>The helper commands bench/measure-scale.sh runs; see bench/README.md.</summary>
public static class WholeAppHelpers
{
    /// <summary>Writes an app data folder (the index and one character with n rows per list) into a data home.</summary>
    public static void WriteSheet(string dataHome, int rowsPerList)
    {
        var source = BenchSheets.Directory(rowsPerList);
        var target = Path.Combine(dataHome, "Tenfold");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        BenchSheets.Delete(source);
    }

    /// <summary>
    /// Prints, in window pixels for a window of the given size, where the player clicks to open the benchmark
    /// character and bring up the abilities list, by doing it on the same scene headless: "step x y" lines.
    /// </summary>
    public static void Clicks(int width, int height, int rowsPerList)
    {
        var dir = BenchSheets.Directory(rowsPerList);
        try
        {
            var app = HeadlessApp.Start(new Ui.Platform.HeadlessPlatform(dir), width, height);
            void Step(string step, string name)
            {
                var node = app.Scene.FindByName(name) ?? throw new InvalidOperationException("Nothing visible named " + name);
                var (x, y) = app.Host.CentreOf(node);
                Console.WriteLine(step + " " + ((int)x).ToString(CultureInfo.InvariantCulture) + " " + ((int)y).ToString(CultureInfo.InvariantCulture));
                if (node is not ScrollView) app.Click(node);
            }
            Step("character", "botonPersonaje");
            Step("open", "MenuPersonajeAbrir");
            Step("traits", "BotonGrupoAtributos");
            Step("list", "padreHabilidadScroll");
            if (!app.Controller.padreHabilidad.Visible) throw new InvalidOperationException("The clicks did not bring up the abilities list.");
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}
