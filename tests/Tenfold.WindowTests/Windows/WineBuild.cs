// The Windows stage's one build: the win-x64 publish and a booted Wine prefix that each test copies.
using System.Diagnostics;
using Tenfold.WindowTests.Install;

namespace Tenfold.WindowTests.Windows;

/// <summary>
/// Publishes the app for win-x64 once (in a copy of the sources, as the install tests do) and boots one Wine
/// prefix, the template every test copies so that no test sees another's registry or data folder. Nothing is
/// done while Wine is not installed: each test then skips, saying so.
/// </summary>
public sealed class WineBuild : IDisposable
{
    public const string Collection = "wine build";

    private readonly Lazy<PublishedBuild> _sources = new(() => new PublishedBuild());
    private readonly Lazy<string> _folder;
    private readonly Lazy<string> _template;
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "tenfold-wine-" + Guid.NewGuid().ToString("N")[..8]);

    public WineBuild()
    {
        _folder = new Lazy<string>(() => _sources.Value.PublishFor("win-x64"));
        _template = new Lazy<string>(BootTemplate);
    }

    private static readonly Lazy<WineBuild> SharedBuild = new(() =>
    {
        var build = new WineBuild();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => build.Dispose();
        return build;
    });

    /// <summary>
    /// The one build the window tests share when they run under Wine (<see cref="WindowSession.UnderWine"/>),
    /// made on first use and removed when the test run ends.
    /// </summary>
    public static WineBuild Shared => SharedBuild.Value;

    /// <summary>What to install when Wine is missing, or null when it is there.</summary>
    public static string? Missing =>
        Processes.Missing([("wine", "wine"), ("wineboot", "wine"), ("wineserver", "wine"), ("winepath", "wine")], "The Windows stage (the win-x64 build under Wine)");

    /// <summary>The win-x64 publish folder.</summary>
    public string Folder => _folder.Value;

    /// <summary>The published Tenfold.exe.</summary>
    public string Exe => Path.Combine(Folder, "Tenfold.exe");

    /// <summary>
    /// The environment a test runs Wine in: its own prefix, no debug channels, and none of this machine's fonts
    /// (Wine would offer them to Windows programs through fontconfig; a Windows has Wine's own fonts only, and
    /// no DejaVu). Mono and Gecko are declined only while the template boots (their installers would ask); the
    /// app itself needs Wine's mscoree to load .NET's IL-only assemblies.
    /// </summary>
    public static Dictionary<string, string?> Environment(string prefix) => new()
    {
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["FONTCONFIG_FILE"] = NoFonts.Value,
    };

    // A fontconfig configuration that names no font folder, written once per test run.
    private static readonly Lazy<string> NoFonts = new(() =>
    {
        var file = Path.Combine(Path.GetTempPath(), "tenfold-wine-nofonts-" + System.Environment.ProcessId + ".conf");
        File.WriteAllText(file, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig></fontconfig>\n");
        return file;
    });

    /// <summary>A copy of the booted template prefix in a folder of the caller's.</summary>
    public string NewPrefix(string under)
    {
        var prefix = Path.Combine(under, "prefix");
        Command.Run("cp", ["-a", _template.Value, prefix], under, PublishedBuild.Patience);
        return prefix;
    }

    /// <summary>Runs the published app under Wine with the arguments to its end: exit code, standard output, standard error.</summary>
    public (int Code, string Output, string Error) Run(string prefix, params string[] args)
    {
        var psi = new ProcessStartInfo("wine") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Processes.SetEnvironment(psi, Environment(prefix));
        psi.Environment["DISPLAY"] = null;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(PublishedBuild.Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"wine Tenfold.exe {string.Join(' ', args)} did not end:\n{error.Result}");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>The Unix path of a Windows path in a prefix, as winepath gives it (on <paramref name="display"/>, see <see cref="WindowsPath"/>).</summary>
    public static string UnixPath(string prefix, string windowsPath, string? display = null) =>
        WinePath(prefix, "-u", windowsPath, display);

    /// <summary>
    /// The Windows path of a Unix path in a prefix, as winepath gives it. A window test names the display its
    /// app runs on: the prefix's first program of a session sets up the session's desktop, and one started with
    /// no display there leaves an app started right after it without a window ("Couldn't create window").
    /// </summary>
    public static string WindowsPath(string prefix, string unixPath, string? display = null) =>
        WinePath(prefix, "-w", unixPath, display);

    // winepath is a Windows program started through the prefix's wineserver; one that meets the server of the
    // app's run still ending can fail to start ("Application could not be started"), as a CI-like run saw under
    // load. It is tried again after the prefix's processes have ended, at most three times.
    private static string WinePath(string prefix, string option, string path, string? display)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return display == null
                    ? Tool(prefix, "winepath", option, path).Trim()
                    : RunWinePath(prefix, option, path, display);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                try { Tool(prefix, "wineserver", "-w"); }
                catch (InvalidOperationException) { } // no server was running
            }
        }
    }

    // winepath's one line on a display, read as soon as winepath has ended. Its end of output is not waited for:
    // when it is the prefix's first program there, Wine starts the session's desktop beside it, which keeps the
    // output open for as long as the session lasts. (With no display that desktop ends with winepath, and
    // the output's end is waited for, so the app started next never meets a desktop without a display.)
    private static string RunWinePath(string prefix, string option, string path, string? display)
    {
        var psi = new ProcessStartInfo("winepath") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(option);
        psi.ArgumentList.Add(path);
        var env = Environment(prefix);
        env["DISPLAY"] = display;
        Processes.SetEnvironment(psi, env);
        using var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLineAsync();
        var error = p.StandardError.ReadLineAsync();
        if (!p.WaitForExit(PublishedBuild.Patience) || !line.Wait(PublishedBuild.Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"winepath {option} {path} did not answer.");
        }
        if (p.ExitCode != 0 || line.Result is not { Length: > 0 } answer)
            throw new InvalidOperationException($"winepath {option} {path} failed ({p.ExitCode}): {(error.IsCompleted ? error.Result : "")}");
        return answer.Trim();
    }

    /// <summary>Ends every Wine process of a prefix (its wineserver and services), waiting for the end.</summary>
    public static void EndPrefix(string prefix)
    {
        try { Tool(prefix, "wineserver", "-k"); }
        catch (InvalidOperationException) { } // nothing was running there
    }

    private static string Tool(string prefix, string tool, params string[] args) =>
        Command.Run(tool, args, Path.GetTempPath(), PublishedBuild.Patience, Environment(prefix));

    private string BootTemplate()
    {
        Directory.CreateDirectory(_temp);
        var prefix = Path.Combine(_temp, "template");
        var env = Environment(prefix);
        env["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        env["DISPLAY"] = null;
        Command.Run("wineboot", ["-i"], _temp, PublishedBuild.Patience, env);
        // The boot's services end before the copies are made, so each copy starts from a settled registry.
        Command.Run("wineserver", ["-w"], _temp, PublishedBuild.Patience, env);
        return prefix;
    }

    public void Dispose()
    {
        if (_template.IsValueCreated) EndPrefix(_template.Value);
        if (NoFonts.IsValueCreated) File.Delete(NoFonts.Value);
        if (_sources.IsValueCreated) _sources.Value.Dispose();
        try { if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(WineBuild.Collection)]
public sealed class WineBuildCollection : ICollectionFixture<WineBuild>;
