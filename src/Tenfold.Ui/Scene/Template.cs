namespace Tenfold.Ui.Scene;

/// <summary>
/// Makes a fresh copy of a subtree each time: the builder runs anew, so every copy has its own nodes,
/// behaviours and bindings, bound to that copy.
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A new, detached copy of the template.</summary>
    public Node Instantiate() => _build();
}
