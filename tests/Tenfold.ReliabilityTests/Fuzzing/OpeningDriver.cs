// The real app over a temporary data directory, opening characters the way the player does and telling
// exactly which of the three end states an opening reached.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.ReliabilityTests.Fuzzing;

/// <summary>
/// One app over a data directory whose index lists a good character ("Good") and the one whose file each
/// case overwrites ("Fuzz"). Openings go through the real controls: the character's button, then the menu's
/// open control, both pressed through their bindings (which run under the failure convention as a press
/// does); every <see cref="ClickEvery"/>th opening is clicked at the buttons' laid-out positions instead.
/// </summary>
public sealed class OpeningDriver
{
    public const string Good = "Good";
    public const string Fuzz = "Fuzz";

    /// <summary>Exception kinds the display may meet in a hostile file: a missing entry, a bad number.</summary>
    private static readonly string[] DisplayFailures =
        [nameof(FormatException), nameof(OverflowException), nameof(ArgumentOutOfRangeException), nameof(IndexOutOfRangeException)];

    private int _opened;

    public OpeningDriver(string dataDirectory, byte[] goodFile)
    {
        DataDirectory = dataDirectory;
        GoodFile = goodFile;
        File.WriteAllBytes(PathOf(Good), goodFile);
        File.WriteAllText(Path.Combine(dataDirectory, "Personajes.data"), Good + "\n" + Fuzz + "\n");
        App = HeadlessApp.Start(dataDirectory);
        Assert.True(Gm.canvasMenuPrincipal.Visible);
    }

    public string DataDirectory { get; }
    public byte[] GoodFile { get; }
    public HeadlessApp App { get; }
    public GameManager Gm => App.Controller;
    public int ClickEvery { get; init; } = 50;

    public string PathOf(string name) => DataDirectory + "/" + name + CharacterNames.Extension;

    /// <summary>Presses the character's button, then "Open sheet", as the player does.</summary>
    public void Open(string name)
    {
        var click = ++_opened % ClickEvery == 0;
        var button = Gm.padrePersonajes.Children.OfType<Button>().Single(b => b.Caption!.Text == name);
        Press(button, click);
        Assert.True(Gm.canvasMenuPersonaje.Visible, "the character menu did not open");
        Press(App.Get<Button>("MenuPersonajeAbrir"), click);
    }

    private void Press(Button button, bool click)
    {
        if (click) App.Click(button);
        else button.Activate();
    }

    /// <summary>True when a picture path names a file the app can read (a regular file, no pipe or device).</summary>
    private bool Readable(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            Tenfold.Editing.PictureFile.Read(App.Platform.Files, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Which end state the opening reached, checked in full; anything that is not exactly one of the three
    /// (a sheet shown without its data, menus half hidden, a logged failure of an unexpected kind) throws.
    /// </summary>
    public Outcome Classify(int logFrom, string? expectedPicture)
    {
        var log = App.Log.Skip(logFrom).ToList();
        var failures = log.Where(l => l.StartsWith("Failure in ", StringComparison.Ordinal)).ToList();
        var displayFailures = log.Where(l => l.StartsWith($"The sheet of {Fuzz} could not be shown: ", StringComparison.Ordinal)
            || l.StartsWith($"The sheet of {Good} could not be shown: ", StringComparison.Ordinal)).ToList();
        var autosaves = App.Scene.Tasks.Running.Count(t => t.Owner == Gm && t.Name == GameManager.AutoSaveTaskName);
        var otherTasks = App.Scene.Tasks.Running.Count(t => t.Name != GameManager.AutoSaveTaskName);
        var message = App.Message;
        var sheet = Gm.canvasPersonaje.Shown;
        var main = Gm.canvasMenuPrincipal.Shown;
        var menu = Gm.canvasMenuPersonaje.Shown;
        string State() =>
            $"sheet {sheet}, main menu {main}, character menu {menu}, message \"{Short(message)}\", autosaves {autosaves}, " +
            $"log: {string.Join(" | ", log.Select(Short))}";

        if (!log.Any(l => l.EndsWith(CharacterNames.Extension, StringComparison.Ordinal)))
            throw new FaultException("the opening did not log its file's path: " + State());
        if (Gm.ConfirmLeavePanel.Shown || Gm.canvasCrear.Shown || otherTasks != 0)
            throw new FaultException("a prompt, the create panel or another task is up: " + State());
        foreach (var f in failures.Concat(displayFailures))
        {
            var kind = f.Contains(": InvalidDataException: ", StringComparison.Ordinal) ? "read"
                : DisplayFailures.Any(k => f.Contains(": " + k + ": ", StringComparison.Ordinal)) ? "display" : null;
            if (kind == null || (kind == "read") != failures.Contains(f))
                throw new FaultException("an unexpected failure was logged: " + Short(f));
        }

        if (sheet && !main && !menu && failures.Count == 0 && displayFailures.Count == 0)
        {
            if (autosaves != 1) throw new FaultException("a sheet is shown without its autosave task: " + State());
            var pictureMessage = Gm.direcImage is { Length: > 0 } p && !Readable(p) ? "Image loading failed: " + p : null;
            if (message != pictureMessage) throw new FaultException("the shown sheet has the wrong message: " + State());
            CheckShowsTheOpenSheet(expectedPicture);
            return Outcome.Displayed;
        }
        if (!sheet && main && !menu && message == GameManager.DisplayFailed && failures.Count == 0 && displayFailures.Count == 1)
        {
            if (autosaves != 0) throw new FaultException("a failed display left an autosave task: " + State());
            if (!Gm.canvasMenuPrincipal.Visible) throw new FaultException("the main menu is not visible: " + State());
            return Outcome.Error104;
        }
        if (sheet && main && menu && message == null && failures.Count == 1 && displayFailures.Count == 0)
        {
            if (autosaves != 0) throw new FaultException("a failed read left an autosave task: " + State());
            if (!failures[0].Contains(": InvalidDataException: ", StringComparison.Ordinal))
                throw new FaultException("the read stopped on something else than bad data: " + Short(failures[0]));
            // The reset pass ran: no row widget and no personal data is left on the emptied panels.
            if (RowKinds.All.Any(k => k.Container(Gm).Children.Count != 0) || Gm.canvasPerData.GetInputs().Any(i => i.Text != ""))
                throw new FaultException("the failed read left the panels filled: " + State());
            return Outcome.ReadFailure;
        }
        throw new FaultException("the opening ended in none of the three states: " + State());
    }

    /// <summary>The shown sheet holds what the open sheet says, place by place.</summary>
    private void CheckShowsTheOpenSheet(string? expectedPicture)
    {
        void Check(bool ok, string what)
        {
            if (!ok) throw new FaultException("the shown sheet does not show its data: " + what);
        }
        Check(Gm.canvasGlobalData.Shown && Gm.canvasPerData.Shown && !Gm.canvasGlobalAttri.Shown && !Gm.canvasGlobalWeapon.Shown
              && Gm.canvasAtributos.Shown && Gm.canvasWeapon.Shown && !Gm.canvasNotes.Shown, "not in its start state");
        var inputs = Gm.canvasPerData.GetInputs();
        for (var i = 0; i < inputs.Count; i++) Check(inputs[i].Text == Gm.listaPData[i], $"personal data {i}");
        Check(Gm.canvasPerData.GetLabels()[0].Text == Gm.nombreArchivo, "the name");
        foreach (var kind in RowKinds.All)
        {
            var widgets = kind.Container(Gm).Children;
            var rows = kind.List(Gm);
            Check(widgets.Count == rows.Count, $"{rows.Count} {kind} rows, {widgets.Count} widgets");
            for (var j = 0; j < widgets.Count; j++)
                Check(widgets[j].Name == kind.WidgetName(j) && widgets[j].SelfAndDescendants().OfType<Label>().First().Text
                    == (kind.MarkedElements.Contains(0) ? LineBreakMarker.ToShown(rows[j][0]) : rows[j][0]), $"{kind} row {j}");
        }
        // The hidden tabs are listed with the whole sheet shown, as the passes list them.
        var attributes = Gm.canvasAtributos.SelfAndDescendants().OfType<Toggle>().ToList();
        for (var i = 0; i < Gm.boolAtributos.Length; i++) Check(attributes[i].IsOn == Gm.boolAtributos[i], $"attribute dot {i}");
        var health = Gm.canvasHealth.SelfAndDescendants().OfType<Toggle>().ToList();
        for (var i = 0; i < health.Count; i++) Check(health[i].IsOn == Gm.boolHealth[i], $"health box {i}");
        var notes = Gm.canvasNotes.SelfAndDescendants().OfType<Label>().ElementAt(1).Text;
        Check(notes == LineBreakMarker.ToShown(Gm.notes), "the notes");
        if (expectedPicture != null && Gm.direcImage == expectedPicture)
            Check(Gm.imagePlayer.Picture is { IsPlaceholder: false }, "the portrait");
    }

    private static readonly (string Group, string[] Tabs)[] Groups =
    [
        ("BotonGrupoDatos", ["TabPerData", "TabHistoria", "TabBack", "TabImage"]),
        ("BotonGrupoAtributos", ["TabAtributos", "TabAdvantage", "TabHealth", "TabOtherTrails"]),
        ("BotonGrupoArmas", ["TabWeapon", "TabArmor", "TabPosesion", "TabNotes"]),
    ];

    /// <summary>
    /// Goes through every group and tab of the shown sheet, laying the scene out on each as a frame would, so
    /// that every text the file put on the sheet is measured and wrapped once.
    /// </summary>
    public void LayOutEveryTab()
    {
        foreach (var (group, tabs) in Groups)
        {
            App.Get<Button>(group).Activate();
            foreach (var tab in tabs)
            {
                App.Get<Button>(tab).Activate();
                App.Scene.Layout(App.Host.WindowWidth, App.Host.WindowHeight);
            }
        }
    }

    /// <summary>Back to the main menu from whichever state the opening ended in, through the controls the player has there.</summary>
    public void BackToMainMenu(Outcome outcome)
    {
        switch (outcome)
        {
            case Outcome.Displayed:
                if (Gm.canvasMensaje.Shown) App.Get<Button>("MensajeCerrar").Activate();
                App.Get<Button>("BotonAtras").Activate();
                // A file the app would write differently (other line ends, a "true") counts as unsaved: do not save.
                if (Gm.ConfirmLeavePanel.Shown) App.Get<Button>("ConfirmLeaveDescartar").Activate();
                break;
            case Outcome.Error104:
                App.Get<Button>("MensajeCerrar").Activate();
                break;
            case Outcome.ReadFailure:
                App.Get<Button>("MenuPersonajeCerrar").Activate();
                App.Get<Button>("BotonAtras").Activate();
                break;
        }
        if (Gm.canvasPersonaje.Shown || !Gm.canvasMenuPrincipal.Visible || Gm.canvasMenuPersonaje.Shown || Gm.canvasMensaje.Shown
            || Gm.ConfirmLeavePanel.Shown || App.Scene.Tasks.Running.Count != 0)
            throw new FaultException($"not back on the main menu after {outcome}");
    }

    /// <summary>Opens the good character and checks that its own data is on the sheet, then goes back.</summary>
    public void OpenTheGoodCharacter()
    {
        var from = App.Log.Count;
        Open(Good);
        var outcome = Classify(from, null);
        if (outcome != Outcome.Displayed) throw new FaultException($"the good character ended in {outcome}");
        var hab = Gm.padreHabilidad.Children;
        if (hab.Count != 3 || hab[0].SelfAndDescendants().OfType<Label>().First().Text != "Brawl"
            || Gm.canvasNotes.SelfAndDescendants().OfType<Label>().ElementAt(1).Text != "First line\nsecond line\n\nafter a blank"
            || Gm.canvasPerData.GetInputs()[17].Text != "Data 17")
            throw new FaultException("the good character does not show its own data");
        BackToMainMenu(outcome);
        if (!File.ReadAllBytes(PathOf(Good)).AsSpan().SequenceEqual(GoodFile))
            throw new FaultException("the good character's file changed");
    }

    private static string Short(string? s) => s == null ? "(none)" : s.Length <= 200 ? s : s[..200] + $"… ({s.Length} chars)";
}

/// <summary>A fault the fuzzer found in the app: the case that showed it is added by the caller.</summary>
public sealed class FaultException(string message) : Exception(message);
