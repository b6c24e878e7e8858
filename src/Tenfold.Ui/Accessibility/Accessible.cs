// What the app tells the accessibility tree about a node beyond what the widget itself says.
using System.Runtime.CompilerServices;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Accessibility;

/// <summary>
/// A node's notes for the accessibility tree: a name or description the widget cannot know, a role (a message
/// box is an alert), a group of toggles that is one rating, a label whose changes are read out. Kept beside the
/// nodes rather than in them, so a sheet's hundred thousand nodes pay nothing for the few that have notes.
/// </summary>
public static class Accessible
{
    private static readonly ConditionalWeakTable<Node, Note> Notes = new();

    /// <summary>One node's notes.</summary>
    internal sealed class Note
    {
        public Func<string>? Name;
        public string? Description;
        public AccessibleRole? Role;
        public bool Rating;
        public bool Live;
        public Func<bool>? ReadOnly;
        public bool Hidden;
        public Node[]? Behind;
    }

    internal static Note? NoteOf(Node node) => Notes.TryGetValue(node, out var note) ? note : null;

    private static Note NoteFor(Node node) => Notes.GetValue(node, static _ => new Note());

    /// <summary>Names the node for the tree, over what its caption, tooltip or label would say.</summary>
    public static T Named<T>(this T node, string name) where T : Node { NoteFor(node).Name = () => name; return node; }

    /// <summary>Names the node by what <paramref name="name"/> says when a client asks.</summary>
    public static T Named<T>(this T node, Func<string> name) where T : Node { NoteFor(node).Name = name; return node; }

    /// <summary>A longer line a client reads after the name (a tab's line of description).</summary>
    public static T Described<T>(this T node, string description) where T : Node { NoteFor(node).Description = description; return node; }

    /// <summary>Gives the node a role of its own (a message box is an alert rather than a dialog).</summary>
    public static T WithRole<T>(this T node, AccessibleRole role) where T : Node { NoteFor(node).Role = role; return node; }

    /// <summary>
    /// Marks a node holding a track of toggles as one rating: its value is how many are on, out of how many
    /// ("Strength: 3 of 6"). Without a name the rating takes the text of the label before it. A plain node whose
    /// children are all dot or box toggles is taken as a rating unmarked.
    /// </summary>
    public static T AsRating<T>(this T track, string? name = null) where T : Node
    {
        var note = NoteFor(track);
        note.Rating = true;
        if (name != null) note.Name = () => name;
        return track;
    }

    /// <summary>Marks a label whose new text is announced when it changes (the save status, a roll's result).</summary>
    public static Label AsLive(this Label label) { NoteFor(label).Live = true; return label; }

    /// <summary>Marks a node (and what it holds) as read only while <paramref name="readOnly"/> says so (a version shown).</summary>
    public static T ReadOnlyWhen<T>(this T node, Func<bool> readOnly) where T : Node { NoteFor(node).ReadOnly = readOnly; return node; }

    /// <summary>
    /// Keeps <paramref name="behind"/> in the tree while this overlay is the modal scope, to be read though the
    /// keyboard stays in the overlay (a version shown read only under its banner: the pages it covers, the tab bars
    /// it leaves open to clicks). What lies behind takes no focus; a client's actions there work only on what is
    /// not read only.
    /// </summary>
    public static T ShowsBehind<T>(this T overlay, params Node[] behind) where T : Node { NoteFor(overlay).Behind = behind; return overlay; }

    /// <summary>Leaves a node and what it holds out of the tree (a decoration).</summary>
    public static T HiddenFromTree<T>(this T node) where T : Node { NoteFor(node).Hidden = true; return node; }

    /// <summary>The labels marked live, for the tree's look at what changed.</summary>
    internal static IEnumerable<Label> LiveLabels()
    {
        foreach (var (node, note) in Notes)
            if (note.Live && node is Label label) yield return label;
    }
}
