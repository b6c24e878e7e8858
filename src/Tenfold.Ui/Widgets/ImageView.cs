using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>Shows a picture, fitted inside its rectangle and centred (pivot at the centre).</summary>
public class ImageView : Node
{
    private Picture? _picture;

    public ImageView(string name = "") : base(name) { }

    public Picture? Picture
    {
        get => _picture;
        set { _picture = value; Invalidate(); }
    }

    /// <summary>The text the theme shows while there is no picture.</summary>
    public string EmptyText { get => _emptyText; set => SetDrawn(ref _emptyText, value); }
    private string _emptyText = "";
}
