// GameManager: a second line under the message box's fixed text, which says in plain words why and what to do.
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The message box's second text label, under the message; the scene makes it with the box.</summary>
    internal Label MessageDetail { get; set; } = null!;

    /// <summary>Under "Error: 104": why a sheet is not shown, and what the player can do.</summary>
    internal const string DisplayFailedDetail = "This character's file could not be read as a sheet, so it was not opened. "
        + "The file is left as it is: an earlier version can be restored from History in the character's menu.";

    /// <summary>Under "Name is not valid" for a listed name that cannot be a file's: why, and what to do.</summary>
    internal const string ListedNameNotValidDetail = "The character list names this character in a way no file can be called, "
        + "so it cannot be opened. Import its file again under another name.";

    /// <summary>Under "Name is not valid" for a typed name (create, rename): why the name is refused, and what to do.</summary>
    internal static string TypedNameNotValidDetail(NameRefusal refusal) => refusal switch
    {
        NameRefusal.Empty => NameHintLine.For(refusal),
        NameRefusal.None => "No file can be called by this name. Choose another name.",
        _ => NameHintLine.For(refusal) + " Choose another name.",
    };

    /// <summary>Under "Name is not valid" when a copy cannot be named: why, and what to do.</summary>
    internal const string CloneNameNotValidDetail = "A copy takes this character's name with a number after it, and that "
        + "name cannot be a file's (it would be too long, or the name itself cannot be). Rename the character, then copy it.";

    /// <summary>Under "Name is not valid" when a deleted character cannot come back under its name: why, and what to do.</summary>
    internal const string RestoreNameNotValidDetail = "The deleted character's name, even with a number after it, cannot be "
        + "a file's name on this computer, so it cannot be restored here. It stays in Recently deleted.";

    /// <summary>
    /// Shows the message box with its fixed text first, as <see cref="mostrarMensaje"/> does, and a line under it
    /// that says why and what to do.
    /// </summary>
    public void mostrarMensaje(string str, string detail)
    {
        mostrarMensaje(str);
        ShowMessageDetail(detail);
    }

    /// <summary>The line under the message; the message keeps the box's whole height when there is none.</summary>
    private void ShowMessageDetail(string detail)
    {
        if (MessageDetail == null) return;
        MessageDetail.Text = detail;
        MessageDetail.Shown = detail.Length > 0;
        var message = canvasMensaje.SelfAndDescendants().OfType<Label>().First();
        message.Layout.Height = detail.Length > 0 ? 170 : 360;
    }
}
