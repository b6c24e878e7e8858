// Every test process keeps the machine's own state (lock, window placement, recovery files) in temporary
// folders of its own, never in the real home: set before any test runs, and inherited by the apps it starts.
using System.Runtime.CompilerServices;

namespace Tenfold.TestSupport;

public static class MachineStateFolders
{
    /// <summary>The temporary folder standing for this process's $XDG_STATE_HOME and $XDG_RUNTIME_DIR.</summary>
    public static string Root { get; private set; } = "";

    /// <summary>A character's recovery file for a data folder, where the app keeps it, its folder made (for a test to write or refuse one).</summary>
    public static string RecoveryFile(string dataDirectory, string name)
    {
        var path = Tenfold.Recovery.RecoveryFiles.PathFor(dataDirectory, name) ?? throw new ArgumentException("No recovery file for " + name);
        Tenfold.Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(path)!);
        return path;
    }

    /// <summary>A data folder's lock file, where the app takes it, its folder made (for a test to plant something there or hold it).</summary>
    public static string LockFile(string dataDirectory)
    {
        var path = Tenfold.Desktop.Files.DataFolderLock.PathFor(dataDirectory);
        Tenfold.Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(path)!);
        return path;
    }

    [ModuleInitializer]
    internal static void UseTemporaryFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "tenfold-state-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        var state = Directory.CreateDirectory(Path.Combine(Root, "state")).FullName;
        var runtime = Tenfold.Ui.Platform.LocalState.Ensure(Path.Combine(Root, "runtime"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", state);
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
