using System.Diagnostics.CodeAnalysis;

namespace Tenfold.Ui.Scene;

/// <summary>Code attached to a node: the controller and the row behaviours. It gets one start-up call.</summary>
/// <remarks>Its public methods are the messages it takes by name, so the trimmer keeps them on every behaviour type.</remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour
{
    private Node? _node;

    /// <summary>The node the behaviour is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException("The behaviour is not attached.");

    /// <summary>The scene the behaviour's node belongs to.</summary>
    public Scene Scene => Node.Scene ?? throw new InvalidOperationException("The node is not in a scene.");

    internal bool Started { get; set; }

    internal void AttachTo(Node node) => _node = node;

    internal bool IsAttachedWithin(Node subtree) => _node != null && subtree.IsSelfOrAncestorOf(_node);

    /// <summary>Called once when the scene starts (or when the node joins a started scene).</summary>
    public virtual void Start() { }
}

public partial class Node
{
    // An array grown by one: a node holds one behaviour or none, and a row widget's is one object, not a list and its array.
    private Behaviour[] _behaviours = Array.Empty<Behaviour>();

    /// <summary>The behaviours attached to this node, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal bool HasBehaviours => _behaviours.Length > 0;

    /// <summary>Attaches a behaviour; its message handlers resolve in the scene when it starts.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.AttachTo(this);
        _behaviours = [.. _behaviours, behaviour];
        var scene = Scene;
        if (scene != null) scene.OnAttached(this);
        return behaviour;
    }

    /// <summary>The first attached behaviour of the type, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }
}
