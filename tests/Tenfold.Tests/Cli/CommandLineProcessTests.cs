/*
 * Runs the built Tenfold.dll in a child process and checks exit codes, both output streams and the
 * files left behind. The Tenfold method starts the child with XDG_DATA_HOME set to the test's own
 * folder, so the data folder is "Tenfold" beneath it and successive runs in a test share it. One
 * test takes a character through import and PDF export; the other has a second process hold the
 * folder's lock while an import is tried.
 */
using System.Diagnostics;
using Tenfold.Tests.Printing;

namespace Tenfold.Tests.Cli;

/// <summary>
/// The built app run as a process with options, as a script runs it: no display at all, the usual data folder
/// under XDG_DATA_HOME, and the exit code.
/// </summary>
public class CommandLineProcessTests : IDisposable
{
    private readonly TempDataDir _home = new("cli-home");

    public void Dispose() => _home.Dispose();

    private (int Code, string Out, string Err) Tenfold(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tenfold.dll");
        // DOTNET_HOST_PATH is used only if it names a file that exists; otherwise the dotnet on
        // the PATH runs the child.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = _home.Path;
        // No display to open a window on: an option that tried would fail.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read from the start. If the child filled one pipe while nobody read it,
        // it would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("Tenfold did not end."); }
        p.WaitForExit();
        // Result waits until each stream has ended, so the text is complete.
        return (p.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void TheOptionsWorkWithoutADisplayAndEndWithTheirCodes()
    {
        var data = Directory.CreateDirectory(Path.Combine(_home.Path, "Tenfold")).FullName;
        var outside = Directory.CreateDirectory(Path.Combine(_home.Path, "out")).FullName;
        var source = Path.Combine(outside, "Mara.data");
        File.Copy(PdfTools.Fixture("every-list.data"), source);

        Assert.Equal(0, Tenfold("--import", source).Code);
        var pdf = Path.Combine(outside, "Mara.pdf");
        var (code, stdout, stderr) = Tenfold("--export-pdf", "Mara", pdf);
        // Passes the child's error text as the message, so a failed run shows its cause and not
        // just a wrong code.
        Assert.True(code == 0, stderr);
        Assert.Equal($"Saved the PDF of Mara to {pdf}\n", stdout);
        Assert.Contains("Ink-stained fingers", PdfTools.Text(pdf));
        // The folder held no index before, so the import must have created it and listed the name
        // taken from the file Mara.data.
        Assert.Equal("Mara\n", File.ReadAllText(Path.Combine(data, "Personajes.data")));

        Assert.Equal(2, Tenfold("--export-pdf", "Nobody", pdf).Code);
        var bad = Tenfold("--bogus");
        Assert.Equal(2, bad.Code);
        Assert.Contains("Usage:", bad.Err);
        var help = Tenfold("--help");
        Assert.Equal(0, help.Code);
        Assert.Contains("--export-pdf <name> <file.pdf>", help.Out);
        Assert.DoesNotContain("first frame", help.Err + stderr);
    }

    [Fact]
    public void AnImportIsRefusedWhileAnotherProcessHoldsTheDataFoldersLock()
    {
        var data = Directory.CreateDirectory(Path.Combine(_home.Path, "Tenfold")).FullName;
        var source = Path.Combine(_home.Path, "Bea.data");
        File.Copy(PdfTools.Fixture("every-list.data"), source);
        // The command after -c runs only once flock has the lock, so this marker proves that it is
        // held. The sleep then keeps it for up to 60 seconds, within which the import must be
        // tried.
        var ready = Path.Combine(_home.Path, "held");
        // flock(1) takes the same advisory lock the runtime takes for a file opened for itself alone.
        using var holder = Process.Start("flock", [global::Tenfold.TestSupport.MachineStateFolders.LockFile(data), "-c", $"touch '{ready}'; sleep 60"]);
        try
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(ready) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            Assert.True(File.Exists(ready), "flock did not take the lock");
            var (code, _, stderr) = Tenfold("--import", source);
            Assert.Equal(2, code);
            Assert.Contains("Tenfold is running on", stderr);
            Assert.False(File.Exists(Path.Combine(data, "Personajes.data")));
        }
        finally
        {
            // The shell and its sleep inherit the open lock file, so killing flock alone would
            // leave the lock held.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // The same import now goes through, so the lock was what stopped it.
        Assert.Equal(0, Tenfold("--import", source).Code);
    }
}
