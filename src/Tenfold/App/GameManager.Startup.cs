// GameManager: start-up, the settings file, the message box and quitting.
using Tenfold.Sheet;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The settings file's name in the data directory.</summary>
    internal const string SettingsFileName = CharacterNames.SettingsFileName;

    /// <summary>Line 1 of the settings file: reserved, skipped by readers.</summary>
    internal const string SettingsFirstLine = "0";

    /// <summary>The font number in force until the player picks one.</summary>
    internal const string DefaultFontNumber = "1";

    /// <summary>The settings file: line 1 reserved, line 2 the font number (may be absent).</summary>
    internal string SettingsPath => Scene.Platform.DataDirectory + "/" + SettingsFileName;

    /// <summary>
    /// Runs once when the scene starts: 60 frames per second at most, the screen kept awake, temporary files
    /// that crashed writes left behind in the data folder removed, the character index read (or created empty) with one button
    /// per name, then the settings file read (or created) and a stored font applied (the history's own temporary
    /// files go later, see <see cref="History.VersionStore.SweepOnce"/>). The data folder is listed once for all
    /// of it (<see cref="DataFolderListing"/>). An index or settings file
    /// that is there but cannot be read is named in the message box with the reason, and never written over.
    /// </summary>
    public override void Start()
    {
        var platform = Scene.Platform;
        platform.SetFrameRateCap(60);
        platform.SetKeepScreenAwake(true);
        // Writes cut short by a crash leave their temporary files; no write of this run has begun yet. Those in
        // the characters' folders of the history go in the start-up's pruning pass on a worker, or sooner beside
        // the character, when it is opened or a version is kept there: nothing here lists a character's history.
        // One listing of the data folder removes them and finds what the next steps act on.
        var listing = DataFolderListing.Take(platform.DataDirectory, platform.Files);
        Versions.AdoptLooseVersions();
        // Recovery files belong to this machine: an older version's, beside the character files, move out.
        RecoveryOffer?.Files.MoveOldOnes(listing);
        // A sync engine's conflict files of characters go into their histories, to be offered as merges.
        var taken = OpenSheetMerge.TakeConflictFiles(listing);

        // A file that is there but cannot be read is never replaced: the player is told which and why.
        var unread = new List<string>();
        listaPersonajes = new List<string>();
        // The theme and the list's order, before the list is first built.
        ReadDisplaySettings();
        if (platform.Files.IsTaken(IndexPath))
        {
            if (TryReadIndex()) crearBotonesPersonaje();
            else unread.Add(ReadFailed(IndexFileName, _indexFailure!));
        }
        else
        {
            // A directory that takes no writes still starts: the index is made by the first character.
            WriteQuietly(() => platform.Files.CreateEmpty(IndexPath), IndexFileName);
        }

        if (platform.Files.IsTaken(SettingsPath))
        {
            fuenteNumero = DefaultFontNumber;
            if (TryReadSettings(out var lines))
            {
                var fontLine = lines.Count > 1 ? lines[1] : null;
                // Only the font switch writes line 2, always as a decimal integer; anything else counts as absent.
                // At start-up the file already holds that number, so a rewrite the disk refuses is only logged.
                if (DecimalText.TryParse(fontLine, out var font)) SwitchFont(font, reportRefusedWrite: false);
            }
            else unread.Add(ReadFailed(SettingsFileName, _settingsFailure!));
        }
        else
        {
            fuenteNumero = DefaultFontNumber;
            WriteQuietly(() => platform.Files.WriteLines(SettingsPath, [SettingsFirstLine]), SettingsFileName);
        }
        // Engines' copies of the index that other machines left are merged before the player sees the list,
        // unless a file of the app's could not be read (nothing is written then).
        var allRead = unread.Count == 0;
        unread.AddRange(taken);
        if (unread.Count > 0) mostrarMensaje(string.Join("\n", unread));
        if (allRead) LibraryChanged(listing);
        PruneWholeHistory();
        WatchDataFolder();
    }

    // Why the settings file could not be read, while it cannot: the font switch then stores nothing.
    private Exception? _settingsFailure;

    /// <summary>Reads the settings file; false, keeping why, when it is there but cannot be read.</summary>
    private bool TryReadSettings(out List<string> lines) =>
        TryReadOwnFile(SettingsPath, SettingsFileName, out lines, out _settingsFailure);

    /// <summary>
    /// Reads a file of the app's (the index, the settings): a missing one reads as no lines. False, with why,
    /// when it is there but cannot be read; the failure is logged.
    /// </summary>
    private bool TryReadOwnFile(string path, string fileName, out List<string> lines, out Exception? failure)
    {
        lines = [];
        failure = null;
        try
        {
            if (Scene.Platform.Files.IsTaken(path)) lines = Scene.Platform.Files.ReadLines(path);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            failure = e;
            Scene.Platform.Log.Write(ReadFailed(fileName, e));
            return false;
        }
    }

    /// <summary>
    /// Writes the settings file with the font number in force. A file the app could not read is read again
    /// first and never written while it still cannot be. One another program changed since the app read it is
    /// replaced all the same (it holds only a font number, and the player's choice here is the newer): the
    /// change is logged.
    /// </summary>
    private void WriteSettings()
    {
        var files = Scene.Platform.Files;
        if (_settingsFailure != null && !TryReadSettings(out _))
            throw new IOException(ReadFailed(SettingsFileName, _settingsFailure!), _settingsFailure);
        var change = files.ChangeSince(SettingsPath);
        if (change is { Kind: ChangeKind.Unreadable })
        {
            _settingsFailure = change.Failure;
            throw new IOException(ReadFailed(SettingsFileName, change.Failure!), change.Failure);
        }
        if (change != null) Scene.Platform.Log.Write($"{SettingsFileName} was changed by another program ({change.Kind}); the font chosen here replaces it.");
        // Every start-up applies the stored font again: a file that already holds it is left alone, which
        // spares the launch a write and two flushes to disk before the first frame.
        List<string> lines = [SettingsFirstLine, fuenteNumero];
        if (change == null && files.LastKnownAs(SettingsPath, lines)) return;
        files.WriteLines(SettingsPath, lines);
    }

    /// <summary>A write start-up does for later: one the disk refuses is logged, never shown, and start-up goes on.</summary>
    private void WriteQuietly(Action write, string file)
    {
        try { write(); }
        // broad: start-up goes on to a usable app whatever a write it does for later meets
        catch (Exception e) { Scene.Platform.Log.Write(file + " could not be written: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>
    /// Tells the player a write was refused (the message box shows <paramref name="message"/>) and logs why.
    /// What was in memory stays there; the files keep what they held.
    /// </summary>
    private void ReportWriteFailure(string message, Exception e)
    {
        Scene.Platform.Log.Write(message + " (" + e.GetType().Name + ": " + e.Message + ")");
        mostrarMensaje(message);
    }

    /// <summary>
    /// Puts the text into the message box's first text label, then shows the box. A second message before
    /// the box is closed replaces the first.
    /// </summary>
    public void mostrarMensaje(string str)
    {
        // The box may be hidden, and hidden labels are not listed: find the label whatever its setting.
        var label = canvasMensaje.SelfAndDescendants().OfType<Label>().FirstOrDefault()
            ?? throw new InvalidOperationException("The message box has no text label.");
        label.Text = str ?? "";
        ShowMessageDetail("");
        canvasMensaje.Shown = true;
    }

    /// <summary>Hides the message box.</summary>
    public void cerrarMensaje() => canvasMensaje.Shown = false;

    /// <summary>Ends the app at once; nothing is saved.</summary>
    public void salir() => Scene.Platform.Quit();
}
