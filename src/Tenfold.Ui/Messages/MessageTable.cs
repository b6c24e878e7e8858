using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Messages;

/// <summary>
/// The by-name handlers of behaviour types, one table per scene: a type's public instance methods with no
/// parameter or one string or list-of-strings parameter. Each type is resolved once, when its first behaviour
/// starts or receives a message; each handler of a behaviour is bound once, on its first message, to a delegate
/// that later messages call directly.
/// </summary>
/// <remarks>
/// The delegates are closed over the behaviour (<see cref="Action"/>, <see cref="Action{T}"/> of a string or a
/// list): binding them needs no code made at run time, so the app compiled ahead of time (NativeAOT) binds and
/// calls the same way, and a virtual handler still runs the behaviour's override. <see cref="Behaviour"/> asks
/// the trimmer to keep every behaviour type's public methods.
/// </remarks>
internal sealed class MessageTable
{
    private const DynamicallyAccessedMemberTypes HandlerMethods = DynamicallyAccessedMemberTypes.PublicMethods;

    private readonly Dictionary<Type, Dictionary<string, Handler>> _types = new();

    // The delegates bound so far, per behaviour; a behaviour that is dropped takes its delegates with it.
    private readonly ConditionalWeakTable<Behaviour, Dictionary<string, Action<object?>>> _bound = new();

    /// <summary>A handler of a behaviour type: the methods that take a message of that name, one per argument kind.</summary>
    internal sealed class Handler(string name, MethodInfo? none, MethodInfo? one, MethodInfo? list)
    {
        public string Name { get; } = name;

        /// <summary>A delegate that runs this handler on a behaviour with a message's argument.</summary>
        public Action<object?> BindTo(Behaviour target)
        {
            var toNone = none == null ? null : none.CreateDelegate<Action>(target);
            var toOne = one == null ? null : one.CreateDelegate<Action<string>>(target);
            // Every accepted list parameter type takes a List<string>, so one delegate type binds them all.
            var toList = list == null ? null : list.CreateDelegate<Action<List<string>>>(target);
            if (toOne == null && toList == null) return _ => toNone!();
            // When a name has overloads, the argument picks: a list goes to the list handler, a string to the
            // string handler, and otherwise the nearest kind takes it.
            return arg =>
            {
                if (arg is string || arg == null)
                {
                    if (toOne != null) toOne(AsString(arg));
                    else if (toList != null) toList(AsList(arg));
                    else toNone!();
                }
                else if (toList != null) toList(AsList(arg));
                else if (toOne != null) toOne(AsString(arg));
                else toNone!();
            };
        }
    }

    /// <summary>Resolves the handlers of a behaviour type now, if that has not been done yet.</summary>
    public void Resolve([DynamicallyAccessedMembers(HandlerMethods)] Type type) => HandlersOf(type);

    /// <summary>The handler of that name on a behaviour type, or null.</summary>
    public Handler? Find([DynamicallyAccessedMembers(HandlerMethods)] Type type, string name) => HandlersOf(type).GetValueOrDefault(name);

    /// <summary>The delegate that runs a handler on a behaviour, bound on the first message and kept.</summary>
    public Action<object?> Bound(Behaviour target, Handler handler)
    {
        var delegates = _bound.GetOrCreateValue(target);
        if (!delegates.TryGetValue(handler.Name, out var run)) delegates[handler.Name] = run = handler.BindTo(target);
        return run;
    }

    private Dictionary<string, Handler> HandlersOf([DynamicallyAccessedMembers(HandlerMethods)] Type type)
    {
        if (!_types.TryGetValue(type, out var handlers)) _types[type] = handlers = Build(type);
        return handlers;
    }

    private static Dictionary<string, Handler> Build([DynamicallyAccessedMembers(HandlerMethods)] Type type)
    {
        // Per name: a handler with no parameter, one taking a string, one taking a list of strings.
        var found = new Dictionary<string, (MethodInfo? None, MethodInfo? One, MethodInfo? List)>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethod || m.IsSpecialName) continue;
            var ps = m.GetParameters();
            found.TryGetValue(m.Name, out var slot);
            if (ps.Length == 0) slot.None ??= m;
            else if (ps.Length != 1) continue;
            else if (ps[0].ParameterType == typeof(string)) slot.One ??= m;
            else if (IsStringList(ps[0].ParameterType)) slot.List ??= m;
            else continue;
            found[m.Name] = slot;
        }
        var handlers = new Dictionary<string, Handler>(found.Count, StringComparer.Ordinal);
        foreach (var (name, (none, one, list)) in found) handlers[name] = new Handler(name, none, one, list);
        return handlers;
    }

    private static bool IsStringList(Type t) =>
        t == typeof(List<string>) || t == typeof(IReadOnlyList<string>) || t == typeof(IList<string>) || t == typeof(IEnumerable<string>);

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
