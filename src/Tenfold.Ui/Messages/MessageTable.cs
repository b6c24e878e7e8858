using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Messages;

/// <summary>
/// The by-name handlers of behaviour types, one table per scene: a type's public instance methods with no
/// parameter or one string or list-of-strings parameter. Each type is resolved once, when its first behaviour
/// starts or receives a message; every handler is then bound once to its method and invoked per message.
/// </summary>
/// <remarks>
/// The invocation goes through reflection's own invoker rather than a delegate made for the behaviour's type:
/// that needs no code made at run time, so the app compiled ahead of time (NativeAOT) binds and calls the same
/// way. <see cref="Behaviour"/> asks the trimmer to keep every behaviour type's public methods.
/// </remarks>
internal sealed class MessageTable
{
    private const DynamicallyAccessedMemberTypes HandlerMethods = DynamicallyAccessedMemberTypes.PublicMethods;

    // A handler's exception comes out as it was thrown, not wrapped, for the scene's failure log.
    private const BindingFlags Unwrapped = BindingFlags.DoNotWrapExceptions;

    private readonly Dictionary<Type, Dictionary<string, Handler>> _types = new();

    /// <summary>A bound handler: the behaviour it runs on and the message's argument.</summary>
    internal delegate void Handler(Behaviour target, object? argument);

    /// <summary>Resolves the handlers of a behaviour type now, if that has not been done yet.</summary>
    public void Resolve([DynamicallyAccessedMembers(HandlerMethods)] Type type) => HandlersOf(type);

    /// <summary>The handler of that name on a behaviour type, or null.</summary>
    public Handler? Find([DynamicallyAccessedMembers(HandlerMethods)] Type type, string name) => HandlersOf(type).GetValueOrDefault(name);

    private Dictionary<string, Handler> HandlersOf([DynamicallyAccessedMembers(HandlerMethods)] Type type)
    {
        if (!_types.TryGetValue(type, out var handlers)) _types[type] = handlers = Build(type);
        return handlers;
    }

    private static Dictionary<string, Handler> Build([DynamicallyAccessedMembers(HandlerMethods)] Type type)
    {
        // Per name: a handler with no parameter, one taking a string, one taking a list of strings.
        var found = new Dictionary<string, (Handler? None, Handler? One, Handler? List)>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethod || m.IsSpecialName) continue;
            var ps = m.GetParameters();
            found.TryGetValue(m.Name, out var slot);
            if (ps.Length == 0) slot.None ??= BindNone(m);
            else if (ps.Length != 1) continue;
            else if (ps[0].ParameterType == typeof(string)) slot.One ??= BindString(m);
            else if (IsStringList(ps[0].ParameterType)) slot.List ??= BindList(m);
            else continue;
            found[m.Name] = slot;
        }
        // When a name has overloads, the argument picks: a list goes to the list handler, a string to the
        // string handler, and otherwise the nearest kind takes it.
        var handlers = new Dictionary<string, Handler>(found.Count, StringComparer.Ordinal);
        foreach (var (name, (none, one, list)) in found)
        {
            if (one == null && list == null) handlers[name] = none!;
            else
                handlers[name] = (target, arg) =>
                {
                    var handler = arg is string || arg == null ? one ?? list ?? none : list ?? one ?? none;
                    handler!(target, arg);
                };
        }
        return handlers;
    }

    private static bool IsStringList(Type t) =>
        t == typeof(List<string>) || t == typeof(IReadOnlyList<string>) || t == typeof(IList<string>) || t == typeof(IEnumerable<string>);

    // A virtual handler still runs the behaviour's override: the invoker dispatches on the target.
    private static Handler BindNone(MethodInfo m) =>
        (target, _) => m.Invoke(target, Unwrapped, null, null, null);

    private static Handler BindString(MethodInfo m) =>
        (target, arg) => m.Invoke(target, Unwrapped, null, [AsString(arg)], null);

    // The list is a List<string>, which every accepted list parameter type takes.
    private static Handler BindList(MethodInfo m) =>
        (target, arg) => m.Invoke(target, Unwrapped, null, [AsList(arg)], null);

    private static string AsString(object? arg) => arg switch
    {
        null => "",
        string s => s,
        IEnumerable<string> list => string.Join(" ", list),
        _ => arg.ToString() ?? "",
    };

    private static List<string> AsList(object? arg) => arg switch
    {
        null => new List<string>(),
        string s => new List<string> { s },
        IEnumerable<string> list => list.ToList(),
        _ => new List<string> { arg.ToString() ?? "" },
    };
}
