// An index of a hundred thousand names: start-up finishes and the list is still a working menu.
using System.Diagnostics;
using System.Text;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;
using Xunit.Abstractions;
using static Tenfold.ReliabilityTests.HostileData.CharacterList;

namespace Tenfold.ReliabilityTests.HostileData;

/// <summary>
/// A hundred thousand names, two of them with files. The test checks what the player sees, not how long it
/// takes; the start-up time and what it allocates are written to the test output as figures to watch.
/// </summary>
public class LargeIndexTests(ITestOutputHelper output)
{
    private const int Count = 100_000;

    private static string NameOf(int i) => "Character " + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AHundredThousandNamesStartAndTheMenuWorks()
    {
        using var dir = new TempDataDir("large-index");
        var index = new StringBuilder();
        for (var i = 1; i <= Count; i++) index.Append(NameOf(i)).Append('\n');
        dir.Write("Personajes.data", index.ToString());
        var sheet = HostileWorld.GoodSheet("Last of many");
        File.WriteAllBytes(dir.File(NameOf(1) + ".data"), sheet);
        File.WriteAllBytes(dir.File(NameOf(Count) + ".data"), sheet);

        // An empty directory first: the same scene with no buttons, which also warms the code up.
        using (var empty = new TempDataDir("large-index-empty"))
        {
            var (_, baseline) = Measure(() => HeadlessApp.Start(empty.Path));
            output.WriteLine($"start-up with no names: {baseline.Elapsed.TotalMilliseconds:F0} ms, {baseline.Bytes / (1024.0 * 1024):F1} MiB allocated on the test thread");
        }
        var (app, startup) = Measure(() => HeadlessApp.Start(dir.Path));
        var gm = app.Controller;
        output.WriteLine($"start-up with {Count} names: {startup.Elapsed.TotalMilliseconds:F0} ms, {startup.Bytes / (1024.0 * 1024):F1} MiB allocated on the test thread");

        Assert.Equal(Count, gm.listaPersonajes.Count);
        var buttons = Buttons(app);
        Assert.Equal(Count, buttons.Count);
        Assert.Equal(NameOf(Count), buttons[^1].GetLabels()[0].Text);
        Assert.Null(app.Message);
        Assert.True(gm.canvasMenuPrincipal.Visible);

        // The last button is reached by scrolling, and opens its sheet.
        ClickButton(app, Count - 1);
        Assert.Equal(NameOf(Count), gm.canvasMenuPersonaje.GetLabels()[0].Text);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Null(app.Message);
        Assert.Equal("Last of many", gm.canvasPerData.GetInputs()[0].Text);
        var (_, leaving) = Measure(() => { app.Click(app.Get<Button>("BotonAtras")); return 0; });
        output.WriteLine($"leaving a sheet (rebuilding {Count} buttons): {leaving.Elapsed.TotalMilliseconds:F0} ms, {leaving.Bytes / (1024.0 * 1024):F1} MiB");
        Assert.Equal(Count, Buttons(app).Count);

        // A new character joins the end of the list and the index.
        app.Click(app.Get<Button>("BotonCrear"));
        app.Type("Newcomer");
        app.Press(Key.Enter);
        Assert.Null(app.Message);
        Assert.Equal(Count + 1, File.ReadAllLines(dir.File("Personajes.data")).Length);
        app.Click(app.Get<Button>("BotonAtras"));
        Assert.Equal("Newcomer", Buttons(app)[^1].GetLabels()[0].Text);

        // The first one is cloned and deleted from its menu; the index follows each time.
        ClickButton(app, 0);
        app.Click(app.Get<Button>("MenuPersonajeClonar"));
        Assert.Equal(sheet, File.ReadAllBytes(dir.File(NameOf(1) + " 1.data")));
        ClickButton(app, 0);
        app.Click(app.Get<Button>("MenuPersonajeEliminar"));
        app.Click(app.Get<Button>("ConfirmDeleteAceptar"));
        Assert.Null(app.Message);
        var lines = File.ReadAllLines(dir.File("Personajes.data"));
        Assert.Equal(Count + 1, lines.Length);
        Assert.Equal(NameOf(2), lines[0]);
        Assert.Equal(["Newcomer", NameOf(1) + " 1"], lines[^2..]);
        Assert.Equal(Count + 1, Buttons(app).Count);
        Assert.False(File.Exists(dir.File(NameOf(1) + ".data")));
    }

    private static (T Result, (TimeSpan Elapsed, long Bytes) Cost) Measure<T>(Func<T> action)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        var result = action();
        clock.Stop();
        return (result, (clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - bytes));
    }
}
