// What an accessibility client is told a thing on screen is, and what state it is in.
namespace Tenfold.Ui.Accessibility;

/// <summary>The kind of a thing on screen, as screen readers name it; each platform adapter maps it to its own.</summary>
public enum AccessibleRole : byte
{
    Window,
    Panel,
    PushButton,
    ToggleButton,
    CheckBox,
    ComboBox,
    List,
    ListItem,
    Entry,
    Label,
    ScrollPane,
    Image,
    PageTabList,
    PageTab,
    Dialog,
    Alert,
    /// <summary>A group of toggles that together say one rating ("Strength: 3 of 6").</summary>
    Rating,
}

/// <summary>The states of a thing on screen.</summary>
[Flags]
public enum AccessibleStates
{
    None = 0,
    Visible = 1 << 0,
    Enabled = 1 << 1,
    Focusable = 1 << 2,
    Focused = 1 << 3,
    Checkable = 1 << 4,
    Checked = 1 << 5,
    Expandable = 1 << 6,
    Expanded = 1 << 7,
    Modal = 1 << 8,
    ReadOnly = 1 << 9,
    Editable = 1 << 10,
    MultiLine = 1 << 11,
    SingleLine = 1 << 12,
    Selectable = 1 << 13,
    Selected = 1 << 14,
}

/// <summary>The value of a rating: how many of its toggles are on, out of how many.</summary>
public readonly record struct RatingValue(int Current, int Most);
