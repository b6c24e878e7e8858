// GameManager: printing a sheet to PDF, exporting a character as a file, importing one (by the dialog or a drop).
using Tenfold.Desktop;
using Tenfold.Printing;
using Tenfold.Sharing;
using Tenfold.Sheet;
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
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

    /// <summary>The data directory as a library, for the operations that need no scene.</summary>
    private CharacterLibrary Library => new(Scene.Platform.DataDirectory, Scene.Platform.Files, Scene.Platform.Log);

    /// <summary>
    /// The character menu's "Print…": the chosen character's sheet, read from its file and checked as an opening
    /// checks it, then the save dialog offering "name.pdf". A sheet that would not open is refused at once.
    /// </summary>
    public void PrintCharacter()
    {
        var name = nombreArchivo;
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
    public void PrintSheet() => AskWhereToPrint(this, nombreArchivo, fromMenu: false);

    private void AskWhereToPrint(ISheet sheet, string name, bool fromMenu) =>
        StartSaveDialog("print", PdfFilter, name + ".pdf", "Print to PDF", "Print", path =>
        {
            // Done from the character menu, it closes as a clone does; the sheet stays as it is.
            if (WritePdf(sheet, name, path) && fromMenu) canvasMenuPersonaje.Shown = false;
        });

    /// <summary>Prints a sheet to a PDF file, whole and atomically; the player reads where it went, or why it did not.</summary>
    private bool WritePdf(ISheet sheet, string name, string path)
    {
        try
        {
            // The same refusals as an export's: never over a pipe or a device, never into the data folder.
            var destination = CharacterTransfer.CheckTarget(Library, path);
            var fonts = (Scene.Platform as DesktopPlatform)?.Fonts;
            var pdf = SheetPrinter.Print(sheet, name, fuenteGeneral, Paper.ForEnvironment(), Scene.Platform.Clock, fonts);
            Scene.Platform.Files.WriteBytes(destination, pdf);
        }
        catch (ShareRefusedException e)
        {
            Refused(PrintFailedMessage, e);
            return false;
        }
        catch (Exception e)
        {
            // A disk that refuses the file, or anything else on the way: the player is told, the log says why.
            ReportWriteFailure(PrintFailedMessage + path, e);
            return false;
        }
        Scene.Platform.Log.Write("Printed " + name + " to " + path);
        mostrarMensaje(PrintedMessage + path);
        return true;
    }

    /// <summary>
    /// The character menu's "Export…": the save dialog offering "name.data", then the character file copied
    /// there as it is on disk.
    /// </summary>
    public void ExportCharacter()
    {
        var name = nombreArchivo;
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
            Scene.Platform.Log.Write("Exported " + name + " to " + path);
            canvasMenuPersonaje.Shown = false;
            mostrarMensaje(ExportedMessage + path);
        });
    }

    /// <summary>The main menu's "Import…": the dialog for one character file, then <see cref="ImportFrom"/>.</summary>
    public void ImportCharacter()
    {
        var dialog = NewDialog("import");
        dialog.SetFilters(true, CharacterFilter);
        Scene.Tasks.Start(this, WaitForDialog(dialog,
            () => dialog.ShowLoadDialog(Scene, PickMode.Files, allowMultiple: false, DocumentsFolder, null, "Import a character", "Import"),
            ImportFrom), "importarPersonaje");
    }

    /// <summary>
    /// Imports a character file from anywhere: read and checked as an opening reads it, listed under its file
    /// name's stem (" 1", " 2"... added when the name is taken, as clones are), written through the usual write
    /// of a new character. A file that fails is refused with a message and nothing is written.
    /// </summary>
    public void ImportFrom(string path)
    {
        if (!IndexReadable()) return;
        ImportPlan plan;
        try { plan = CharacterTransfer.PlanImport(path, Library, listaPersonajes); }
        catch (ShareRefusedException e)
        {
            Refused(ImportFailedMessage, e);
            return;
        }
        // The same write as a new character's: another program's file at that name is kept, not overwritten.
        var target = CharacterNames.FileIn(Scene.Platform.DataDirectory, plan.Name)!;
        if (!TryListNewCharacter(plan.Name, target, plan.Lines)) return;
        Scene.Platform.Log.Write("Imported " + path + " as " + plan.Name);
        crearBotonesPersonaje();
        mostrarMensaje(ImportedMessage + plan.Name);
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
        if (!canvasMenuPrincipal.Visible || canvasPersonaje.Visible || canvasMenuPersonaje.Visible || canvasCrear.Visible
            || canvasAjustes.Visible || canvasMensaje.Visible || _dialogs.Values.Any(d => d.IsOpen))
            return;
        ImportFrom(path);
    }

    // The latest dialog of each purpose, so a drop can reach an open one.
    private readonly Dictionary<string, FileDialog> _dialogs = new();

    private FileDialog NewDialog(string purpose)
    {
        var dialog = new FileDialog { Font = fuenteGeneral, Memory = Folders, Purpose = purpose };
        _dialogs[purpose] = dialog;
        return dialog;
    }

    private void StartSaveDialog(string purpose, FileFilter filter, string suggested, string title, string confirm, Action<string> chosen)
    {
        var dialog = NewDialog(purpose);
        dialog.SetFilters(false, filter);
        Scene.Tasks.Start(this, WaitForDialog(dialog,
            () => dialog.ShowSaveDialog(Scene, DocumentsFolder, suggested, filter.Extensions[0], title, confirm), chosen), purpose);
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
        Scene.Platform.Log.Write(prefix + e.Message + (e.Detail != null ? " (" + e.Detail + ")" : ""));
        mostrarMensaje(prefix + e.Message);
    }
}
