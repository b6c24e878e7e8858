using System.Reflection;
using Tenfold.Ui.Scene;

namespace Tenfold.Ui.Messages;

/// <summary>
/// The by-name handlers of behaviour types, one table per scene: a type's public instance methods with no
/// parameter or one string or list-of-strings parameter. Each type is resolved once, when its first behaviour
/// starts or receives a message; every handler is then a delegate bound once, called directly per message.
/// </summary>
internal sealed class MessageTable
{
    private static readonly MethodInfo BindNoneMethod = Binder(nameof(BindNone));
    private static readonly MethodInfo BindStringMethod = Binder(nameof(BindString));
    private static readonly MethodInfo BindListMethod = Binder(nameof(BindList));

    private readonly Dictionary<Type, Dictionary<string, Handler>> _types = new();

    /// <summary>A bound handler: the behaviour it runs on and the message's argument.</summary>
    internal delegate void Handler(Behaviour target, object? argument);

    /// <summary>Resolves the handlers of a behaviour type now, if that has not been done yet.</summary>
    public void Resolve(Type type) => HandlersOf(type);

    /// <summary>The handler of that name on a behaviour type, or null.</summary>
    public Handler? Find(Type type, string name) => HandlersOf(type).GetValueOrDefault(name);

    private Dictionary<string, Handler> HandlersOf(Type type)
    {
        if (!_types.TryGetValue(type, out var handlers)) _types[type] = handlers = Build(type);
        return handlers;
    }

    private static Dictionary<string, Handler> Build(Type type)
    {
        // Per name: a handler with no parameter, one taking a string, one taking a list of strings.
        var found = new Dictionary<string, (Handler? None, Handler? One, Handler? List)>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethod || m.IsSpecialName) continue;
            var ps = m.GetParameters();
            found.TryGetValue(m.Name, out var slot);
            if (ps.Length == 0) slot.None ??= Bind(BindNoneMethod, m);
            else if (ps.Length != 1) continue;
            else if (ps[0].ParameterType == typeof(string)) slot.One ??= Bind(BindStringMethod, m);
            else if (IsStringList(ps[0].ParameterType)) slot.List ??= Bind(BindListMethod, m, ps[0].ParameterType);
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

    private static MethodInfo Binder(string name) =>
        typeof(MessageTable).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    // The method's own declaring type binds it as an open delegate: the behaviour comes in per call, and a
    // virtual handler still runs the behaviour's override.
    private static Handler Bind(MethodInfo binder, MethodInfo method, params Type[] parameter) =>
        (Handler)binder.MakeGenericMethod([method.DeclaringType!, .. parameter]).Invoke(null, [method])!;

    private static Handler BindNone<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (target, _) => call((T)(object)target);
    }

    private static Handler BindString<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, string>>();
        return (target, arg) => call((T)(object)target, AsString(arg));
    }

    private static Handler BindList<T, TList>(MethodInfo m) where T : class where TList : class, IEnumerable<string>
    {
        var call = m.CreateDelegate<Action<T, TList>>();
        return (target, arg) => call((T)(object)target, (TList)(object)AsList(arg));
    }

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
