using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Widgets;

/// <summary>How the theme paints a panel's background.</summary>
public enum Surface : byte
{
    /// <summary>Nothing drawn; the panel only groups its children.</summary>
    None,
    /// <summary>The app's background.</summary>
    Background,
    /// <summary>A raised surface such as a card or a section.</summary>
    Card,
    /// <summary>A bar (header, group bar, tab bar).</summary>
    Bar,
    /// <summary>A list row.</summary>
    Row,
    /// <summary>A dimmed full-screen backdrop under an overlay; it takes every click.</summary>
    Backdrop,
    /// <summary>The floating box of an overlay.</summary>
    Dialog,
}

/// <summary>A rectangle that groups children and may paint a surface.</summary>
public class Panel : Node
{
    public Panel(string name = "", Surface surface = Surface.None) : base(name) => Surface = surface;

    public Surface Surface { get => _surface; set => SetDrawn(ref _surface, value); }
    private Surface _surface;

    /// <summary>A backdrop or dialog swallows clicks so nothing under an overlay reacts.</summary>
    public override bool IsHitTarget => Surface is Surface.Backdrop or Surface.Dialog;
}
