// The look of the app: colours and text sizes per role, in layout units.
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>Colours and sizes the renderer draws every widget with. The default is the calm dark theme.</summary>
internal sealed class Theme
{
    public SKColor Background { get; init; } = new(0x15, 0x12, 0x10);
    public SKColor Card { get; init; } = new(0x21, 0x1C, 0x19);
    public SKColor Bar { get; init; } = new(0x1B, 0x17, 0x14);
    public SKColor Row { get; init; } = new(0x26, 0x20, 0x1C);
    public SKColor RowHover { get; init; } = new(0x31, 0x29, 0x24);
    public SKColor Dialog { get; init; } = new(0x2A, 0x23, 0x1F);
    public SKColor DialogEdge { get; init; } = new(0x45, 0x3A, 0x33);
    public SKColor Backdrop { get; init; } = new(0x00, 0x00, 0x00, 0xA0);
    public SKColor Ink { get; init; } = new(0xEE, 0xE7, 0xDD);
    public SKColor MutedInk { get; init; } = new(0xB0, 0xA5, 0x98);
    /// <summary>The ink of a control that has nothing to do now: still legible, plainly not for pressing.</summary>
    public SKColor DisabledInk { get; init; } = new(0x5C, 0x53, 0x4B);
    public SKColor Accent { get; init; } = new(0x9A, 0x1F, 0x24);
    public SKColor AccentHover { get; init; } = new(0xB0, 0x2A, 0x2E);
    public SKColor AccentPressed { get; init; } = new(0x7A, 0x16, 0x1A);
    public SKColor AccentInk { get; init; } = new(0xFA, 0xF3, 0xEA);
    public SKColor Focus { get; init; } = new(0xC8, 0xA4, 0x5C);
    public SKColor Control { get; init; } = new(0x34, 0x2C, 0x27);
    public SKColor ControlHover { get; init; } = new(0x41, 0x37, 0x30);
    public SKColor ControlPressed { get; init; } = new(0x29, 0x22, 0x1E);
    public SKColor ControlEdge { get; init; } = new(0x4E, 0x43, 0x3B);
    public SKColor Danger { get; init; } = new(0x5E, 0x1A, 0x1C);
    public SKColor InputSurface { get; init; } = new(0x2C, 0x25, 0x21);
    public SKColor InputEdge { get; init; } = new(0x52, 0x46, 0x3D);
    public SKColor Selection { get; init; } = new(0x9A, 0x1F, 0x24, 0x90);
    public SKColor Hollow { get; init; } = new(0x8C, 0x80, 0x74);
    public SKColor DieFace { get; init; } = new(0x3A, 0x31, 0x2B);
    public SKColor DieEdge { get; init; } = new(0x8C, 0x80, 0x74);
    public SKColor DieOne { get; init; } = new(0x1C, 0x17, 0x15);
    public SKColor DieOneEdge { get; init; } = new(0xB0, 0x2A, 0x2E);

    /// <summary>Corner radius of controls and cards, in layout units.</summary>
    public float Radius { get; init; } = 14;
    /// <summary>Thickness of outlines and of the focus ring.</summary>
    public float Stroke { get; init; } = 3;
    public float FocusStroke { get; init; } = 5;

    /// <summary>Inner padding of text inputs; the toolkit places the caret with the same figure.</summary>
    public float InputPadding { get; init; } = 16;

    public float BodySize { get; init; } = 40;
    public float HeadingSize { get; init; } = 48;
    public float TitleSize { get; init; } = 64;

    /// <summary>The size a text style is drawn at when the label sets none.</summary>
    public float SizeOf(TextStyle style) => style switch
    {
        TextStyle.Heading => HeadingSize,
        TextStyle.Title => TitleSize,
        TextStyle.Caption => 32,
        TextStyle.Muted => 36,
        _ => BodySize,
    };

    public bool IsBold(TextStyle style) => style is TextStyle.Heading or TextStyle.Title;

    public SKColor InkOf(TextStyle style) => style switch
    {
        TextStyle.Muted or TextStyle.Caption => MutedInk,
        TextStyle.Accent => new SKColor(0xE0, 0x6A, 0x64),
        TextStyle.Value => Ink,
        _ => Ink,
    };

    public SKColor SurfaceColour(Surface surface) => surface switch
    {
        Surface.Background => Background,
        Surface.Card => Card,
        Surface.Bar => Bar,
        Surface.Row => Row,
        Surface.Backdrop => Backdrop,
        Surface.Dialog => Dialog,
        _ => SKColors.Transparent,
    };
}
