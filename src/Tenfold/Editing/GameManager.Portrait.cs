// GameManager: picking the portrait through the file dialog, or by dropping a picture file onto the window.
using Tenfold.Ui.Dialogs;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>Files of these kinds are never offered as a portrait, in the dialog or by dropping.</summary>
    private static readonly string[] PortraitExcludedExtensions = [".lnk", ".tmp", ".zip", ".rar", ".exe"];

    /// <summary>The dialog the latest call of asignarImagenJugador configured; its task holds on to it.</summary>
    private FileDialog? _portraitDialog;

    /// <summary>The portrait control: configures the file dialog and starts the task that waits for the choice.</summary>
    public void asignarImagenJugador()
    {
        // It opens in the pictures folder, then wherever the last portrait was chosen this session.
        var dialog = new FileDialog { Font = fuenteGeneral, Memory = Folders, Purpose = "portrait" };
        dialog.SetFilters(true, new FileFilter("Images", ".jpg", ".png"), new FileFilter("Text Files", ".txt", ".pdf"));
        dialog.SetExcludedExtensions(PortraitExcludedExtensions);
        _portraitDialog = dialog;
        Scene.Tasks.Start(this, asignarTokenJugador(), nameof(asignarTokenJugador));
    }

    /// <summary>
    /// Opens the dialog and waits once, until it closes. A confirmed choice's first path is read and shown, and
    /// only then stored in direcImage (<see cref="TakePortrait"/>). Leaving the sheet stops this task, so a
    /// choice confirmed after that changes nothing.
    /// </summary>
    public IEnumerable<Wait> asignarTokenJugador()
    {
        var dialog = _portraitDialog;
        if (dialog == null) yield break;
        // Refused (and logged) while a dialog is already open; that one goes on.
        if (!dialog.ShowLoadDialog(Scene, PickMode.FilesAndFolders, allowMultiple: true, Scene.Platform.PicturesFolder,
                initialFileName: null, "Load Files and Folders", "Load"))
            yield break;
        yield return dialog.UntilClosed();
        if (!dialog.Success || dialog.Result.Count == 0) yield break;
        TakePortrait(dialog.Result[0]);
    }

    /// <summary>
    /// Shows a chosen or dropped picture file and stores its path in the sheet. A file that cannot be read (a
    /// folder, a vanished file, no right to read it, a pipe or a device) is not stored: the portrait stays as it
    /// was and the player reads "Image loading failed: " and the path.
    /// </summary>
    private void TakePortrait(string path)
    {
        if (!TryLoadPicture(path))
        {
            mostrarMensaje(ImageLoadingFailed + path);
            return;
        }
        direcImage = path;
    }

    /// <summary>
    /// The portrait's Remove control: the sheet keeps no picture any more, as a new sheet does, and the tab
    /// shows none. Only the sheet's path goes: the picture's own file is never touched. An undo brings it back.
    /// </summary>
    public void RemovePortrait()
    {
        if (IsViewingVersion || string.IsNullOrEmpty(direcImage)) return;
        direcImage = "";
        imagePlayer.Picture = null;
    }

    /// <summary>
    /// A file dropped onto the window while the portrait tab is shown is taken as a confirmed choice of that one
    /// file: into the open portrait dialog if there is one, else straight onto the sheet. A kind of file the
    /// dialog never lists is not taken.
    /// </summary>
    internal void OnPictureDropped(string path)
    {
        // An earlier version shown read-only takes no portrait either.
        if (canvasImage == null || !canvasImage.Visible || IsViewingVersion) return;
        if (FileFilter.HasAnyExtension(path, PortraitExcludedExtensions))
        {
            Scene.Platform.Log.Write($"Dropped file not taken as a portrait: {path}");
            return;
        }
        if (_portraitDialog is { IsOpen: true } open)
        {
            open.ConfirmWith(path);
            return;
        }
        TakePortrait(path);
    }
}
