// GameManager: creating, opening, cloning, deleting and leaving characters.
using Tenfold.Sharing;
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says when a name cannot be used.</summary>
    internal const string NameNotValid = "Name is not valid";

    /// <summary>
    /// Shows the create panel with an empty name, ready for typing, and the line under it that says what a name
    /// needs; Enter then confirms it (the create panel registers it as its Confirm).
    /// </summary>
    public void abrirCrearPersonaje()
    {
        canvasCrear.Shown = true;
        var input = canvasCrear.GetInputs()[0];
        input.Text = "";
        ShowNameHint("");
        Scene.Input.SetFocus(input);
    }

    public void cerrarCrearPersonaje() => canvasCrear.Shown = false;

    /// <summary>
    /// Creates a character from the name typed in the create panel: a refused name (empty or blank, taken, or
    /// no file name) leaves everything as it was, and the line under the input says why; an accepted one gets
    /// its file, which holds a whole new sheet from the start, its index line, the new sheet on screen, the
    /// autosave task and a first save. A disk that refuses the index or the file says "Save failed: " and the
    /// name, and lists nothing.
    /// </summary>
    public void crearPersonaje()
    {
        if (!IndexReadable()) return;
        var name = canvasCrear.GetInputs()[0].Text;
        var path = CharacterNames.FileIn(Scene.Platform.DataDirectory, name);
        var refusal = CharacterNames.NewNameRefusal(name, listaPersonajes, DataFolderIgnoresCase());
        if (path == null || refusal != NameRefusal.None)
        {
            ShowNameHint(name);
            mostrarMensaje(NameNotValid, TypedNameNotValidDetail(refusal));
            return;
        }

        // The file and the index line come before anything on screen changes: if the disk refuses either, the
        // create panel stays open with the name and nothing is listed, so the player can try again. No sheet is
        // shown while the create panel is open, so the new sheet can be made first, for its file to hold.
        NewSheetDefaults();
        if (!TryAddCharacter(name, CharacterFile.Write(this), SaveFailedMessage)) return;

        limpiar();
        nombreArchivo = name;
        RecoveryOffer.NewCharacter(name); // a new character has no changes to restore

        canvasCrear.Shown = false;
        canvasMenuPrincipal.Shown = false;
        canvasPersonaje.Shown = true;
        canvasGlobalData.Shown = true;

        canvasPerData.GetLabels()[0].Text = name;
        StartAutoSave();
        guardar();
        StartUndo();
    }

    /// <summary>The data directory as a library, whose one add every new character comes in by.</summary>
    private CharacterLibrary Library => new(Scene.Platform.DataDirectory, Scene.Platform.Files, Scene.Platform.Log, CharacterFiles);

    /// <summary>
    /// Lists a new character (created, cloned, a deleted one restored, imported) through the library's one add,
    /// <see cref="CharacterLibrary.Add"/>: its file first, through the one write of a character's file, then its
    /// index line. On a refused write the list and the files are as they were, and the player reads
    /// <paramref name="failedMessage"/> and the name.
    /// </summary>
    private bool TryAddCharacter(string name, List<string> lines, string failedMessage)
    {
        try
        {
            Library.Add(listaPersonajes, name, lines, escribirFichero);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e) || e is ArgumentException)
        {
            ReportWriteFailure(failedMessage + name, e);
            return false;
        }
    }

    /// <summary>
    /// The name a character comes in under from a name (a deleted one restored): its own when it is free, else
    /// the first free "name n" (see <see cref="CharacterLibrary.FreeName"/>). Null when that cannot be a file name.
    /// </summary>
    private string? FreeName(string name) => Library.FreeName(name, listaPersonajes);

    /// <summary>Opens the character menu for a name; row message from a character button.</summary>
    public void abrirMenuPersonaje(string cad)
    {
        canvasMenuPersonaje.Shown = true;
        nombreArchivo = cad;
        canvasMenuPersonaje.GetLabels()[0].Text = CharacterNames.Shown(cad);
        ShowNameHints();
    }

    /// <summary>The character menu's line under the name; set by the scene.</summary>
    internal Tenfold.Ui.Widgets.Label MenuNameHint { get; set; } = null!;

    /// <summary>The sheet header's line under the name; set by the scene.</summary>
    internal Tenfold.Ui.Widgets.Label HeaderNameHint { get; set; } = null!;

    /// <summary>
    /// Says, in the character menu and the sheet's header, whether the chosen character's name is one a Windows
    /// folder cannot hold (<see cref="Naming.NameHintLine.ForExisting"/>): such a character keeps opening and
    /// saving here, and the hint suggests Rename.
    /// </summary>
    internal void ShowNameHints()
    {
        var hint = Naming.NameHintLine.ForExisting(nombreArchivo);
        if (MenuNameHint != null) MenuNameHint.Text = hint;
        if (HeaderNameHint != null) HeaderNameHint.Text = hint;
    }

    public void cerrarMenuPersonaje()
    {
        ConfirmDeletePanel.Shown = false;
        canvasMenuPersonaje.Shown = false;
    }

    /// <summary>
    /// Opens the chosen character: reset, read its file, display. A name that cannot be a file name (an index
    /// edited by hand) is refused before any path is made; a missing file shows an empty message.
    /// </summary>
    public void abrirPersonaje()
    {
        var path = ChosenCharacterFile();
        if (path == null) return;
        Scene.Platform.Log.Write(path);
        if (!Scene.Platform.Files.Exists(path))
        {
            mostrarMensaje("");
            return;
        }
        // What cut-short writes left in its history goes before this run writes there (unless start-up's pass did it).
        Versions.SweepOnce(nombreArchivo);
        ForgetUndo();
        // Until the opening has looked at its recovery file, no save may take it.
        RecoveryOffer.OpeningStarted();
        limpiar();
        leerFichero();
        rellenarFicha();
        StartUndo();
        RefreshSaveStatus();
        // A display that succeeded hid the main menu.
        if (!canvasMenuPrincipal.Shown) OfferRecovery();
        if (!canvasMenuPrincipal.Shown) OfferConflictMerge();
    }

    /// <summary>Shows the delete confirmation for the chosen character.</summary>
    internal void AskDeleteCharacter()
    {
        ConfirmDeletePanel.Shown = true;
        ConfirmDeletePanel.GetLabels()[0].Text = "Delete " + CharacterNames.Shown(nombreArchivo);
    }

    internal void CancelDeleteCharacter() => ConfirmDeletePanel.Shown = false;

    /// <summary>What the message box says, before the character's name, when a deletion cannot be written.</summary>
    internal const string DeleteFailedMessage = "Delete failed: ";

    /// <summary>What the message box says, after the character's name, when its file was a link: only the link went.</summary>
    internal const string DeletedLinkMessage = " was a link: only the link was removed, not the file it leads to.";

    /// <summary>
    /// Deletes the chosen character's first index entry and its file, then rebuilds the buttons. Its last version
    /// is kept in the history first, with its recovery file if it has one, so "Recently deleted" can bring both
    /// back. The index is
    /// written first: when the disk refuses it, or the file cannot be removed, the character stays listed,
    /// whole and on its button, the menu stays open, and the player reads "Delete failed: " and the name.
    /// An entry whose name could not be a file name (a damaged or hand-edited index) has no file of the app's:
    /// only the entry goes, and no file is touched. A file that cannot be read, so cannot be kept, is not
    /// removed: the player reads "Delete failed: ", the name and why. A link is removed as a link, never what
    /// it leads to, and the player is told so.
    /// </summary>
    public void eliminarPersonaje()
    {
        ConfirmDeletePanel.Shown = false;
        if (!IndexReadable()) return;
        var path = CharacterNames.FileIn(Scene.Platform.DataDirectory, nombreArchivo);

        // The last version goes to the history first, for "Recently deleted" to bring back; a history that
        // refuses it stops the deletion before anything else changes.
        DeletedKeep keep = default;
        string? keptRecovery = null;
        try
        {
            keep = path == null ? default : KeepDeletedVersion(nombreArchivo, path);
            if (keep.Unreadable == null) keptRecovery = KeepRecoveryWithDeleted(nombreArchivo, keep.Kept);
        }
        catch (Exception e) // broad: what was kept for the deletion goes again whatever stopped it
        {
            DropKeptVersion(keep.Kept);
            ReportWriteFailure(DeleteFailedMessage + nombreArchivo, e);
            return;
        }
        // What could not be read could not be kept: it is not removed either, and the player reads why.
        if (keep.Unreadable is { } unreadable)
        {
            mostrarMensaje(DeleteFailedMessage + nombreArchivo + " (" + FileRefusedException.Describe(unreadable) + ")");
            return;
        }
        var kept = keep.Kept;
        var at = listaPersonajes.IndexOf(nombreArchivo);
        if (at >= 0) listaPersonajes.RemoveAt(at);
        try
        {
            escribirFichero();
        }
        catch (Exception e) // broad: the index entry goes back whatever refused the index
        {
            if (at >= 0) listaPersonajes.Insert(at, nombreArchivo);
            DropKeptVersion(kept);
            DropKeptVersion(keptRecovery);
            ReportWriteFailure(DeleteFailedMessage + nombreArchivo, e);
            return;
        }
        if (path == null)
            Scene.Platform.Log.Write("An index entry that is no file name was removed; no file was touched.");
        try
        {
            if (path != null) DeleteCharacterFile(nombreArchivo, path);
        }
        catch (Exception e) // broad: the index entry goes back whatever kept the file from going
        {
            if (at >= 0)
            {
                listaPersonajes.Insert(at, nombreArchivo);
                TryWriteIndex();
            }
            DropKeptVersion(kept);
            DropKeptVersion(keptRecovery);
            ReportWriteFailure(DeleteFailedMessage + nombreArchivo, e);
            return;
        }
        crearBotonesPersonaje();
        // The last one gone, the list says it is empty: in the font in force, which no sweep gave it while hidden.
        GiveEmptyListHintsTheFont();
        canvasMenuPersonaje.Shown = false;
        if (keep.Link) mostrarMensaje(CharacterNames.Shown(nombreArchivo) + DeletedLinkMessage);
    }

    /// <summary>Says sharing is not available; the character menu shares by Export and Print instead (GameManager.Sharing).</summary>
    public void compartir() => mostrarMensaje("This function is not available.");

    /// <summary>Leaves the sheet without saving: every task stops and the main menu comes back.</summary>
    public void atrasPersonaje()
    {
        Scene.Tasks.StopAll(this);
        CancelRemoveRow();
        SheetLeft();
        ForgetUndo();
        canvasPersonaje.Shown = false;
        canvasMenuPrincipal.Shown = true;
        crearBotonesPersonaje();
    }

    /// <summary>Rewrites the index after undoing a change to the list; a disk that still refuses it is only logged.</summary>
    private void TryWriteIndex()
    {
        try { escribirFichero(); }
        // broad: called while a change is undone, which must go on to the end whatever this meets
        catch (Exception e) { Scene.Platform.Log.Write("The character index could not be put back: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>Removes a file this operation made; one that cannot go is only logged.</summary>
    private void TryDelete(string path)
    {
        try { Scene.Platform.Files.Delete(path); }
        // broad: called while a failed add or deletion is undone, which must go on to the end whatever this meets
        catch (Exception e) { Scene.Platform.Log.Write("Could not remove " + path + ": " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>The file of <see cref="nombreArchivo"/>, or null after telling the player the name is not valid.</summary>
    private string? ChosenCharacterFile()
    {
        var path = CharacterNames.FileIn(Scene.Platform.DataDirectory, nombreArchivo);
        if (path == null) mostrarMensaje(NameNotValid, ListedNameNotValidDetail);
        return path;
    }
}
