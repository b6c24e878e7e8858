namespace Tenfold.Ui.Scene;

/// <summary>
/// Makes a fresh copy of a subtree each time: the builder runs anew, so every copy has its own nodes,
/// behaviours and bindings, bound to that copy. A template built in two parts, the root and what goes under
/// it, can also make a copy's root now and its content later (<see cref="MakeContent"/>).
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _root;
    private readonly Action<Node>? _content;
    private ContentShape? _shape;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _root = build;
    }

    /// <summary>A template whose copies are a root from <paramref name="root"/> and its content from <paramref name="content"/>.</summary>
    public Template(string name, Func<Node> root, Action<Node> content)
    {
        Name = name;
        _root = root;
        _content = content;
    }

    public string Name { get; }

    /// <summary>A new, detached copy of the template.</summary>
    public Node Instantiate()
    {
        var root = _root();
        _content?.Invoke(root);
        return root;
    }

    /// <summary>The root of a new copy without its content, which <see cref="MakeContent"/> adds.</summary>
    public Node InstantiateRoot() => _root();

    /// <summary>Adds a copy's content under a root that <see cref="InstantiateRoot"/> made.</summary>
    public void MakeContent(Node root) => _content?.Invoke(root);

    /// <summary>What every copy holds, learnt once from a copy made for the purpose.</summary>
    public ContentShape Shape => _shape ??= ContentShape.Of(Instantiate());
}

/// <summary>
/// What a copy of a template holds, for answering lookups about a copy whose content is not made yet: the names,
/// kinds and tags of the nodes under its root, whether one is modal, and the root's own kind and setting.
/// </summary>
public sealed class ContentShape
{
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly List<Type> _kinds = new();
    private readonly List<string> _tags = new();

    private ContentShape() { }

    /// <summary>The shape of a subtree, learnt by walking it.</summary>
    public static ContentShape Of(Node sample)
    {
        var shape = new ContentShape
        {
            RootKind = sample.GetType(), RootName = sample.Name, RootShown = sample.Shown, RootHeight = sample.Layout.Height,
            HoldsFocusable = OffersFocus(sample),
        };
        foreach (var n in sample.SelfAndDescendants())
        {
            if (n == sample) continue;
            shape._names.Add(n.Name);
            if (!shape._kinds.Contains(n.GetType())) shape._kinds.Add(n.GetType());
            if (n.Tag.Length > 0 && !shape._tags.Contains(n.Tag)) shape._tags.Add(n.Tag);
            shape.HoldsModal |= n.IsModal;
        }
        return shape;
    }

    /// <summary>True when the keyboard's Tab would stop in the subtree: a focusable node among the shown ones.</summary>
    private static bool OffersFocus(Node node)
    {
        if (node.ScaledAway) return false;
        if (node.IsFocusable) return true;
        foreach (var c in node.Children)
            if (c.Shown && OffersFocus(c)) return true;
        return false;
    }

    /// <summary>The root's name as the template makes it.</summary>
    public string RootName { get; private init; } = "";

    /// <summary>The root's layout height as the template makes it.</summary>
    public float RootHeight { get; private init; }

    /// <summary>True when the copy, root included, holds a control the keyboard's Tab stops at.</summary>
    public bool HoldsFocusable { get; private init; }

    /// <summary>The type of the copy's root.</summary>
    public Type RootKind { get; private init; } = typeof(Node);

    /// <summary>The root's own shown setting as the template makes it.</summary>
    public bool RootShown { get; private init; }

    /// <summary>True when a node under the root has the name.</summary>
    public bool MayHoldName(string name) => _names.Contains(name);

    /// <summary>True when a node under the root is of the type or derives from it.</summary>
    public bool MayHoldKind(Type type)
    {
        foreach (var k in _kinds)
            if (type.IsAssignableFrom(k)) return true;
        return false;
    }

    /// <summary>The tags of the nodes under the root.</summary>
    public IReadOnlyList<string> Tags => _tags;

    /// <summary>True when a node under the root is modal.</summary>
    public bool HoldsModal { get; private set; }
}
