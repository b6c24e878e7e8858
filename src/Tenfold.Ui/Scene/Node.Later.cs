// Node: children made later, on first need, and what lookups learn of them without making them.
namespace Tenfold.Ui.Scene;

/// <summary>
/// Children a node makes only when something first needs them: the node's children read, a stack laid out,
/// a node drawn or hit, or a lookup that may find something among them. Until then a lookup asks what they may
/// hold and passes them by when the answer is no, so a long list whose rows wait costs only what it takes to
/// remember them. Once made they are the node's children as if they had been added at once.
/// </summary>
public abstract class LaterChildren
{
    /// <summary>False only when no node to be made, at any depth, has the name.</summary>
    public abstract bool MayHoldName(string name);

    /// <summary>False only when no node to be made, at any depth, is of the type or derives from it.</summary>
    public abstract bool MayHoldKind(Type type);

    /// <summary>Every tag a node to be made carries, at any depth.</summary>
    public abstract IReadOnlyList<string> Tags { get; }

    /// <summary>True when a node to be made is modal or holds one.</summary>
    public abstract bool HoldsModal { get; }

    /// <summary>Makes the children and adds them to the node, in order.</summary>
    protected internal abstract void Make(Node node);

    /// <summary>
    /// True when every child to be made is shown and carries the tag, so that destroying every visible node with
    /// the tag takes them all: they are then forgotten without being made.
    /// </summary>
    protected internal virtual bool AllShownWithTag(string tag) => false;
}

public partial class Node
{
    private LaterChildren? _later;

    /// <summary>
    /// Gives the node children to be made on first need, after the children it has; children still waiting from
    /// an earlier call are made first.
    /// </summary>
    public void AddLater(LaterChildren later)
    {
        if (_later != null) MakeLater();
        _later = later;
        var bits = 0UL;
        foreach (var tag in later.Tags) bits |= TagBit(tag);
        NoteTagsBelow(bits);
        if (later.HoldsModal) NoteModalBelow();
        InvalidateStackPlan();
        Invalidate();
    }

    /// <summary>True while the node has children still to be made.</summary>
    public bool HasLaterChildren => _later != null || RowsWaiting;

    /// <summary>
    /// Makes the waiting children. What they show was there all along, so when the scene was laid out and
    /// nothing else changed since, they are laid out at once within the node and the scene stays as drawn.
    /// </summary>
    private void MakeLater()
    {
        var later = _later!;
        _later = null;
        var scene = Scene;
        var settled = scene is { IsSettled: true };
        var version = scene?.Version ?? 0;
        later.Make(this);
        if (!settled) return;
        LayoutChildren(Rect.Everywhere);
        scene!.Settle(version);
    }

    /// <summary>The children already made, swept, without making the waiting ones: for walks the waiting ones answer for themselves.</summary>
    private protected ReadOnlySpan<Node> MadeKids
    {
        get
        {
            if (_destroyedChildren > 0) SweepDestroyed();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        }
    }

    /// <summary>The children already made, for the scene's walks that must not make any (start-up calls).</summary>
    internal ReadOnlySpan<Node> ChildrenMadeSoFar => MadeKids;

    /// <summary>
    /// Forgets waiting children when they are all shown and carry the tag; true when it did. They were never made,
    /// so nothing else knows of them.
    /// </summary>
    private bool DropLaterWithTag(string tag)
    {
        if (_later is not { } later || !later.AllShownWithTag(tag)) return false;
        _later = null;
        InvalidateStackPlan();
        Invalidate();
        return true;
    }
}
