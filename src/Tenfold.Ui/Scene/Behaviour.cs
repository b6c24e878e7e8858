namespace Tenfold.Ui.Scene;

/// <summary>Code attached to a node: the controller and the row behaviours. It gets one start-up call.</summary>
public abstract class Behaviour
{
    private Node? _node;

    /// <summary>The node the behaviour is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException("The behaviour is not attached.");

    /// <summary>The scene the behaviour's node belongs to.</summary>
    public Scene Scene => Node.Scene ?? throw new InvalidOperationException("The node is not in a scene.");

    internal bool Started { get; set; }

    internal void AttachTo(Node node) => _node = node;

    /// <summary>Called once when the scene starts (or when the node joins a started scene).</summary>
    public virtual void Start() { }
}

public partial class Node
{
    private List<Behaviour>? _behaviours;

    /// <summary>The behaviours attached to this node, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => (IReadOnlyList<Behaviour>?)_behaviours ?? Array.Empty<Behaviour>();

    /// <summary>Attaches a behaviour; its message handlers resolve now.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.AttachTo(this);
        (_behaviours ??= new()).Add(behaviour);
        Messages.MessageTable.For(behaviour.GetType());
        var scene = Scene;
        if (scene != null) scene.OnAttached(this);
        return behaviour;
    }

    /// <summary>The first attached behaviour of the type, or null.</summary>
    public T? GetBehaviour<T>() where T : class => _behaviours?.OfType<T>().FirstOrDefault();
}
