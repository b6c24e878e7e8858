/*
 * Guards the direction of dependency by reflection: types in the sheet's namespace may use each
 * other and other assemblies, but no type of the app from another namespace. UsedTypes collects
 * what a type declares and the locals of its methods, and Unwrap takes those apart into plain
 * types. The test then lists the offending pairs by name, so a failure says which type uses what.
 */
using System.Reflection;
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

public class SheetDependencyTests
{
    private static readonly Assembly App = typeof(GameManager).Assembly;

    [Fact]
    public void TheSheetsTypesUseNothingOfTheAppOutsideTheSheet()
    {
        // The codec, the row table and the shape must serve a sheet that no controller holds (history, undo,
        // printing), so nothing in their signatures, fields or lambdas may name the controller or the scene.
        var sheetTypes = App.GetTypes().Where(t => t.Namespace == typeof(ISheet).Namespace).ToList();
        // Without this, a namespace filter that matched nothing would let the test pass with no
        // type examined.
        Assert.Contains(typeof(CharacterFile), sheetTypes);

        var found = sheetTypes
            .SelectMany(t => UsedTypes(t).Select(used => (t, used)))
            .Where(p => p.used.Assembly == App && p.used.Namespace != typeof(ISheet).Namespace)
            .Select(p => $"{p.t.FullName} uses {p.used.FullName}")
            .Distinct()
            .ToList();

        Assert.Empty(found);
    }

    private static IEnumerable<Type> UsedTypes(Type t)
    {
        // NonPublic brings in private members too. DeclaredOnly leaves out inherited ones, as the
        // base type is added on its own.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                 | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var direct = new List<Type>();
        if (t.BaseType != null) direct.Add(t.BaseType);
        direct.AddRange(t.GetInterfaces());
        direct.AddRange(t.GetFields(all).Select(f => f.FieldType));
        direct.AddRange(t.GetProperties(all).Select(p => p.PropertyType));
        foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
        {
            if (m is MethodInfo mi) direct.Add(mi.ReturnType);
            direct.AddRange(m.GetParameters().Select(p => p.ParameterType));
            // A method without a body, such as an interface's, gives null and so adds no locals.
            direct.AddRange(m.GetMethodBody()?.LocalVariables.Select(v => v.LocalType) ?? []);
        }
        return direct.SelectMany(Unwrap);
    }

    /// <summary>
    /// Splits arrays, by-ref types and generics into their parts: Dictionary&lt;string,
    /// GameManager[]&gt; gives Dictionary&lt;,&gt;, string and GameManager. Unsplit, it would count
    /// as a type of the core library and the controller inside would be missed.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType) return Unwrap(t.GetElementType()!);
        if (!t.IsGenericType) return [t];
        return t.GetGenericArguments().SelectMany(Unwrap).Prepend(t.GetGenericTypeDefinition());
    }
}
