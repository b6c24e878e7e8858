// The Windows build is a GUI program (no console opens beside the window); its command line writes to the
// console it was started from.
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Tenfold.Desktop;

/// <summary>
/// Attaches a Windows GUI program to its parent's console, so the command-line options print where they were
/// typed. Output already redirected (a pipe, a file, a test reading it) keeps going there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    /// <summary>
    /// On Windows, attaches to the parent process's console when standard output or standard error has nowhere
    /// to go (a GUI program gets none); a handle the parent gave (redirected output) is put back after the
    /// attachment. Nothing elsewhere, nor where the parent has no console (started from Explorer).
    /// </summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        Attach();
    }

    [SupportedOSPlatform("windows")]
    private static void Attach()
    {
        var output = GetStdHandle(StdOutput);
        var error = GetStdHandle(StdError);
        if (Given(output) && Given(error)) return;
        if (!AttachConsole(AttachParentProcess)) return;
        if (Given(output)) SetStdHandle(StdOutput, output);
        if (Given(error)) SetStdHandle(StdError, error);
    }

    private static bool Given(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);
}
