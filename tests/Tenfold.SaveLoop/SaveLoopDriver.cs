// Drives the real app headless over a data directory: opens (or creates) the main character, then edits and
// saves it version after version, and every few versions goes back to the main menu to create or delete a
// second character, clone the first or delete its clone, or switch the font, so that the character files,
// the index and the settings file are all written while the process may be killed.
using Tenfold.App;
using Tenfold.OpenSheet;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.SaveLoop;

/// <summary>Something the loop saw that the app must never do; the process ends with <see cref="FaultExitCode"/>.</summary>
public sealed class LoopFault(string message) : Exception(message);

public sealed class SaveLoopDriver
{
    public const string Hero = "Hero";
    public const string Side = "Side";
    public const int FaultExitCode = 3;

    /// <summary>Ability rows the main character grows to, one every third version; then the rows stay.</summary>
    public const int MaxAbilityRows = 12;

    private readonly string _dir;
    private readonly int _run;
    private readonly VersionLogWriter _log;
    private readonly TextWriter _out;
    private int _step;
    private int _appLogChecked;
    private HeadlessApp? _app;

    public SaveLoopDriver(string dataDirectory, string versionLog, int run, TextWriter output)
    {
        _dir = dataDirectory;
        _run = run;
        _log = new VersionLogWriter(versionLog);
        _out = output;
    }

    private HeadlessApp App => _app ?? throw new InvalidOperationException("The app has not started.");
    private GameManager Gm => App.Controller;

    /// <summary>Runs the given number of versions, or until the process is killed when none is given.</summary>
    public void Run(int? versions)
    {
        StartApp();
        if (Gm.listaPersonajes.Contains(Hero)) Open(Hero);
        else Create(Hero);
        for (var v = 0; versions == null || v < versions; v++)
        {
            EditVersion(v);
            SaveVersion(v);
            if (v % 4 == 3) MenuRound(v / 4);
        }
        _log.Dispose();
    }

    // ---- Start, open, create ---------------------------------------------------------------------------

    private void StartApp()
    {
        var writes = new List<FileState>();
        if (!File.Exists(PathOf(GameManager.IndexFileName)))
            writes.Add(State(GameManager.IndexFileName, []));
        var settings = PathOf(GameManager.SettingsFileName);
        if (!File.Exists(settings))
            writes.Add(State(GameManager.SettingsFileName, [GameManager.SettingsFirstLine]));
        else
        {
            // A stored font is applied at start-up, and applying it writes the settings file again.
            var lines = FileStore.SplitLines(File.ReadAllText(settings));
            if (lines.Count > 1 && DecimalText.TryParse(lines[1], out var font))
                writes.Add(State(GameManager.SettingsFileName, [GameManager.SettingsFirstLine, DecimalText.Format(font)]));
        }
        Step("start", writes, () => _app = HeadlessApp.Start(_dir));
        // The history's left temporary files go in start-up's pass on a worker (or when a character's folder is
        // first written): the loop lets it finish before its first write, so a kill leaves at most its own.
        Gm.HistoryPruning.Idle.Wait();
    }

    private void Open(string name)
    {
        ClickCharacterButton(name);
        Click("MenuPersonajeAbrir");
        CheckAppLog("opening " + name);
        if (!Gm.canvasPersonaje.Visible || App.Message == GameManager.DisplayFailed || Gm.canvasMenuPrincipal.Shown)
            throw new LoopFault($"{name} did not open as a sheet (message: {App.Message ?? "none"}).");
        var onDisk = FileStore.SplitLines(File.ReadAllText(CharacterFilePath(name)));
        if (!CharacterFile.Write(Gm).SequenceEqual(onDisk))
            throw new LoopFault($"{name} opened as a sheet that differs from its file.");
    }

    private void Create(string name)
    {
        var index = Gm.listaPersonajes.Append(name).ToList();
        Step("create " + name,
            [State(GameManager.IndexFileName, index), State(name + CharacterNames.Extension, NewSheetLines()), State(name + CharacterNames.Extension, NewSheetLines())],
            () =>
            {
                Click("BotonCrear");
                App.Type(name);
                Click("CrearAceptar");
            });
        // A kill can leave the file of a name it unlisted; creating the name again keeps that file in the
        // history and says where, which the loop reads and closes.
        if (App.Message is { } told && told.StartsWith(name + CharacterFileWriter.ChangedElsewhereMessage, StringComparison.Ordinal))
            Click("MensajeCerrar");
        if (!Gm.canvasPersonaje.Visible || Gm.nombreArchivo != name)
            throw new LoopFault($"Creating {name} did not show its sheet.");
    }

    // ---- One version ---------------------------------------------------------------------------------

    /// <summary>
    /// Version v of the sheet, typed and clicked as the player does: one personal-data field and the notes get
    /// the version's texts, an attribute dot flips, and every third version a named ability row is added.
    /// </summary>
    private void EditVersion(int v)
    {
        Click("BotonGrupoDatos");
        Click("TabPerData");
        var field = v % 18;
        var text = VersionTexts.PersonalData(_run, v);
        Click("PData" + field);
        App.Press(Key.A, KeyMods.Ctrl);
        App.Type(text);
        App.Press(Key.Enter);
        Expect(Gm.listaPData[field] == text, $"personal data {field} of version {v}");

        Click("BotonGrupoArmas");
        Click("TabNotes");
        Click("NotesTextoEditar");
        var (first, second) = VersionTexts.Notes(_run, v);
        App.Press(Key.A, KeyMods.Ctrl);
        App.Type(first);
        App.Press(Key.Enter);
        if (second.Length > 0) App.Type(second);
        Click("canvasEditNotesAceptar");
        Expect(Gm.notes == first + "~" + second, $"notes of version {v}");

        Click("BotonGrupoAtributos");
        Click("TabAtributos");
        var dot = v * 7 % 54;
        var toggle = Gm.canvasAtributos.GetToggles()[dot];
        App.Click(toggle);
        Expect(Gm.boolAtributos[dot] == toggle.IsOn, $"attribute dot {dot} of version {v}");

        if (v % 3 == 0 && Gm.listaHabilidades.Count < MaxAbilityRows)
        {
            Click("padreHabilidadAnnadir");
            var row = Gm.listaHabilidades.Count - 1;
            // Lower rows may lie below the list's view; the row's own edit control is pressed directly.
            var edit = App.Get<Node>("Hab" + row).FindAny("HabEditar") as Button
                ?? throw new LoopFault("An ability row has no edit control.");
            edit.Activate();
            var name = VersionTexts.AbilityName(_run, v, row);
            App.Press(Key.A, KeyMods.Ctrl);
            App.Type(name);
            Click("canvasHabModAceptar");
            Expect(Gm.listaHabilidades[row][0] == name, $"ability row {row} of version {v}");
        }
        CheckAppLog("editing version " + v);
    }

    /// <summary>Saves version v: even versions by the save control, odd ones by the autosave a minute later.</summary>
    private void SaveVersion(int v)
    {
        var lines = CharacterFile.Write(Gm);
        var byAutosave = v % 2 == 1;
        Step($"save {v}" + (byAutosave ? " (autosave)" : ""), [State(Hero + CharacterNames.Extension, lines)], () =>
        {
            _out.WriteLine($"saving {_run}:{v}");
            _out.Flush();
            if (byAutosave)
            {
                var before = App.Log.Count(l => l == "Guardando");
                App.Advance(GameManager.AutoSaveInterval);
                if (App.Log.Count(l => l == "Guardando") != before + 1)
                    throw new LoopFault("A minute of game clock did not autosave exactly once.");
            }
            else
            {
                Click("BotonGuardar");
            }
        });
    }

    // ---- The main menu -------------------------------------------------------------------------------

    /// <summary>Leaves the sheet, writes the index or the settings through one menu action, and opens the main character again.</summary>
    private void MenuRound(int m)
    {
        Leave();
        switch (m % 3)
        {
            case 0:
                if (Gm.listaPersonajes.Contains(Side)) Delete(Side);
                else
                {
                    Create(Side);
                    Leave();
                }
                break;
            case 1:
                var clone = Gm.listaPersonajes.FirstOrDefault(n => n.StartsWith(Hero + " ", StringComparison.Ordinal));
                if (clone != null) Delete(clone);
                else CloneHero();
                break;
            default:
                SwitchFont(m / 3 % 3);
                break;
        }
        Open(Hero);
    }

    private void Leave()
    {
        Click("BotonAtras");
        if (!Gm.canvasMenuPrincipal.Visible || Gm.canvasPersonaje.Shown)
            throw new LoopFault("Leaving a saved sheet did not go back to the main menu.");
    }

    private void Delete(string name)
    {
        var index = Gm.listaPersonajes.ToList();
        index.Remove(name);
        Step("delete " + name, [State(GameManager.IndexFileName, index), new FileState(name + CharacterNames.Extension, null)], () =>
        {
            ClickCharacterButton(name);
            Click("MenuPersonajeEliminar");
            Click("ConfirmDeleteAceptar");
        });
    }

    private void CloneHero()
    {
        var n = 1;
        while (File.Exists(CharacterFilePath(Hero + " " + n))) n++;
        var clone = Hero + " " + n;
        var copy = FileStore.SplitLines(File.ReadAllText(CharacterFilePath(Hero)));
        var index = Gm.listaPersonajes.Append(clone).ToList();
        var file = clone + CharacterNames.Extension;
        Step("clone " + Hero, [Empty(file), State(file, copy), State(GameManager.IndexFileName, index)], () =>
        {
            ClickCharacterButton(Hero);
            Click("MenuPersonajeClonar");
        });
    }

    private void SwitchFont(int font)
    {
        Step("font " + font, [State(GameManager.SettingsFileName, [GameManager.SettingsFirstLine, DecimalText.Format(font)])], () =>
        {
            Click("BotonAjustes");
            Click("AjustesFuente" + font);
            Click("AjustesCerrar");
        });
    }

    // ---- Steps and checks ----------------------------------------------------------------------------

    /// <summary>
    /// Logs a step with the file states it will write, runs it, checks that every file it writes now holds the
    /// last state logged for it and that the app logged no failure, and logs it done.
    /// </summary>
    private void Step(string what, List<FileState> writes, Action action)
    {
        var id = $"{_run}.{_step++}";
        _log.Begin(id, what, writes);
        action();
        if (_app != null) CheckAppLog(what);
        foreach (var last in writes.GroupBy(w => w.File).Select(g => g.Last()))
        {
            var actual = VersionLog.HashOfFile(PathOf(last.File));
            if (actual != last.Hash)
                throw new LoopFault($"After '{what}' {last.File} is {actual ?? FileState.Absent}, not {last.HashOrAbsent}.");
        }
        _log.Done(id);
    }

    /// <summary>Every failure the app logged since the last check ends the loop.</summary>
    private void CheckAppLog(string what)
    {
        var log = App.Log;
        for (; _appLogChecked < log.Count; _appLogChecked++)
        {
            var line = log[_appLogChecked];
            if (line.StartsWith("Failure in ", StringComparison.Ordinal) || line.StartsWith(GameManager.SaveFailedMessage, StringComparison.Ordinal))
                throw new LoopFault($"While {what} the app logged: {line}");
        }
    }

    private static void Expect(bool condition, string what)
    {
        if (!condition) throw new LoopFault($"The edit did not reach the sheet: {what}.");
    }

    private void Click(string name)
    {
        var node = App.Get<Node>(name);
        if (!node.Visible) throw new LoopFault($"'{name}' is not on screen.");
        App.Click(node);
    }

    private void ClickCharacterButton(string name)
    {
        var button = App.Scene.FindByTag(RowKinds.CharacterButtonTag)
            .FirstOrDefault(b => b.GetLabels().Count > 0 && b.GetLabels()[0].Text == name)
            ?? throw new LoopFault($"No character button for {name}.");
        App.Click(button);
        if (!Gm.canvasMenuPersonaje.Visible || Gm.nombreArchivo != name)
            throw new LoopFault($"The character button of {name} did not open its menu.");
    }

    private string PathOf(string file) => Path.Combine(_dir, file);

    private string CharacterFilePath(string name) => PathOf(name + CharacterNames.Extension);

    private static FileState State(string file, IEnumerable<string> lines) => new(file, VersionLog.HashOfLines(lines));

    private static FileState Empty(string file) => new(file, VersionLog.HashOf([]));

    /// <summary>The lines of a new sheet, as the app's own writer makes them.</summary>
    public static List<string> NewSheetLines()
    {
        var blank = new GameManager();
        blank.NewSheetDefaults();
        return CharacterFile.Write(blank);
    }
}
