// GameManager: the editor overlays as a whole: which one holds the keyboard, confirming or cancelling it, and
// whether it or a field being typed in holds text the sheet does not have yet.
using Tenfold.OpenSheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

// The header's lines ask the sheet on screen through ISheetOnScreen.
public partial class GameManager : ISheetOnScreen
{
    // The open editor and the texts its inputs held as it opened: anything else in them is not in the sheet yet.
    private Node? _openedEditor;
    private string[] _openedTexts = [];

    /// <summary>Every editor overlay with its commit handler.</summary>
    private IEnumerable<(Node Overlay, Action Commit)> EditorCommits()
    {
        yield return (canvasHabMod, editarHabilidad);
        yield return (canvasAdvMod, editarAdvantage);
        yield return (canvasOTMod, editarOtrosTraits);
        yield return (canvasRitualEditar, editarRitual);
        yield return (canvasEditWeapon, editarWeapon);
        yield return (canvasHistIntro, editarTextosHistoria);
        yield return (canvasBackIntro, editarTextosBackground);
        yield return (canvasEditarTextoHealth, editarTextosHealth);
        yield return (canvasEditArmor, editarArmor);
        yield return (canvasEditPosesion, editarPosesion);
        yield return (canvasEditNotes, editarNote);
    }

    /// <summary>The editor that is shown, with its commit, whatever lies over it; null when none is.</summary>
    private (Node Overlay, Action Commit)? ShownEditor()
    {
        foreach (var e in EditorCommits())
            if (e.Overlay.Visible) return e;
        return null;
    }

    /// <summary>The editor that holds the keyboard (the topmost overlay), with its commit; null under the message box or any other overlay.</summary>
    private (Node Overlay, Action Commit)? TopEditor()
    {
        var top = Scene.Input.TopModal();
        return ShownEditor() is { } e && e.Overlay == top ? e : null;
    }

    /// <summary>Notes what an editor's inputs hold as it opens and puts the keyboard in one of them, caret at the end.</summary>
    private void EditorOpened(Node overlay, TextInput focus)
    {
        _openedEditor = overlay;
        _openedTexts = overlay.GetInputs().Select(i => i.Text).ToArray();
        Scene.Input.SetFocus(focus);
    }

    /// <summary>True while a character's sheet is on screen, its fields filled.</summary>
    bool ISheetOnScreen.SheetOnScreen => canvasPersonaje is { Shown: true } && listaPData != null;

    bool ISheetOnScreen.EditInProgressDiffers() => EditInProgressDiffers();

    /// <summary>True when an open editor, or the personal-data field being typed in, holds text the sheet does not.</summary>
    private bool EditInProgressDiffers()
    {
        if (EditorHoldsUnstoredText()) return true;
        if (Scene.Input.Focused is not TextInput field || !Scene.Input.IsEditing) return false;
        var i = canvasPerData.GetInputs().IndexOf(field);
        return i >= 0 && (i >= listaPData.Count || !string.Equals(listaPData[i], field.Text, StringComparison.Ordinal));
    }

    /// <summary>True while an editor is shown whose inputs hold other text than they did as it opened.</summary>
    internal bool EditorHoldsUnstoredText()
    {
        if (ShownEditor() is not { } e || e.Overlay != _openedEditor) return false;
        var inputs = e.Overlay.GetInputs();
        if (inputs.Count != _openedTexts.Length) return true;
        for (var i = 0; i < inputs.Count; i++)
            if (!string.Equals(inputs[i].Text, _openedTexts[i], StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The editors' Cancel control and Escape: closes the shown editor; nothing is stored and no label changes.</summary>
    internal void CancelEdit()
    {
        if (ShownEditor() is not { } e) return;
        e.Overlay.Shown = false;
        _openedEditor = null;
    }

    /// <summary>
    /// Commits the editor that holds the keyboard, if any, under the failure convention: a commit that fails is
    /// logged and leaves its editor open with its text.
    /// </summary>
    private void CommitTopEditor()
    {
        if (TopEditor() is { } e) Scene.RunGuarded("commit of " + e.Overlay.Name, e.Commit);
    }

    /// <summary>Commits the shown editor, if any, under the failure convention, whatever lies over it (the leave prompt).</summary>
    private void CommitShownEditor()
    {
        if (ShownEditor() is { } e) Scene.RunGuarded("commit of " + e.Overlay.Name, e.Commit);
    }

    /// <summary>
    /// Whether Enter confirms an editor overlay now: when the focus is in one of its single-line inputs, or nowhere
    /// and it has only single-line inputs. In a multi-line input Enter breaks the line and Ctrl+Enter confirms.
    /// </summary>
    internal bool EnterConfirms(Node overlay)
    {
        var inputs = overlay.GetInputs();
        return Scene.Input.Focused switch
        {
            TextInput { Multiline: false } input => inputs.Contains(input),
            null => inputs.Count > 0 && inputs.TrueForAll(i => !i.Multiline),
            _ => false,
        };
    }

    /// <summary>The first text input of a shown editor overlay.</summary>
    private static TextInput EditorInput(Node overlay) => overlay.GetInputs()[0];
}
