// GameManager: both machines changed the open sheet, a feature of its own (Sync/OpenSheetMerge: the merge at a
// save, at the folder's notice and after an opening, and the engines' conflict files), which reaches the
// controller through Sync/IOpenSheetMergeHost, implemented here. The clashes are settled through the merge panel
// (Sync/MergeOffer).
using Tenfold.Sync;
using Tenfold.UndoControl;

namespace Tenfold.App;

public partial class GameManager : IOpenSheetMergeHost
{
    /// <summary>The merge panel; the scene makes it.</summary>
    internal MergeOffer MergeOffer { get; set; } = null!;

    private OpenSheetMerge? _openSheetMerge;

    /// <summary>The merge of the open sheet with another machine's version (see <see cref="Sync.OpenSheetMerge"/>).</summary>
    internal OpenSheetMerge OpenSheetMerge => _openSheetMerge ??=
        new OpenSheetMerge(Scene, this, this, ReadState, Unsaved, Versions, canvasMensaje, LiveReload, this);

    /// <summary>Whether a conflict version still waits to be offered when the character opens (see <see cref="Sync.OpenSheetMerge.HasConflictToOffer"/>).</summary>
    internal bool HasConflictToOffer(string name) => OpenSheetMerge.HasConflictToOffer(name);

    /// <summary>Takes the engines' conflict files into their characters' histories (see <see cref="Sync.OpenSheetMerge.TakeConflictFiles"/>).</summary>
    internal List<string> TakeConflictFiles() => OpenSheetMerge.TakeConflictFiles();

    private bool MergeBeforeSave(List<string> mine) => OpenSheetMerge.MergeBeforeSave(mine);

    private bool MergeWithFile(List<string> mine) => OpenSheetMerge.MergeWithFile(mine);

    private void OfferConflictMerge() => OpenSheetMerge.OfferConflictMerge();

    string IOpenSheetMergeHost.CharacterName => nombreArchivo;

    bool IOpenSheetMergeHost.SheetShown => canvasPersonaje.Shown;

    bool IOpenSheetMergeHost.IsViewingVersion => IsViewingVersion;

    bool IOpenSheetMergeHost.RecoveryAsked => RecoveryOffer?.RecoveryPanel.Shown == true;

    MergeOffer? IOpenSheetMergeHost.MergeOffer => MergeOffer;

    UndoController? IOpenSheetMergeHost.UndoControl => UndoControl;

    string IOpenSheetMergeHost.CharacterPath(string name) => CharacterPath(name);

    void IOpenSheetMergeHost.Save() => guardar();

    void IOpenSheetMergeHost.ShowMessage(string text) => mostrarMensaje(text);

    void IOpenSheetMergeHost.RefreshSaveStatus() => RefreshSaveStatus();
}
