// What must hold of a data directory after the save loop was killed: every file in a state the loop wrote,
// the index and the settings readable, and every listed character opening as a sheet in the real app.
using Tenfold.App;
using Tenfold.SaveLoop;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.ReliabilityTests.CrashDuringSave;

/// <summary>What one check found, beyond the assertions it makes.</summary>
internal sealed record CheckResult(int TempFiles, int Characters, int UnlistedFiles, int KeptVersions = 0);

internal static class DataDirectoryCheck
{
    /// <summary>True for a temporary file a save writes beside its target (".name.random.tmp").</summary>
    public static bool IsTempFile(string fileName) => TemporaryNames.IsTemporary(fileName);

    /// <summary>
    /// Checks a data directory against the model and against the app's own reader, then records what was seen
    /// in the model. <paramref name="scratch"/> is an empty folder the check may fill: the app opens a copy
    /// there, so checking never writes to the directory under test.
    /// </summary>
    public static CheckResult Run(string dataDir, FileStateModel model, string scratch, string context)
    {
        var names = Directory.GetFiles(dataDir).Select(Path.GetFileName).Select(n => n!).ToList();
        var tempFiles = names.Where(IsTempFile).ToList();
        var files = names.Where(n => !IsTempFile(n)).ToList();

        // Every file is in a state the loop logged for it, or as it was before the step the kill cut short.
        foreach (var file in files.Union(model.Files).Distinct())
        {
            var state = VersionLog.HashOfFile(Path.Combine(dataDir, file)) ?? FileState.Absent;
            var possible = model.PossibleStates(file);
            Assert.True(possible.Contains(state),
                $"{context}: {file} is {Describe(state)}, which the loop never wrote there " +
                $"(possible: {string.Join(", ", possible.Select(Describe))}; interrupted step: {model.Interrupted?.What ?? "none"}).");
            CheckKeptBefore(dataDir, model, file, state, context);
            model.Observed(file, state);
        }
        var historyTemps = CheckHistory(dataDir, model, context);

        // The temporary files: each was made for a file the loop writes. Start-up removes those a kill left,
        // so they never pile up (the test counts them).
        foreach (var temp in tempFiles)
        {
            var target = TemporaryNames.TargetOf(temp);
            // The file store's case probe (made when a name is first checked) is a temporary too, cut short by a kill as a write is.
            Assert.True(target == null || model.Files.Contains(target) || target == FileStore.CaseProbe, $"{context}: {temp} is no temporary file of a file the loop writes.");
        }
        Assert.DoesNotContain(names, n => !IsTempFile(n) && n.EndsWith(".tmp", StringComparison.Ordinal));

        // The index and the settings read as the app reads them.
        var index = new FileStore().ReadLines(Path.Combine(dataDir, GameManager.IndexFileName));
        var settings = new FileStore().ReadLines(Path.Combine(dataDir, GameManager.SettingsFileName));
        Assert.InRange(settings.Count, 1, 2);
        if (settings.Count == 2) Assert.True(DecimalText.TryParse(settings[1], out _), $"{context}: settings line 2 is '{settings[1]}'.");
        foreach (var name in index)
            Assert.False(IsTempFile(name + CharacterNames.Extension), $"{context}: the index lists a temporary file.");

        // The real app, over a copy: start-up reads the index and the settings, and each listed character opens.
        foreach (var file in files) File.Copy(Path.Combine(dataDir, file), Path.Combine(scratch, file));
        var app = HeadlessApp.Start(scratch);
        var gm = app.Controller;
        Assert.Equal(index, gm.listaPersonajes);
        Assert.Equal(settings.Count == 2 ? settings[1] : GameManager.DefaultFontNumber, gm.fuenteNumero);
        foreach (var name in index)
        {
            var path = Path.Combine(scratch, name + CharacterNames.Extension);
            // A create writes the file before it lists the name, so a listed name always has its file.
            Assert.True(File.Exists(path), $"{context}: {name} is listed but has no file.");
            var button = app.Scene.FindByTag(RowKinds.CharacterButtonTag).Single(b => b.GetLabels()[0].Text == name);
            app.Click(button);
            app.Click(app.Get<Node>("MenuPersonajeAbrir"));
            Assert.True(gm.canvasPersonaje.Visible && !gm.canvasMenuPrincipal.Shown && app.Message != GameManager.DisplayFailed,
                $"{context}: {name} does not open as a sheet (message: {app.Message ?? "none"}; file of {new FileInfo(path).Length} bytes).");
            Assert.Equal(new FileStore().ReadLines(path), CharacterFile.Write(gm));
            gm.atrasPersonaje();
        }
        var failures = app.Log.Where(l => l.StartsWith("Failure in ", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, $"{context}: the app logged {string.Join("; ", failures)}");

        var unlisted = files.Count(f => f.EndsWith(CharacterNames.Extension, StringComparison.Ordinal)
            && f is not (GameManager.IndexFileName or GameManager.SettingsFileName)
            && !index.Contains(f[..^CharacterNames.Extension.Length]));
        return new CheckResult(tempFiles.Count + historyTemps.Temps, index.Count, unlisted, historyTemps.Kept);
    }

    /// <summary>
    /// A character file that changed since the last check held a state before it: that state is in its history
    /// (every write keeps what it replaces first, a deletion keeps the last version), unless it was nothing.
    /// </summary>
    private static void CheckKeptBefore(string dataDir, FileStateModel model, string file, string state, string context)
    {
        if (!file.EndsWith(CharacterNames.Extension, StringComparison.Ordinal) || file is GameManager.IndexFileName or GameManager.SettingsFileName) return;
        var before = model.LastObserved(file);
        if (before == null || before == state || before == FileState.Absent || before == VersionLog.HashOf([])) return;
        var folder = Path.Combine(dataDir, HistoryFolder.Name, file[..^CharacterNames.Extension.Length]);
        var kept = Directory.Exists(folder) ? Directory.GetFiles(folder).Select(VersionLog.HashOfFile).ToHashSet() : [];
        Assert.True(kept.Contains(before),
            $"{context}: {file} went from {Describe(before)} to {Describe(state)}, and its history does not hold {Describe(before)}.");
    }

    /// <summary>
    /// Every file of the history is named as the history names its versions and holds a whole state the loop
    /// logged for that character's file, one the app reads as a sheet; only a write cut short may leave a
    /// temporary file. Returns the temporary files and the versions seen.
    /// </summary>
    private static (int Temps, int Kept) CheckHistory(string dataDir, FileStateModel model, string context)
    {
        var root = Path.Combine(dataDir, HistoryFolder.Name);
        if (!Directory.Exists(root)) return (0, 0);
        int temps = 0, kept = 0;
        foreach (var folder in Directory.GetDirectories(root))
        {
            var name = Path.GetFileName(folder);
            var logged = model.EverLogged(name + CharacterNames.Extension);
            foreach (var path in Directory.GetFiles(folder))
            {
                var fileName = Path.GetFileName(path);
                if (IsTempFile(fileName)) { temps++; continue; }
                Assert.True(HistoryFolder.TryParse(fileName, out _, out _), $"{context}: History/{name}/{fileName} is no name the history makes.");
                var hash = VersionLog.HashOfFile(path)!;
                Assert.True(logged.Contains(hash), $"{context}: History/{name}/{fileName} is {Describe(hash)}, no state the loop wrote for {name}.");
                var sheet = new SheetData();
                var lines = new FileStore().ReadLines(path);
                CharacterFile.Read(sheet, lines);
                Assert.Equal(lines, CharacterFile.Write(sheet));
                kept++;
            }
        }
        return (temps, kept);
    }

    private static string Describe(string state) =>
        state == FileState.Absent ? "absent" : state == VersionLog.HashOf([]) ? "empty" : state[..12];
}
