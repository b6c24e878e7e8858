// The one publish the install tests share: the app as `dotnet publish` makes it and the package made from it.
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tenfold.WindowTests.Install;

/// <summary>
/// Copies the sources into a folder of its own (so its restore and publish never touch the tree the other
/// tests were built from), runs `dotnet publish src/Tenfold -c Release` there once, and packages that folder
/// with packaging/build-deb.sh. The other systems' publishes run in the same copy, one after another.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public const string Collection = "published build";

    /// <summary>How long one publish or one package command may take before the test fails.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(6);

    private readonly Lazy<(string Folder, string Package)> _linux;

    public PublishedBuild()
    {
        Repository = FindRepository();
        Copy = Path.Combine(Path.GetTempPath(), "tenfold-publish-" + Guid.NewGuid().ToString("N")[..8]);
        CopySources(Repository, Copy);
        Version = Regex.Match(File.ReadAllText(Path.Combine(Repository, "Directory.Build.props")), "<Version>([^<]+)</Version>").Groups[1].Value;
        _linux = new Lazy<(string, string)>(PublishAndPackage);
    }

    /// <summary>The repository the tests were built from.</summary>
    public string Repository { get; }

    /// <summary>The copy of its sources the publishes run in.</summary>
    public string Copy { get; }

    /// <summary>The app's version, as Directory.Build.props writes it.</summary>
    public string Version { get; }

    /// <summary>The folder `dotnet publish src/Tenfold -c Release` made.</summary>
    public string Folder => _linux.Value.Folder;

    /// <summary>The Debian package made from that folder.</summary>
    public string Package => _linux.Value.Package;

    /// <summary>Publishes for another system (-r) into a folder of the copy and returns that folder.</summary>
    public string PublishFor(string runtime)
    {
        var output = Path.Combine(Copy, "out-" + runtime);
        Publish(["-r", runtime, "-o", output]);
        return output;
    }

    // The ahead-of-time compiler itself has crashed once in a CI-like run (a NullReferenceException inside its own
    // code generation for a runtime method, "Code generation failed"), where the same publish then went through
    // twice. That crash of the tool, and only it, is tried once more; any other failure fails at once.
    private void Publish(string[] more)
    {
        string[] args = ["publish", "src/Tenfold", "-c", "Release", "-nologo", .. more];
        try { Run("dotnet", args); }
        catch (InvalidOperationException e) when (e.Message.Contains("ILCompiler.CodeGenerationFailedException", StringComparison.Ordinal))
        {
            Run("dotnet", args);
        }
    }

    private (string, string) PublishAndPackage()
    {
        Publish([]);
        var folder = Path.Combine(Copy, "src", "Tenfold", "bin", "Release", "net10.0", "linux-x64", "publish");
        var printed = Run("bash", ["packaging/build-deb.sh", Path.Combine(Copy, "package")], new() { ["PUBLISHED"] = folder });
        var package = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
        return (folder, package);
    }

    /// <summary>Runs a command in the copy to its end and returns its standard output; fails with all it printed.</summary>
    public string Run(string file, IEnumerable<string> args, Dictionary<string, string?>? env = null) =>
        Command.Run(file, args, Copy, Patience, env);

    /// <summary>The repository the tests were built from, found above their folder.</summary>
    internal static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tenfold.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The tests do not run from inside the repository.");
    }

    // What a publish reads: the build settings and the sources, without anything built.
    private static void CopySources(string from, string to)
    {
        foreach (var file in new[] { "Directory.Build.props", "Directory.Build.targets", ".editorconfig" })
            if (File.Exists(Path.Combine(from, file))) CopyFile(Path.Combine(from, file), Path.Combine(to, file));
        foreach (var dir in new[] { "src", "packaging" }) CopyTree(Path.Combine(from, dir), Path.Combine(to, dir));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from)) CopyFile(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) is not ("bin" or "obj")) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static void CopyFile(string from, string to)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(from, to);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(from));
    }

    public void Dispose()
    {
        try { Directory.Delete(Copy, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(PublishedBuild.Collection)]
public sealed class PublishedBuildCollection : ICollectionFixture<PublishedBuild>;

/// <summary>Runs long commands (publishes, package installs) with a time limit of their own.</summary>
public static class Command
{
    /// <summary>
    /// Runs a command to its end and returns its standard output (with <paramref name="withErrors"/>, standard
    /// error too); fails, with all it printed, on a non-zero exit or the time limit.
    /// </summary>
    public static string Run(string file, IEnumerable<string> args, string directory, TimeSpan patience, Dictionary<string, string?>? env = null, bool withErrors = false)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = directory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A publish inside a test run must not inherit the test host's MSBuild and SDK settings.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.Ordinal) || k == "DOTNET_HOST_PATH").ToList())
            psi.Environment.Remove(key);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        if (env != null) Processes.SetEnvironment(psi, env);
        using var p = new Process { StartInfo = psi };
        var output = new StringBuilder();
        var all = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data == null) return; lock (all) { output.AppendLine(e.Data); all.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data == null) return; lock (all) all.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var line = $"{file} {string.Join(' ', psi.ArgumentList)}";
        if (!p.WaitForExit(patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{line} did not finish in {patience}:\n{all}");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{line} failed ({p.ExitCode}):\n{all}");
        return (withErrors ? all : output).ToString();
    }
}
