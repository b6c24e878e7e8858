// The question a save dialog asks before it replaces a file: the name, the folder, Cancel and Replace.
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Dialogs;

/// <summary>
/// Floats over a save dialog, dimming it, and holds the keyboard until answered: Replace (or Enter) closes the
/// dialog with the path, Cancel (or Escape) goes back to the name.
/// </summary>
public sealed class FileDialogReplacePrompt : Panel
{
    private const float Width = 1400, Height = 560, Pad = 60, ButtonWidth = 400, ButtonHeight = 100;

    private readonly FileDialogPanel _dialog;
    private string _path = "";

    internal FileDialogReplacePrompt(FileDialogPanel dialog, FontFace? font) : base("FileDialogReplacePrompt")
    {
        _dialog = dialog;
        Layout.Fill();
        IsModal = true;
        Shown = false;
        Add(new Panel("FileDialogReplaceFondo", Surface.Backdrop)).Layout.Fill();
        var box = Add(new Panel("FileDialogReplaceBox", Surface.Dialog));
        box.Layout.H = HAnchor.Center;
        box.Layout.V = VAnchor.Center;
        box.Layout.Width = Width;
        box.Layout.Height = Height;

        Question = box.Add(new Label("", "FileDialogReplaceQuestion", TextStyle.Heading) { Align = TextAlign.Center, Font = font });
        Question.Layout.At(Pad, 50, Width - 2 * Pad, 140);
        Detail = box.Add(new Label("", "FileDialogReplaceDetail", TextStyle.Muted) { Align = TextAlign.Center, Font = font });
        Detail.Layout.At(Pad, 200, Width - 2 * Pad, 150);

        CancelButton = box.Add(new Button("Cancel", "FileDialogReplaceCancel", ButtonStyle.Ghost));
        CancelButton.Layout.At(Pad, Height - Pad - ButtonHeight, ButtonWidth, ButtonHeight);
        CancelButton.OnClick(Decline);
        ReplaceButton = box.Add(new Button("Replace", "FileDialogReplace", ButtonStyle.Danger));
        ReplaceButton.Layout.At(Width - Pad - ButtonWidth, Height - Pad - ButtonHeight, ButtonWidth, ButtonHeight);
        ReplaceButton.OnClick(Accept);
    }

    /// <summary>"Replace "name"?", the prompt's first label.</summary>
    public Label Question { get; }

    /// <summary>Which folder holds the file, and what replacing it does.</summary>
    public Label Detail { get; }

    /// <summary>Back to the dialog, nothing replaced.</summary>
    public Button CancelButton { get; }

    /// <summary>Closes the dialog with the file as the choice.</summary>
    public Button ReplaceButton { get; }

    /// <summary>The file the player is asked about.</summary>
    public string Path => _path;

    /// <summary>Asks about one path.</summary>
    internal void Ask(string path)
    {
        _path = path;
        Question.Text = $"Replace \"{System.IO.Path.GetFileName(path)}\"?";
        Detail.Text = $"A file of that name is already in {System.IO.Path.GetDirectoryName(path)}. Replacing it overwrites what it holds.";
        Shown = true;
        Scene?.Input.SetFocus(null);
    }

    /// <summary>Replace: the dialog closes with the path.</summary>
    public void Accept()
    {
        Shown = false;
        _dialog.ConfirmPath(_path);
    }

    /// <summary>Cancel: back to the dialog, nothing replaced.</summary>
    public void Decline()
    {
        Shown = false;
        _dialog.ReplaceDeclined();
    }

    protected internal override bool OnCommand(InputRouter input, Command command)
    {
        switch (command)
        {
            case Command.Cancel:
                Decline();
                return true;
            case Command.Confirm:
                Accept();
                return true;
            default:
                return base.OnCommand(input, command);
        }
    }

    protected internal override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
    {
        switch (key)
        {
            case Key.Escape:
                Decline();
                return true;
            case Key.Enter:
                Accept();
                return true;
            default:
                return false;
        }
    }
}
