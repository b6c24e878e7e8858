// The processes a window test starts: servers, helpers and the program under test, with its log and waits.
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tenfold.WindowTests;

/// <summary>
/// Starts processes in a folder of the test's own, captures the program's output as its log, runs tools to
/// completion, and waits for conditions with a time limit. Disposing ends every process it started, last
/// first, and removes the folder.
/// </summary>
public sealed class Processes : IDisposable
{
    /// <summary>How long any wait lasts before the test fails.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly List<Process> _started = new();
    private readonly ConcurrentQueue<string> _log = new();

    public Processes(string name)
    {
        Name = name;
        Temp = Path.Combine(Path.GetTempPath(), "tenfold-window-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Temp);
    }

    public string Name { get; }

    /// <summary>The test's own folder, removed with it.</summary>
    public string Temp { get; }

    /// <summary>Every line the captured processes wrote, in order.</summary>
    public IReadOnlyCollection<string> Log => _log;

    /// <summary>The program under test, once started with <see cref="StartProgram"/>.</summary>
    public Process? Program { get; private set; }

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>A message naming what to install, or null when every tool is there.</summary>
    public static string? Missing(IEnumerable<(string Tool, string Package)> tools, string who)
    {
        var missing = tools.Where(t => FindOnPath(t.Tool) == null).ToList();
        if (missing.Count == 0) return null;
        return who + " need " + string.Join(", ", missing.Select(t => t.Tool)) +
               ": install them with `apt-get install " + string.Join(" ", missing.Select(t => t.Package).Distinct()) + "`.";
    }

    /// <summary>Starts a process; its output goes to the log when <paramref name="capture"/> is set.</summary>
    public Process Start(string file, IEnumerable<string> args, bool capture, IReadOnlyDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardError = capture,
            RedirectStandardOutput = capture,
            RedirectStandardInput = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) SetEnvironment(psi, env);
        var p = new Process { StartInfo = psi };
        if (capture)
        {
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) _log.Enqueue(e.Data); };
            p.OutputDataReceived += (_, e) => { if (e.Data != null) _log.Enqueue(e.Data); };
        }
        p.Start();
        _started.Add(p);
        if (capture)
        {
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
        }
        return p;
    }

    /// <summary>Changes a process's environment: a null value removes the variable.</summary>
    public static void SetEnvironment(ProcessStartInfo psi, IReadOnlyDictionary<string, string?> env)
    {
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
    }

    /// <summary>Starts a built program of the solution (by assembly name) as the program under test.</summary>
    public Process StartProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env) =>
        Program = StartBuilt(program, args, env);

    /// <summary>Starts a built program of the solution with its output in the log, leaving <see cref="Program"/> as it is.</summary>
    public Process StartBuilt(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env)
    {
        env = WithDeveloperLog(env);
        var dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The program under test is not built.", dll);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        return Start(dotnet, [dll, .. args], capture: true, env);
    }

    /// <summary>Starts an executable (a published or an installed build) as the program under test.</summary>
    public Process StartExecutable(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> env) =>
        Program = Start(file, args, capture: true, WithDeveloperLog(env));

    /// <summary>
    /// The environment with the app's developer log shown on standard error (TENFOLD_LOG=1), which the waits read
    /// ("first frame", the opened file's path), unless the test says otherwise for the variable.
    /// </summary>
    public static IReadOnlyDictionary<string, string?> WithDeveloperLog(IReadOnlyDictionary<string, string?> env)
    {
        if (env.ContainsKey("TENFOLD_LOG")) return env;
        return new Dictionary<string, string?>(env) { ["TENFOLD_LOG"] = "1" };
    }

    /// <summary>Runs a tool to its end and returns what it printed; fails on a non-zero exit.</summary>
    public string Tool(string tool, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? stdin = null)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = stdin != null,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        if (stdin != null) { p.StandardInput.Write(stdin); p.StandardInput.Close(); }
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        var line = $"{tool} {string.Join(' ', psi.ArgumentList)}";
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{line} did not finish.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{line} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>Waits for a log line that matches, and returns it.</summary>
    public string WaitForLog(Func<string, bool> match, string what)
    {
        string? found = null;
        WaitUntil(() => (found = _log.FirstOrDefault(match)) != null, what, () => Program is { HasExited: true });
        return found!;
    }

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        var app = Program ?? throw new InvalidOperationException("Nothing launched.");
        if (!app.WaitForExit(Patience)) throw new TimeoutException($"{Name}: the program did not end. Log:\n{string.Join('\n', _log)}");
        app.WaitForExit(); // flushes the captured output
        return app.ExitCode;
    }

    /// <summary>Polls a condition until it holds; fails with the log when the time runs out or the program dies.</summary>
    public void WaitUntil(Func<bool> condition, string what, Func<bool>? gaveUp = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (gaveUp != null && gaveUp() && !condition())
                throw new InvalidOperationException($"{Name}: gave up waiting for {what}. Log:\n{string.Join('\n', _log)}");
            if (clock.Elapsed > Patience)
                throw new TimeoutException($"{Name}: timed out waiting for {what}. Log:\n{string.Join('\n', _log)}");
            Thread.Sleep(25);
        }
    }

    public void Dispose()
    {
        // The program first, then helpers, then the servers; each by the process we started.
        for (var i = _started.Count - 1; i >= 0; i--)
        {
            var p = _started[i];
            try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            catch (System.ComponentModel.Win32Exception) { }
            p.Dispose();
        }
        try { Directory.Delete(Temp, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
