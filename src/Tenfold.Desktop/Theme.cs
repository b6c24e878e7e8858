// The look of the app: colours and text sizes per role, in layout units; three sets of colours, one per theme.
using SkiaSharp;
using Tenfold.Ui.Widgets;

namespace Tenfold.Desktop;

/// <summary>
/// Colours and sizes the renderer draws every widget with. The default is the calm dark theme; <see cref="Light"/>
/// and <see cref="HighContrast"/> are the others, chosen by name through <see cref="Named"/>. Every theme keeps
/// text at 4.5:1 or more against the surfaces it is drawn on, and state cues and control edges at 3:1 or more.
/// </summary>
internal sealed class Theme
{
    /// <summary>The names a scene gives its theme by (<see cref="Ui.Scene.Scene.ThemeName"/>).</summary>
    public const string DarkName = "dark", LightName = "light", HighContrastName = "high-contrast";

    /// <summary>Today's dark theme, warm and dim.</summary>
    public static Theme Dark { get; } = new() { Name = DarkName };

    /// <summary>Dark ink on paper-like surfaces.</summary>
    public static Theme Light { get; } = new()
    {
        Name = LightName,
        Background = new(0xF4, 0xEF, 0xE8), Card = new(0xFF, 0xFF, 0xFF), Bar = new(0xEA, 0xE3, 0xDA),
        Row = new(0xF7, 0xF3, 0xEE), RowHover = new(0xED, 0xE5, 0xDB), Dialog = new(0xFF, 0xFF, 0xFF),
        DialogEdge = new(0xB8, 0xAC, 0x9F), Backdrop = new(0x20, 0x18, 0x10, 0x80),
        Ink = new(0x23, 0x1D, 0x19), MutedInk = new(0x5E, 0x54, 0x4B), DisabledInk = new(0xA8, 0x9E, 0x94),
        AccentText = new(0x9E, 0x1F, 0x25), Accent = new(0xA3, 0x23, 0x2A), AccentHover = new(0x8E, 0x1C, 0x22),
        AccentPressed = new(0x7A, 0x16, 0x1B), AccentInk = new(0xFF, 0xFF, 0xFF), Cue = new(0xA3, 0x23, 0x2A),
        Focus = new(0x1F, 0x5F, 0xAF), Control = new(0xEF, 0xE9, 0xE1), ControlHover = new(0xE4, 0xDC, 0xD1),
        ControlPressed = new(0xD8, 0xCF, 0xC3), ControlEdge = new(0x85, 0x78, 0x69), DangerInk = new(0x9E, 0x1F, 0x25),
        InputSurface = new(0xFF, 0xFF, 0xFF), InputEdge = new(0x85, 0x78, 0x69), Selection = new(0xA3, 0x23, 0x2A, 0x40),
        Thumb = new(0x85, 0x78, 0x69), Hollow = new(0x85, 0x78, 0x69), DieFace = new(0xEF, 0xE9, 0xE1),
        DieEdge = new(0x6E, 0x62, 0x57), DieOne = new(0x3A, 0x2F, 0x2A), DieOneInk = new(0xFF, 0xFF, 0xFF),
        DieOneEdge = new(0xC2, 0x36, 0x3B), Shadow = new(0x40, 0x30, 0x20, 0x30),
    };

    /// <summary>White on black, edges in near white, the accent a bright yellow with black ink.</summary>
    public static Theme HighContrast { get; } = new()
    {
        Name = HighContrastName,
        Background = new(0x00, 0x00, 0x00), Card = new(0x00, 0x00, 0x00), Bar = new(0x00, 0x00, 0x00),
        Row = new(0x0E, 0x0E, 0x0E), RowHover = new(0x26, 0x26, 0x26), Dialog = new(0x0A, 0x0A, 0x0A),
        DialogEdge = new(0xFF, 0xFF, 0xFF), Backdrop = new(0x00, 0x00, 0x00, 0xC8),
        Ink = new(0xFF, 0xFF, 0xFF), MutedInk = new(0xE0, 0xE0, 0xE0), DisabledInk = new(0x8A, 0x8A, 0x8A),
        AccentText = new(0xFF, 0x9A, 0x94), Accent = new(0xFF, 0xD8, 0x4A), AccentHover = new(0xFF, 0xE5, 0x7F),
        AccentPressed = new(0xE6, 0xC0, 0x30), AccentInk = new(0x00, 0x00, 0x00), Cue = new(0xFF, 0xD8, 0x4A),
        Focus = new(0x5C, 0xC8, 0xFF), Control = new(0x14, 0x14, 0x14), ControlHover = new(0x2A, 0x2A, 0x2A),
        ControlPressed = new(0x00, 0x00, 0x00), ControlEdge = new(0xE0, 0xE0, 0xE0), DangerInk = new(0xFF, 0x9A, 0x94),
        InputSurface = new(0x00, 0x00, 0x00), InputEdge = new(0xE0, 0xE0, 0xE0), Selection = new(0x5C, 0xC8, 0xFF, 0x70),
        Thumb = new(0xE0, 0xE0, 0xE0), Hollow = new(0xE0, 0xE0, 0xE0), DieFace = new(0x14, 0x14, 0x14),
        DieEdge = new(0xFF, 0xFF, 0xFF), DieOne = new(0x00, 0x00, 0x00), DieOneInk = new(0xFF, 0xFF, 0xFF),
        DieOneEdge = new(0xFF, 0x6A, 0x64), Shadow = new(0x00, 0x00, 0x00, 0x00),
    };

    /// <summary>Every theme, for the settings and the checks that go over each.</summary>
    public static IReadOnlyList<Theme> All { get; } = [Dark, Light, HighContrast];

    /// <summary>The theme of a name, or null for a name no theme has.</summary>
    public static Theme? Named(string? name) => name switch
    {
        DarkName => Dark,
        LightName => Light,
        HighContrastName => HighContrast,
        _ => null,
    };

    /// <summary>The theme's name ("dark", "light", "high-contrast").</summary>
    public string Name { get; init; } = DarkName;

    public SKColor Background { get; init; } = new(0x15, 0x12, 0x10);
    public SKColor Card { get; init; } = new(0x21, 0x1C, 0x19);
    public SKColor Bar { get; init; } = new(0x1B, 0x17, 0x14);
    public SKColor Row { get; init; } = new(0x26, 0x20, 0x1C);
    public SKColor RowHover { get; init; } = new(0x31, 0x29, 0x24);
    public SKColor Dialog { get; init; } = new(0x2A, 0x23, 0x1F);
    public SKColor DialogEdge { get; init; } = new(0x6A, 0x5D, 0x52);
    public SKColor Backdrop { get; init; } = new(0x00, 0x00, 0x00, 0xA0);
    /// <summary>The soft shadow under dialogs, tooltips and open lists.</summary>
    public SKColor Shadow { get; init; } = new(0x00, 0x00, 0x00, 0x70);
    public SKColor Ink { get; init; } = new(0xEE, 0xE7, 0xDD);
    public SKColor MutedInk { get; init; } = new(0xB8, 0xAD, 0x9F);
    /// <summary>The ink of a control that has nothing to do now: still legible, plainly not for pressing.</summary>
    public SKColor DisabledInk { get; init; } = new(0x6A, 0x60, 0x57);
    /// <summary>Text in the accent style: a warning, a count of what is missing.</summary>
    public SKColor AccentText { get; init; } = new(0xF0, 0x8A, 0x82);
    /// <summary>The primary action's surface, and a filled dot or box.</summary>
    public SKColor Accent { get; init; } = new(0xCE, 0x3C, 0x42);
    public SKColor AccentHover { get; init; } = new(0xB8, 0x34, 0x3A);
    public SKColor AccentPressed { get; init; } = new(0xB2, 0x32, 0x38);
    public SKColor AccentInk { get; init; } = new(0xFF, 0xFF, 0xFF);
    /// <summary>What marks the current one: the selected tab's underline, the chosen font's frame.</summary>
    public SKColor Cue { get; init; } = new(0xE8, 0x80, 0x7A);
    public SKColor Focus { get; init; } = new(0xE0, 0xBC, 0x70);
    public SKColor Control { get; init; } = new(0x34, 0x2C, 0x27);
    public SKColor ControlHover { get; init; } = new(0x41, 0x37, 0x2F);
    public SKColor ControlPressed { get; init; } = new(0x29, 0x22, 0x1E);
    /// <summary>The edge of a button and of a row under the pointer.</summary>
    public SKColor ControlEdge { get; init; } = new(0x8A, 0x7D, 0x70);
    /// <summary>The ink and edge of a destructive action, which looks unlike the primary one: outlined, never filled.</summary>
    public SKColor DangerInk { get; init; } = new(0xFF, 0x9A, 0x90);
    public SKColor InputSurface { get; init; } = new(0x2C, 0x25, 0x21);
    public SKColor InputEdge { get; init; } = new(0x8A, 0x7D, 0x70);
    public SKColor Selection { get; init; } = new(0xCE, 0x3C, 0x42, 0x78);
    /// <summary>A scroll bar's thumb.</summary>
    public SKColor Thumb { get; init; } = new(0x9A, 0x8D, 0x80);
    public SKColor Hollow { get; init; } = new(0x9A, 0x8D, 0x80);
    public SKColor DieFace { get; init; } = new(0x3A, 0x31, 0x2B);
    public SKColor DieEdge { get; init; } = new(0x9A, 0x8D, 0x80);
    /// <summary>A rolled 1: a dark face, a red edge and a light numeral, underlined so it shows without colour.</summary>
    public SKColor DieOne { get; init; } = new(0x1C, 0x17, 0x15);
    public SKColor DieOneInk { get; init; } = new(0xF4, 0xEC, 0xE2);
    public SKColor DieOneEdge { get; init; } = new(0xE0, 0x58, 0x5A);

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
        TextStyle.Accent => AccentText,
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
