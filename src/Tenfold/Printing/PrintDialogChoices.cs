// The printing choices the save dialog of "Print…" offers beside the file name.
using Tenfold.Ui.Dialogs;
using Tenfold.Ui;
using Tenfold.Ui.Widgets;

namespace Tenfold.Printing;

/// <summary>
/// "Print tracks empty": a check box at the foot of the print dialog, left of its buttons. On, health and the other
/// tracks print with every box clear and their values beside them, for play in pencil. The choice is kept for the
/// session, so the next print offers it as it was left.
/// </summary>
internal sealed class PrintDialogChoices
{
    public const string TracksEmptyName = "PrintTracksEmpty";
    public const string TracksEmptyText = "Print tracks empty";

    /// <summary>The condition tracks printed empty.</summary>
    public bool TracksEmpty { get; set; }

    /// <summary>Adds the choices to an open dialog's box, in the dialog's font.</summary>
    public void AddTo(FileDialogPanel panel, FontFace? font)
    {
        const float pad = 30, row = 90, side = 60;
        var check = panel.Box.Add(new Toggle(TracksEmptyName, ToggleShape.Check) { IsOn = TracksEmpty });
        check.Layout.At(pad, pad + (row - side) / 2, side, side);
        check.Layout.V = VAnchor.Bottom;
        check.OnChanged(on => TracksEmpty = on);
        var label = panel.Box.Add(new Label(TracksEmptyText, TracksEmptyName + "Label", TextStyle.Body) { Wrap = false, CenterVertically = true });
        if (font != null) label.Font = font;
        label.Layout.At(pad + side + 20, pad, 700, row);
        label.Layout.V = VAnchor.Bottom;
    }
}
