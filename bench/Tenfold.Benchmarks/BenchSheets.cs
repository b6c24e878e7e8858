// Data directories for the benchmarks: a character index of any length and character files of any size.
using System.Globalization;
using Tenfold.App;

namespace Tenfold.Benchmarks;

/// <summary>
/// Makes real data directories for benchmarks: an index of a number of characters and one character file
/// with a number of rows in each of its seven lists (0 rows is a new sheet). Each directory is removed by
/// <see cref="Delete"/>.
/// </summary>
public static class BenchSheets
{
    /// <summary>The character the benchmarks open.</summary>
    public const string Name = "Bench";

    /// <summary>A new data directory holding an index of <paramref name="characters"/> names (the first is <see cref="Name"/>) and that character's file.</summary>
    public static string Directory(int rowsPerList, int characters = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tenfold-bench-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(dir);
        var names = new List<string> { Name };
        for (var i = 1; i < characters; i++) names.Add("Character " + Text(i));
        File.WriteAllText(Path.Combine(dir, GameManager.IndexFileName), string.Join("\n", names) + "\n");
        File.WriteAllText(Path.Combine(dir, Name + ".data"), string.Join("\n", SheetLines(rowsPerList)) + "\n");
        return dir;
    }

    /// <summary>The app started over a data directory with the sheet opened, as after the player's two clicks.</summary>
    public static HeadlessApp Open(string dir, int windowWidth = 1280, int windowHeight = 720)
    {
        var app = HeadlessApp.Start(new Ui.Platform.HeadlessPlatform(dir) { Pictures = new Desktop.SkiaPictureDecoder() }, windowWidth, windowHeight);
        app.Controller.abrirMenuPersonaje(Name);
        app.Controller.abrirPersonaje();
        if (!app.Controller.canvasPersonaje.Visible) throw new InvalidOperationException("The benchmark sheet did not open: " + string.Join(" / ", app.Log));
        return app;
    }

    public static void Delete(string dir)
    {
        try { System.IO.Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A character file with n rows in every row list and every fixed place filled.</summary>
    public static List<string> SheetLines(int n)
    {
        var lines = new List<string> { "0" };
        void Texts(int count, string stem)
        {
            lines.Add(Text(count));
            for (var i = 0; i < count; i++) lines.Add(stem + " " + Text(i) + "~second line");
        }
        void Truths(int count, Func<int, bool> on)
        {
            lines.Add(Text(count));
            for (var i = 0; i < count; i++) lines.Add(on(i) ? "True" : "False");
        }
        void Rows(params Func<int, string>[] fields)
        {
            lines.Add(Text(n));
            for (var i = 0; i < n; i++)
                foreach (var f in fields) lines.Add(f(i));
        }

        Texts(18, "data");
        Texts(5, "history");
        Texts(10, "background");
        lines.Add("");
        Truths(54, i => i % 6 < 3);
        Rows(i => "Ability " + Text(i), i => Text(i % 10), i => Text(i % 6));
        Rows(i => "Background " + Text(i), i => Text(i % 6));
        Rows(i => "Discipline " + Text(i), i => Text(i % 6));
        Rows(i => "Virtue " + Text(i), i => Text(i % 6));
        Truths(57, i => i < 4);
        Texts(2, "health");
        Rows(i => "Trait " + Text(i), i => Text(i % 10));
        Rows(i => "Ritual " + Text(i), i => "Level " + Text(i % 5), _ => "A description~over two lines");
        Rows(i => "Weapon " + Text(i), _ => "3", _ => "2", _ => "1", _ => "4");
        lines.Add("Armour~text");
        Texts(4, "possession");
        lines.Add("Notes~over~three lines");
        return lines;
    }

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
