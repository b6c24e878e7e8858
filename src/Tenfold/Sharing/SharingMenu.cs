// The menus' printing to PDF, exporting a character as a file and importing one (by the dialog or a drop), with
// their file dialogs, for the controller: the character menu's and the sheet's "Print…", "Export…", the main
// menu's "Import…" and a file dropped onto the window.
using Tenfold.Desktop;
using Tenfold.Printing;
using Tenfold.Sheet;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Sharing;

/// <summary>
/// Printing, export and import as the menus offer them. What is done goes through <see cref="CharacterLibrary"/>
/// and <see cref="CharacterTransfer"/>, as the command line's does; the player reads what was done or why not.
/// </summary>
/// <param name="owner">The behaviour the dialogs' tasks run under (the controller: leaving the sheet stops them).</param>
/// <param name="openSheet">The sheet on screen, for its "Print…".</param>
/// <param name="index">The character index an import lists its character in.</param>
/// <param name="chosenName">The chosen character's name (the character menu's, or the open sheet's).</param>
/// <param name="font">The font in force.</param>
/// <param name="characterMenu">The character menu, closed once an export or a print from it is done.</param>
/// <param name="mainMenuFree">True while the main menu is shown with nothing over it: a dropped file is imported then.</param>
/// <param name="tell">Tells the player (the message box).</param>
/// <param name="tellWithAdvice">Tells the player with a line in plain words under the message (why, and what to do).</param>
internal sealed class SharingMenu(
    UiScene scene, Behaviour owner, ISheet openSheet, ICharacterIndex index, Func<string> chosenName,
    Func<FontFace> font, Node characterMenu, Func<bool> mainMenuFree, Action<string> tell,
    Action<string, string>? tellWithAdvice = null)
{
    public const string PrintedMessage = "Saved the PDF to ";
    public const string PrintFailedMessage = "Print failed: ";
    public const string ExportedMessage = "Exported to ";
    public const string ExportFailedMessage = "Export failed: ";
    public const string ImportedMessage = "Imported: ";
    public const string ImportFailedMessage = "Import failed: ";

    private static readonly FileFilter PdfFilter = new("PDF documents", ".pdf");
    private static readonly FileFilter CharacterFilter = new("Character files", CharacterNames.Extension);

    private string? _documentsFolder;

    /// <summary>The folders the file dialogs last chose in, one per purpose, for this session.</summary>
    public FolderMemory Folders { get; } = new();

    /// <summary>Where printing, exporting and importing first open: the user's documents folder, else home.</summary>
    public string DocumentsFolder
    {
        get => _documentsFolder ??= Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
        set => _documentsFolder = value;
    }

    /// <summary>
    /// The character menu's "Print…": the chosen character's sheet, read from its file and checked as an opening
    /// checks it, then the save dialog offering "name.pdf". A sheet that would not open is refused at once.
    /// </summary>
    public void PrintCharacter()
    {
        var name = chosenName();
        SheetData sheet;
        try { sheet = Library.ReadSheet(name); }
        catch (ShareRefusedException e)
        {
            Refused(PrintFailedMessage, e);
            return;
        }
        AskWhereToPrint(sheet, name, fromMenu: true);
    }

    /// <summary>The sheet's "Print…": the open sheet as it is now, saved or not.</summary>
    public void PrintSheet() => AskWhereToPrint(openSheet, chosenName(), fromMenu: false);

    /// <summary>The print dialog's own choices ("Print tracks empty"), kept for the session.</summary>
    public PrintDialogChoices PrintChoices { get; } = new();

    private void AskWhereToPrint(ISheet sheet, string name, bool fromMenu) =>
        StartSaveDialog("print", PdfFilter, name + ".pdf", "Print to PDF", "Print", path =>
        {
            // Done from the character menu, it closes as a clone does; the sheet stays as it is.
            if (WritePdf(sheet, name, path) && fromMenu) characterMenu.Shown = false;
        }, panel => PrintChoices.AddTo(panel, font()));

    /// <summary>Prints a sheet to a PDF file, whole and atomically; the player reads where it went, or why it did not.</summary>
    private bool WritePdf(ISheet sheet, string name, string path)
    {
        try
        {
            // The same refusals as an export's: never over a pipe or a device, never into the data folder.
            var destination = CharacterTransfer.CheckTarget(Library, path);
            var fonts = (scene.Platform as DesktopPlatform)?.Fonts;
            var pdf = SheetPrinter.Print(sheet, name, font(), Paper.ForEnvironment(), scene.Platform.Clock, fonts, PrintChoices.TracksEmpty, scene.Platform.Files);
            scene.Platform.Files.WriteBytes(destination, pdf);
        }
        catch (ShareRefusedException e)
        {
            Refused(PrintFailedMessage, e);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A disk that refuses the file, or a path it cannot be: the player is told, the log says why.
            ReportWriteFailure(PrintFailedMessage + path, e);
            return false;
        }
        scene.Platform.Log.Write("Printed " + name + " to " + path);
        tell(PrintedMessage + path);
        return true;
    }

    /// <summary>
    /// The character menu's "Export…": the save dialog offering "name.data", then the character file copied
    /// there as it is on disk.
    /// </summary>
    public void ExportCharacter()
    {
        var name = chosenName();
        try { Library.ExistingFileOf(name); }
        catch (ShareRefusedException e)
        {
            Refused(ExportFailedMessage, e);
            return;
        }
        StartSaveDialog("export", CharacterFilter, name + CharacterNames.Extension, "Export character", "Export", path =>
        {
            try { CharacterTransfer.Export(Library, name, path); }
            catch (ShareRefusedException e)
            {
                Refused(ExportFailedMessage, e);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportWriteFailure(ExportFailedMessage + path, e);
                return;
            }
            scene.Platform.Log.Write("Exported " + name + " to " + path);
            characterMenu.Shown = false;
            tell(ExportedMessage + path);
        });
    }

    /// <summary>The main menu's "Import…": the dialog for one character file, then <see cref="ImportFrom"/>.</summary>
    public void ImportCharacter()
    {
        var dialog = NewDialog("import");
        dialog.SetFilters(true, CharacterFilter);
        scene.Tasks.Start(owner, WaitForDialog(dialog,
            () => dialog.ShowLoadDialog(scene, PickMode.Files, allowMultiple: false, DocumentsFolder, null, "Import a character", "Import"),
            ImportFrom), "importarPersonaje");
    }

    /// <summary>
    /// Imports a character file from anywhere: read and checked as an opening reads it, listed under its file
    /// name's stem (" 1", " 2"... added when the name is taken, as clones are), written through the usual write
    /// of a new character. A file that fails is refused with a message and nothing is written.
    /// </summary>
    public void ImportFrom(string path)
    {
        if (!index.IndexReadable()) return;
        ImportPlan plan;
        try { plan = CharacterTransfer.PlanImport(path, Library, index.Names); }
        catch (ShareRefusedException e)
        {
            Refused(ImportFailedMessage, e);
            return;
        }
        // The same write as a new character's: another program's file at that name is kept, not overwritten.
        if (!index.AddImported(plan.Name, plan.Lines)) return;
        scene.Platform.Log.Write("Imported " + path + " as " + plan.Name);
        tell(ImportedMessage + plan.Name);
    }

    /// <summary>
    /// A file dropped onto the window: into the open import dialog as its choice, or imported when the main menu
    /// is shown with nothing over it. Anywhere else it is not a character's to take.
    /// </summary>
    public void OnCharacterFileDropped(string path)
    {
        if (_dialogs.TryGetValue("import", out var open) && open.IsOpen)
        {
            open.ConfirmWith(path);
            return;
        }
        if (!mainMenuFree() || _dialogs.Values.Any(d => d.IsOpen)) return;
        ImportFrom(path);
    }

    /// <summary>True while a file dialog of the menus is open and waits for an answer.</summary>
    public bool AnyDialogOpen => _dialogs.Values.Any(d => d.IsOpen);

    /// <summary>
    /// A character file from anywhere read and checked as an import reads it, with the name it would come in
    /// under; null, after telling the player why, for one that cannot come in.
    /// </summary>
    public ImportPlan? PlanImport(string path)
    {
        try { return CharacterTransfer.PlanImport(path, Library, index.Names); }
        catch (ShareRefusedException e)
        {
            Refused(ImportFailedMessage, e);
            return null;
        }
    }

    // The latest dialog of each purpose, so a drop can reach an open one.
    private readonly Dictionary<string, FileDialog> _dialogs = new();

    private FileDialog NewDialog(string purpose)
    {
        var dialog = new FileDialog { Font = font(), Memory = Folders, Purpose = purpose };
        _dialogs[purpose] = dialog;
        return dialog;
    }

    private void StartSaveDialog(string purpose, FileFilter filter, string suggested, string title, string confirm, Action<string> chosen,
        Action<FileDialogPanel>? opened = null)
    {
        var dialog = NewDialog(purpose);
        dialog.SetFilters(false, filter);
        scene.Tasks.Start(owner, WaitForDialog(dialog,
            () => dialog.ShowSaveDialog(scene, DocumentsFolder, suggested, filter.Extensions[0], title, confirm)
                && (opened == null || OpenedWith(dialog, opened)), chosen), purpose);
    }

    private static bool OpenedWith(FileDialog dialog, Action<FileDialogPanel> opened)
    {
        if (dialog.Panel is { } panel) opened(panel);
        return true;
    }

    /// <summary>Opens a dialog, waits once until it closes, and hands a confirmed choice's first path on.</summary>
    private static IEnumerable<Wait> WaitForDialog(FileDialog dialog, Func<bool> open, Action<string> chosen)
    {
        // Refused (and logged) while a dialog is already open; that one goes on.
        if (!open()) yield break;
        yield return dialog.UntilClosed();
        if (dialog.Success && dialog.Result.Count > 0) chosen(dialog.Result[0]);
    }

    /// <summary>Tells the player what could not be done, and logs why.</summary>
    private void Refused(string prefix, ShareRefusedException e)
    {
        scene.Platform.Log.Write(prefix + e.Message + (e.Detail != null ? " (" + e.Detail + ")" : ""));
        if (e.Advice != null && tellWithAdvice != null) tellWithAdvice(prefix + e.Message, e.Advice);
        else tell(prefix + e.Message);
    }

    /// <summary>The data directory as a library, for the operations that need no scene.</summary>
    private CharacterLibrary Library => new(scene.Platform.DataDirectory, scene.Platform.Files, scene.Platform.Log);

    /// <summary>Tells the player a write was refused (the message box shows <paramref name="message"/>) and logs why.</summary>
    private void ReportWriteFailure(string message, Exception e)
    {
        scene.Platform.Log.Write(message + " (" + e.GetType().Name + ": " + e.Message + ")");
        tell(message);
    }
}
