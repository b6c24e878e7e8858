/*
 * Keeps the toolkit assembly, the one that declares Node, free of outside dependencies. Two tests
 * inspect the compiled assembly by reflection, for its references and for native methods; the
 * third reads the project file as text.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Ui;

public class ToolkitDependencyTests
{
    private static readonly Assembly Toolkit = typeof(Node).Assembly;

    [Fact]
    public void TheToolkitReferencesOnlyTheFrameworkLibraries()
    {
        // Covers only references recorded in the compiled assembly. The compiler leaves out those
        // the code doesn't use, so an unused package shows up only in the project file check.
        var names = Toolkit.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.True(n.StartsWith("System") || n == "netstandard" || n == "mscorlib", n));
        Assert.DoesNotContain(names, n => n.Contains("Skia", StringComparison.OrdinalIgnoreCase) || n.Contains("SDL", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TheToolkitDeclaresNoNativeCalls()
    {
        // Includes private methods, where native declarations often sit; DeclaredOnly reports a
        // method under its declaring type and not again under derived ones.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var native = Toolkit.GetTypes()
            .SelectMany(t => t.GetMethods(all))
            .Where(m => m.Attributes.HasFlag(MethodAttributes.PinvokeImpl) || m.GetCustomAttribute<DllImportAttribute>() != null
                        || m.GetCustomAttributes().Any(a => a.GetType().Name == "LibraryImportAttribute"))
            .Select(m => $"{m.DeclaringType}.{m.Name}")
            .ToList();
        Assert.Empty(native);
    }

    [Fact]
    public void TheToolkitProjectHasNoPackageReferences()
    {
        // Climbs from the test output folder to the one holding Tenfold.slnx; dir becomes null if
        // no parent has it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tenfold.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = File.ReadAllText(Path.Combine(dir!.FullName, "src", "Tenfold.Ui", "Tenfold.Ui.csproj"));
        Assert.DoesNotContain("PackageReference", project);
        Assert.DoesNotContain("NativeLibrary", project);
    }
}
