// GameManager: the data folder as another machine changes it through a sync tool, a feature of its own
// (Sync/LiveReload: the folder watch, the look at the open file, the reload), which reaches the controller through
// Sync/ILiveReloadHost, implemented here.
using Tenfold.Sheet;
using Tenfold.Status;
using Tenfold.Sync;
using Tenfold.UndoControl;
using Tenfold.VersionHistory;

namespace Tenfold.App;

public partial class GameManager : ILiveReloadHost
{
    private LiveReload? _liveReload;

    /// <summary>The live reload (see <see cref="Sync.LiveReload"/>).</summary>
    internal LiveReload LiveReload => _liveReload ??= new LiveReload(Scene, this, this, this, ReadState, Unsaved, this);

    /// <summary>Starts watching the data directory and looking at the open file when the window gets the focus (start-up calls it).</summary>
    private void WatchDataFolder() => LiveReload.WatchDataFolder();

    /// <summary>Looks at the open sheet's file (see <see cref="Sync.LiveReload.CheckOpenFile"/>).</summary>
    internal void CheckOpenFile() => LiveReload.CheckOpenFile();

    /// <summary>Puts a sheet onto the screen as a reload (see <see cref="Sync.LiveReload.ShowReloaded"/>).</summary>
    internal bool ShowReloaded(SheetData sheet, string message) => LiveReload.ShowReloaded(sheet, message);

    /// <summary>The header says <paramref name="message"/> in place of the status for a moment.</summary>
    private void ShowNotice(string message) => LiveReload.ShowNotice(message);

    string ILiveReloadHost.CharacterName => nombreArchivo;

    bool ILiveReloadHost.SheetShown => canvasPersonaje.Shown;

    bool ILiveReloadHost.IsViewingVersion => IsViewingVersion;

    bool ILiveReloadHost.EditorHoldsUnstoredText() => EditorHoldsUnstoredText();

    bool ILiveReloadHost.RecoveryAsked => RecoveryOffer is { RecoveryPanel.Shown: true };

    MergeOffer? ILiveReloadHost.MergeOffer => MergeOffer;

    SaveStatusLine? ILiveReloadHost.SaveStatus => SaveStatus;

    UndoController ILiveReloadHost.UndoControl => UndoControl;

    RecentlyDeleted? ILiveReloadHost.RecentlyDeleted => RecentlyDeleted;

    void ILiveReloadHost.RefreshSaveStatus() => RefreshSaveStatus();

    void ILiveReloadHost.ShowMessage(string text) => mostrarMensaje(text);

    void ILiveReloadHost.LibraryChanged() => LibraryChanged();

    List<string> ILiveReloadHost.TakeConflictFiles() => TakeConflictFiles();

    bool ILiveReloadHost.HasConflictToOffer(string name) => HasConflictToOffer(name);

    void ILiveReloadHost.OfferConflictMerge() => OfferConflictMerge();

    bool ILiveReloadHost.MergeWithFile(List<string> mine) => MergeWithFile(mine);
}
