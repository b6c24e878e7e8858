// A day of game clock on one open sheet: an edit every five seconds, the autosave every minute, a row each hour.
using System.Runtime.CompilerServices;
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.SaveLoop;

/// <summary>
/// Creates a character in a data directory and plays its day up to a given game time. After every autosave the
/// file must hold exactly the sheet in memory; the app must log no failure.
/// </summary>
public sealed class SoakDay
{
    public const string Name = "Soak";
    public const int Day = 86_400;
    public const int Hour = 3_600;
    public const int EditEvery = 5;

    private readonly SoakDriver _driver;
    private readonly FileStore _files = new();
    private int _time;

    public SoakDay(string dataDirectory)
    {
        App = HeadlessApp.Start(dataDirectory);
        App.Click(App.Get<Button>("BotonCrear"));
        App.Type(Name);
        App.Click(App.Get<Button>("CrearAceptar"));
        if (!App.Controller.canvasPersonaje.Visible) throw new LoopFault("Creating the soak's character did not show its sheet.");
        _driver = new SoakDriver(App);
        FilePath = Path.Combine(dataDirectory, Name + CharacterNames.Extension);
    }

    public HeadlessApp App { get; }
    public string FilePath { get; }
    public int Edits { get; private set; }
    public int Autosaves { get; private set; }
    public int Rolls => _driver.Rolls;
    public int Rows => _driver.RowsAdded;

    /// <summary>
    /// Plays on to game time <paramref name="until"/> (seconds since the character was made): a row at each full
    /// hour, an edit, five seconds of clock, and at each full minute the autosave and its check.
    /// </summary>
    public void PlayUntil(int until)
    {
        for (; _time < until; _time += EditEvery)
        {
            if (_time % Hour == 0) _driver.AddRow(_time / Hour);
            _driver.Edit(Edits++);
            var logged = App.Log.Count;
            App.Advance(EditEvery);
            var minute = (_time + EditEvery) % 60 == 0;
            var saved = App.Log.Count > logged && App.Log[logged] == "Guardando";
            if (saved != minute)
                throw new LoopFault($"At {_time + EditEvery} s the autosave {(saved ? "ran off the minute" : "did not run")}.");
            if (!minute) continue;
            Autosaves++;
            if (!CharacterFile.Write(App.Controller).SequenceEqual(_files.ReadLines(FilePath)))
                throw new LoopFault($"The autosave at {_time + EditEvery} s did not write the sheet in memory.");
        }
        var failure = App.Log.FirstOrDefault(l => l.StartsWith("Failure in ", StringComparison.Ordinal) || l.StartsWith(GameManager.SaveFailedMessage, StringComparison.Ordinal));
        if (failure != null) throw new LoopFault("The app logged: " + failure);
    }

    /// <summary>The managed heap after full collections, finalizers run in between.</summary>
    public static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// An upper bound on what the captured developer log holds: its list's slots and every line that is not a
    /// shared constant ("Guardando" is one string however often it is logged).
    /// </summary>
    public static long LogBytes(IReadOnlyList<string> log)
    {
        var slots = log is List<string> list ? list.Capacity : log.Count;
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        long bytes = 8L * slots;
        foreach (var line in log)
        {
            if (ReferenceEquals(string.IsInterned(line), line) || !seen.Add(line)) continue;
            bytes += (22 + 2L * line.Length + 7) & ~7L;
        }
        return bytes;
    }

    /// <summary>Starts the app over a data directory holding one character file and opens it.</summary>
    public static HeadlessApp OpenCopy(string characterFile, string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, GameManager.IndexFileName), Name + "\n");
        File.Copy(characterFile, Path.Combine(dataDirectory, Name + CharacterNames.Extension), overwrite: true);
        var app = HeadlessApp.Start(dataDirectory);
        app.Click(app.Scene.FindByTag(RowKinds.CharacterButtonTag).Single(b => b.GetLabels()[0].Text == Name));
        app.Click(app.Get<Node>("MenuPersonajeAbrir"));
        if (!app.Controller.canvasPersonaje.Visible || app.Message == GameManager.DisplayFailed)
            throw new LoopFault("The file did not open as a sheet: " + app.Message);
        return app;
    }

    /// <summary>
    /// What a fresh app holds once it has opened a copy of a character file, with every row widget made whole as
    /// the day's are (an open makes them as they are first needed): measured, then dropped.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static long FreshOpen(string characterFile, string dataDirectory)
    {
        var before = Retained();
        var app = OpenCopy(characterFile, dataDirectory);
        foreach (var _ in app.Scene.Root.SelfAndDescendants()) { }
        var after = Retained();
        GC.KeepAlive(app);
        return after - before;
    }
}
