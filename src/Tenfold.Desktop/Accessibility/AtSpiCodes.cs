// The numbers AT-SPI2 gives roles and states, for the toolkit's own.
using Tenfold.Ui.Accessibility;

namespace Tenfold.Desktop.Accessibility;

/// <summary>
/// Translates the toolkit's roles and state flags into the numbers and names AT-SPI2 uses. Nothing
/// here holds state: each method is a pure mapping of its arguments. Role and RoleName switch over
/// the same enum and have to agree, so a new role needs an arm in both. States packs a whole set of
/// flags into bits, while StateName matches one flag by equality, so a combination without its own
/// arm gives null.
/// </summary>
internal static class AtSpiCodes
{
    public const uint Application = 75, Frame = 23;

    /// <summary>
    /// A role without an arm falls back to 39, the number Panel has, so an unmapped element is
    /// still announced as a plain container.
    /// </summary>
    public static uint Role(AccessibleRole role) => role switch
    {
        AccessibleRole.Window => Frame,
        AccessibleRole.Panel => 39,
        AccessibleRole.PushButton => 43,
        AccessibleRole.ToggleButton => 62,
        AccessibleRole.CheckBox => 7,
        AccessibleRole.ComboBox => 11,
        AccessibleRole.List => 31,
        AccessibleRole.ListItem => 32,
        AccessibleRole.Entry => 79,
        AccessibleRole.Label => 29,
        AccessibleRole.ScrollPane => 49,
        AccessibleRole.Image => 27,
        AccessibleRole.PageTabList => 38,
        AccessibleRole.PageTab => 37,
        AccessibleRole.Dialog => 16,
        AccessibleRole.Alert => 2,
        AccessibleRole.Rating => 51, // a slider: Orca reads its value
        _ => 39,
    };

    /// <summary>
    /// Panel has no arm of its own and reaches "panel" through the default, matching the fallback
    /// in Role.
    /// </summary>
    public static string RoleName(AccessibleRole role) => role switch
    {
        AccessibleRole.Window => "frame",
        AccessibleRole.PushButton => "push button",
        AccessibleRole.ToggleButton => "toggle button",
        AccessibleRole.CheckBox => "check box",
        AccessibleRole.ComboBox => "combo box",
        AccessibleRole.List => "list",
        AccessibleRole.ListItem => "list item",
        AccessibleRole.Entry => "entry",
        AccessibleRole.Label => "label",
        AccessibleRole.ScrollPane => "scroll pane",
        AccessibleRole.Image => "image",
        AccessibleRole.PageTabList => "page tab list",
        AccessibleRole.PageTab => "page tab",
        AccessibleRole.Dialog => "dialog",
        AccessibleRole.Alert => "alert",
        AccessibleRole.Rating => "slider",
        _ => "panel",
    };

    /// <summary>
    /// These are bit positions, not masks: States shifts 1 by them. Those from 32 up land in the
    /// second word.
    /// </summary>
    public const int Active = 1, Checked = 4, Collapsed = 5, Editable = 7, Enabled = 8, Expandable = 9, Expanded = 10,
        Focusable = 11, Focused = 12, Modal = 16, MultiLine = 17, Selectable = 22, Selected = 23, Sensitive = 24,
        Showing = 25, SingleLine = 26, Visible = 30, Checkable = 41, ReadOnly = 43;

    /// <summary>The state set as AT-SPI2's two 32-bit words.</summary>
    public static uint[] States(AccessibleStates s, bool isWindow)
    {
        ulong bits = 0;
        // The shift must be 64 bits wide: with an int 1, C# would take 41 modulo 32 and set bit 9,
        // Expandable, instead of Checkable.
        void Set(int bit) => bits |= 1UL << bit;
        if (s.HasFlag(AccessibleStates.Visible)) { Set(Visible); Set(Showing); }
        if (s.HasFlag(AccessibleStates.Enabled)) { Set(Enabled); Set(Sensitive); }
        if (s.HasFlag(AccessibleStates.Focusable)) Set(Focusable);
        if (s.HasFlag(AccessibleStates.Focused)) Set(Focused);
        if (s.HasFlag(AccessibleStates.Checkable)) Set(Checkable);
        if (s.HasFlag(AccessibleStates.Checked)) Set(Checked);
        // Expanded counts only together with Expandable; an expandable element without it is
        // reported as Collapsed, so exactly one of the two is set.
        if (s.HasFlag(AccessibleStates.Expandable)) Set(s.HasFlag(AccessibleStates.Expanded) ? Expanded : Collapsed);
        if (s.HasFlag(AccessibleStates.Expandable)) Set(Expandable);
        if (s.HasFlag(AccessibleStates.Modal)) Set(Modal);
        if (s.HasFlag(AccessibleStates.ReadOnly)) Set(ReadOnly);
        if (s.HasFlag(AccessibleStates.Editable)) Set(Editable);
        if (s.HasFlag(AccessibleStates.MultiLine)) Set(MultiLine);
        if (s.HasFlag(AccessibleStates.SingleLine)) Set(SingleLine);
        if (s.HasFlag(AccessibleStates.Selectable)) Set(Selectable);
        if (s.HasFlag(AccessibleStates.Selected)) Set(Selected);
        if (isWindow) Set(Active);
        // Low word first: Checkable (41) becomes bit 9 of the second word, 0x200.
        return [(uint)bits, (uint)(bits >> 32)];
    }

    /// <summary>The name a state change event carries.</summary>
    public static string? StateName(AccessibleStates s) => s switch
    {
        AccessibleStates.Focused => "focused",
        AccessibleStates.Checked => "checked",
        AccessibleStates.Expanded => "expanded",
        AccessibleStates.Enabled => "enabled",
        AccessibleStates.Selected => "selected",
        AccessibleStates.Modal => "modal",
        AccessibleStates.ReadOnly => "read-only",
        AccessibleStates.Visible => "showing",
        _ => null,
    };
}
