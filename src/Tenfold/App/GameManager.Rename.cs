// GameManager: renaming a character, from its menu or the open sheet's header.
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The rename prompt: the name input, the hint line under it, Cancel and Rename.</summary>
    public Node canvasRenombrar { get; internal set; } = null!;

    /// <summary>The rename prompt's hint: the create panel's rule and words.</summary>
    internal NameHintLine RenameHint { get; set; } = null!;

    /// <summary>What the message box says, before the name, when a rename cannot be written.</summary>
    internal const string RenameFailedMessage = "Rename failed: ";

    /// <summary>Shows the rename prompt for the chosen (or open) character, its name in the input, ready for typing.</summary>
    internal void AskRename()
    {
        if (IsViewingVersion) return;
        canvasRenombrar.Shown = true;
        var input = canvasRenombrar.GetInputs()[0];
        input.Text = nombreArchivo;
        RenameHint.Show(nombreArchivo);
        Scene.Input.SetFocus(input);
    }

    internal void CancelRename() => canvasRenombrar.Shown = false;

    /// <summary>
    /// Renames the chosen character to the name typed, refused as a new character's name is (the hint line says
    /// why). The file, the index entry, the recovery file and the history follow the name, in an order a crash
    /// cannot lose anything by: the new file first, through the one write; a record of the rename in the old name's
    /// history (another machine follows it); the index; the recovery file and the kept versions moved; then the old
    /// file removed. A crash midway leaves at worst a file no index lists, which Recently deleted offers. A disk
    /// that refuses the new file, the record or the index leaves everything as it was, and says "Rename failed: ".
    /// </summary>
    internal void renombrarPersonaje()
    {
        if (!IndexReadable()) return;
        var old = nombreArchivo;
        var name = canvasRenombrar.GetInputs()[0].Text;
        var dir = Scene.Platform.DataDirectory;
        var files = Scene.Platform.Files;
        var oldPath = CharacterNames.FileIn(dir, old);
        var path = CharacterNames.FileIn(dir, name);
        var refusal = CharacterNames.NewNameRefusal(name, listaPersonajes);
        if (path == null || oldPath == null || refusal != NameRefusal.None || files.IsTaken(path))
        {
            RenameHint.Show(name);
            // The old name itself is no file's name: the listed name's line says so; a taken file is a taken name.
            mostrarMensaje(NameNotValid, oldPath == null ? ListedNameNotValidDetail
                : TypedNameNotValidDetail(refusal == NameRefusal.None ? NameRefusal.Taken : refusal));
            return;
        }
        var at = listaPersonajes.IndexOf(old);
        string? record = null;
        var wroteFile = false;
        try
        {
            if (files.IsTaken(oldPath))
            {
                // The file as it stands; the open sheet's unsaved edits stay on screen, for the next save to write.
                WriteCharacterFile(name, path, files.ReadLines(oldPath));
                wroteFile = true;
            }
            record = Versions.KeepRename(old, name, Scene.Platform.Clock.GetUtcNow());
            if (at >= 0) listaPersonajes[at] = name;
            else listaPersonajes.Add(name);
            escribirFichero();
        }
        catch (Exception e)
        {
            var back = listaPersonajes.IndexOf(name);
            if (at >= 0 && back >= 0) listaPersonajes[back] = old;
            else if (back >= 0) listaPersonajes.RemoveAt(back);
            if (record != null) TryDelete(record);
            if (wroteFile) TryDelete(path);
            ReportWriteFailure(RenameFailedMessage + old, e);
            return;
        }
        // Listed under the new name: what follows only tidies, and a failure there loses nothing.
        try { RecoveryOffer.Files.Move(old, name); }
        catch (Exception e) { Scene.Platform.Log.Write($"The recovery file of {old} could not follow the rename: {e.Message}"); }
        try { Versions.MoveVersions(old, name); }
        catch (Exception e) { Scene.Platform.Log.Write($"The history of {old} could not all follow the rename: {e.Message}"); }
        if (wroteFile) TryDelete(oldPath);
        Scene.Platform.Log.Write($"{old} was renamed to {name}.");

        nombreArchivo = name;
        canvasRenombrar.Shown = false;
        if (canvasMenuPersonaje.Shown) canvasMenuPersonaje.GetLabels()[0].Text = CharacterNames.Shown(name);
        if (canvasPersonaje.Shown)
        {
            canvasPerData.GetLabels()[0].Text = name;
            _sheetKnownAt = Scene.Platform.Clock.GetUtcNow();
        }
        crearBotonesPersonaje();
    }
}
