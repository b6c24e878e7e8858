// The save-loop child process: started with the dotnet host that runs the tests, watched through its output,
// and killed.
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tenfold.ReliabilityTests.CrashDuringSave;

internal sealed class SaveLoopProcess : IDisposable
{
    /// <summary>The exit code a process killed by SIGKILL (signal 9) reports: 128 + 9.</summary>
    public const int KilledBySigKill = 137;

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ManualResetEventSlim _saving = new();

    private SaveLoopProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            _output.Enqueue(e.Data);
            if (e.Data.StartsWith("saving ", StringComparison.Ordinal)) _saving.Set();
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _output.Enqueue("stderr: " + e.Data);
        };
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _saving.Set();
    }

    /// <summary>The child's program: built next to the test assembly, since the test project references it.</summary>
    public static string Program => Path.Combine(AppContext.BaseDirectory, "Tenfold.SaveLoop.dll");

    /// <summary>
    /// The dotnet host running these tests: the test host itself when it is the dotnet host, else the host the
    /// dotnet command line names for its children, else the one on the path.
    /// </summary>
    public static string DotnetHost
    {
        get
        {
            var self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            var named = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(named) && File.Exists(named) ? named : "dotnet";
        }
    }

    /// <summary>GNU env, which resets signals to their default handling before it runs a program (coreutils 8.31 and later).</summary>
    private const string DefaultSignalsWrapper = "/usr/bin/env";

    /// <summary>
    /// Starts the child. <paramref name="tempFolder"/> is its temporary folder, inside the test's own folder:
    /// a killed process never removes what the runtime put there, so nothing of it may land in the system's.
    /// </summary>
    public static SaveLoopProcess Start(string tempFolder, params string[] args)
    {
        // The child starts with the signals it is sent handled as a program a terminal or a session starts gets
        // them: a test run started where SIGINT is ignored (a script's background job) would hand the ignoring
        // down, and the runtime leaves an ignored signal ignored. env(1) resets them and becomes the dotnet
        // host (exec), so the child's id is the host's.
        var info = new ProcessStartInfo(DefaultSignalsWrapper)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        info.ArgumentList.Add(DotnetHost);
        Directory.CreateDirectory(tempFolder);
        info.Environment["TMPDIR"] = tempFolder;
        // No diagnostics server and no debugger pipes: their sockets would outlive every kill.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = new SaveLoopProcess(new Process { StartInfo = info });
        process._process.Start();
        process._process.BeginOutputReadLine();
        process._process.BeginErrorReadLine();
        return process;
    }

    /// <summary>What the child printed so far.</summary>
    public string Output => string.Join("\n", _output);

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public int Id => _process.Id;

    /// <summary>
    /// What the runtime may have left in the system's temporary folder, since a moment, for processes of these
    /// ids (ids are reused, so older entries with the same number belong to other processes).
    /// </summary>
    public static List<string> RuntimeLeftovers(IEnumerable<int> ids, DateTime sinceUtc)
    {
        var marks = ids.Select(id => "-" + id + "-").ToList();
        return new DirectoryInfo(Path.GetTempPath()).EnumerateFileSystemInfos()
            .Where(e => e.Name.StartsWith("dotnet-diagnostic-", StringComparison.Ordinal) || e.Name.StartsWith("clr-debug-pipe-", StringComparison.Ordinal))
            .Where(e => e.LastWriteTimeUtc >= sinceUtc && marks.Any(m => e.Name.Contains(m, StringComparison.Ordinal)))
            .Select(e => e.Name)
            .ToList();
    }

    /// <summary>Waits until the child says it is saving (true) or ends first (false); fails after the timeout.</summary>
    public bool WaitUntilSaving(TimeSpan timeout)
    {
        if (!_saving.Wait(timeout))
            throw new TimeoutException($"The save loop did not start saving within {timeout.TotalSeconds} s. Output:\n{Output}");
        return !_process.HasExited;
    }

    /// <summary>Waits until the child prints a line (true) or ends first (false); fails after the timeout.</summary>
    public bool WaitForLine(string line, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!_output.Contains(line))
        {
            if (_process.HasExited) return _output.Contains(line);
            if (clock.Elapsed > timeout) throw new TimeoutException($"The child did not print \"{line}\" within {timeout.TotalSeconds} s. Output:\n{Output}");
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>Sends the child a signal by name ("TERM", "HUP", "INT"), as a session manager or a terminal does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -s {name} {Id} failed.");
    }

    /// <summary>Kills the child at once (SIGKILL on Linux) and waits until it is gone and its output drained.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    /// <summary>Waits for a child that ends by itself.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // drains the redirected output
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) Kill();
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        _saving.Dispose();
    }
}
