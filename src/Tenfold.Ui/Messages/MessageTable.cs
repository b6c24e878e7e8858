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
        // Per name: a handler with no parameter, one taking a string, one taking a list of strings.
        var found = new Dictionary<string, (Action<object, object?>? None, Action<object, object?>? One, Action<object, object?>? List)>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.DeclaringType == typeof(object) || m.ReturnType != typeof(void) || m.IsGenericMethod || m.IsSpecialName) continue;
            var ps = m.GetParameters();
            found.TryGetValue(m.Name, out var slot);
            if (ps.Length == 0) slot.None ??= (target, _) => m.Invoke(target, null);
            else if (ps.Length != 1) continue;
            else if (ps[0].ParameterType == typeof(string)) slot.One ??= (target, arg) => m.Invoke(target, [AsString(arg)]);
            else if (ps[0].ParameterType == typeof(List<string>) || ps[0].ParameterType == typeof(IReadOnlyList<string>)
                     || ps[0].ParameterType == typeof(IList<string>) || ps[0].ParameterType == typeof(IEnumerable<string>))
                slot.List ??= (target, arg) => m.Invoke(target, [AsList(arg)]);
            else continue;
            found[m.Name] = slot;
        }
        // When a name has overloads, the argument picks: a list goes to the list handler, a string to the
        // string handler, and otherwise the nearest kind takes it.
        foreach (var (name, slot) in found)
        {
            var (none, one, list) = slot;
            _handlers[name] = (target, arg) =>
            {
                var handler = arg is string || arg == null ? one ?? list ?? none : list ?? one ?? none;
                handler!(target, arg);
            };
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
