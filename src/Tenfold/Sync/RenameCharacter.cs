// Renaming a character, from its menu or the open sheet's header: the prompt, and the file, index entry, recovery
// file and history following the name.
using Tenfold.History;
using Tenfold.Naming;
using Tenfold.Recovery;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using UiScene = Tenfold.Ui.Scene.Scene;

namespace Tenfold.Sync;

/// <summary>
/// The rename prompt (its name input, the hint line under it, Cancel and Rename) and the rename itself, reaching the
/// library through <see cref="IRenameLibrary"/>.
/// </summary>
internal sealed class RenameCharacter(UiScene scene, Node panel, NameHintLine hint, VersionStore versions, RecoveryFiles recovery,
    IRenameLibrary library)
{
    /// <summary>What the message box says, before the name, when a rename cannot be written.</summary>
    public const string RenameFailedMessage = "Rename failed: ";

    /// <summary>Shows the rename prompt for the chosen (or open) character, its name in the input, ready for typing.</summary>
    public void Ask()
    {
        if (library.IsViewingVersion) return;
        panel.Shown = true;
        var input = panel.GetInputs()[0];
        input.Text = library.ChosenName;
        hint.Show(library.ChosenName);
        scene.Input.SetFocus(input);
    }

    public void Cancel() => panel.Shown = false;

    /// <summary>
    /// Renames the chosen character to the name typed, refused as a new character's name is (the hint line says
    /// why). The file, the index entry, the recovery file and the history follow the name, in an order a crash
    /// cannot lose anything by: the new file first, through the one write; a record of the rename in the old name's
    /// history (another machine follows it); the index; the recovery file and the kept versions moved; then the old
    /// file removed. A crash midway leaves at worst a file no index lists, which Recently deleted offers. A disk
    /// that refuses the new file, the record or the index leaves everything as it was, and says "Rename failed: ".
    /// </summary>
    public void Rename()
    {
        if (!library.IndexReadable()) return;
        var old = library.ChosenName;
        var names = library.Names;
        var name = panel.GetInputs()[0].Text;
        var dir = scene.Platform.DataDirectory;
        var files = scene.Platform.Files;
        var oldPath = CharacterNames.FileIn(dir, old);
        var path = CharacterNames.FileIn(dir, name);
        var refusal = CharacterNames.NewNameRefusal(name, names);
        if (path == null || oldPath == null || refusal != NameRefusal.None || files.IsTaken(path))
        {
            hint.Show(name);
            // The old name itself is no file's name: the listed name's line says so; a taken file is a taken name.
            if (oldPath == null) library.ReportListedNameNotValid();
            else library.ReportTypedNameNotValid(refusal == NameRefusal.None ? NameRefusal.Taken : refusal);
            return;
        }
        var at = names.IndexOf(old);
        string? record = null;
        var wroteFile = false;
        try
        {
            if (files.IsTaken(oldPath))
            {
                // The file as it stands; the open sheet's unsaved edits stay on screen, for the next save to write.
                library.WriteCharacterFile(name, path, files.ReadLines(oldPath));
                wroteFile = true;
            }
            record = versions.KeepRename(old, name, scene.Platform.Clock.GetUtcNow());
            if (at >= 0) names[at] = name;
            else names.Add(name);
            library.WriteIndex();
        }
        catch (Exception e)
        {
            var back = names.IndexOf(name);
            if (at >= 0 && back >= 0) names[back] = old;
            else if (back >= 0) names.RemoveAt(back);
            if (record != null) library.TryDelete(record);
            if (wroteFile) library.TryDelete(path);
            library.ReportWriteFailure(RenameFailedMessage + old, e);
            return;
        }
        // Listed under the new name: what follows only tidies, and a failure there loses nothing.
        try { recovery.Move(old, name); }
        catch (Exception e) { scene.Platform.Log.Write($"The recovery file of {old} could not follow the rename: {e.Message}"); }
        try { versions.MoveVersions(old, name); }
        catch (Exception e) { scene.Platform.Log.Write($"The history of {old} could not all follow the rename: {e.Message}"); }
        if (wroteFile) library.TryDelete(oldPath);
        scene.Platform.Log.Write($"{old} was renamed to {name}.");

        library.ChosenName = name;
        panel.Shown = false;
        library.ShowRenamed(name);
    }
}
