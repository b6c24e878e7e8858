// A printed sheet to look at: any character file, or the benchmark sheet of n rows per list, as a PDF.
using System.Globalization;
using Tenfold.Printing;
using Tenfold.Sheet;

namespace Tenfold.Benchmarks;

/// <summary>Writes the PDF of a character file, or of <see cref="BenchSheets"/>'s sheet when given a number of rows.</summary>
public static class PrintSample
{
    public static void Write(string source, string pdf, int font = 1)
    {
        var lines = int.TryParse(source, NumberStyles.None, CultureInfo.InvariantCulture, out var rows)
            ? BenchSheets.SheetLines(rows)
            : File.ReadAllLines(source).ToList();
        var sheet = new SheetData();
        CharacterFile.Read(sheet, lines);
        var name = rows > 0 || source == "0" ? BenchSheets.Name : Path.GetFileNameWithoutExtension(source);
        var face = font switch { 0 => Scene.AppScene.SerifFont, 2 => Scene.AppScene.MonoFont, _ => Scene.AppScene.SansFont };
        File.WriteAllBytes(pdf, SheetPrinter.Print(sheet, name, face, Paper.ForEnvironment(), TimeProvider.System));
    }
}
