using System.Collections.Concurrent;
using System.Reflection;

namespace Tenfold.Ui.Messages;

/// <summary>
/// The by-name handlers of a behaviour type: its public instance methods with no parameter or one string or
/// list-of-strings parameter. Resolved once per type, when the first behaviour of the type is attached.
/// </summary>
public sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Tables = new();
    private readonly Dictionary<string, Action<object, object?>> _handlers = new(StringComparer.Ordinal);

    private MessageTable(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethod) continue;
            var ps = m.GetParameters();
            Action<object, object?>? call = ps.Length switch
            {
                0 => (target, _) => m.Invoke(target, null),
                1 when ps[0].ParameterType == typeof(string) => (target, arg) => m.Invoke(target, [AsString(arg)]),
                1 when ps[0].ParameterType == typeof(List<string>) => (target, arg) => m.Invoke(target, [AsList(arg)]),
                1 when ps[0].ParameterType == typeof(IReadOnlyList<string>) || ps[0].ParameterType == typeof(IList<string>)
                    => (target, arg) => m.Invoke(target, [AsList(arg)]),
                _ => null,
            };
            // The first overload found wins; handlers are not overloaded by name.
            if (call != null) _handlers.TryAdd(m.Name, call);
        }
    }

    /// <summary>The table for a behaviour type.</summary>
    public static MessageTable For(Type type) => Tables.GetOrAdd(type, t => new MessageTable(t));

    /// <summary>The handler of that name, or null.</summary>
    public Action<object, object?>? Find(string name) => _handlers.GetValueOrDefault(name);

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
