using System.Diagnostics;
using Tenfold.Desktop.Files;

namespace Tenfold.WindowTests;

/// <summary>
/// Starts that cannot go on, in a real display: a second app on a data folder the first holds, and a data
/// folder that cannot be made. Each shows SDL's message window, says the same on standard error, and ends
/// with its exit code once the player presses OK; a first app keeps running.
/// </summary>
public class StartRefusalWindowTests
{
    /// <summary>Waits for the message window, keeps a picture of it, presses its OK (Return) and returns the exit code.</summary>
    private static int DismissAndWait(WindowSession s, Process refused, string label)
    {
        string? box = null;
        s.WaitUntil(() => (box = s.FindWindow(StartRefusal.Title)) != null, "the message window", () => refused.HasExited);
        s.Screenshot(label);
        s.Xdotool("key", "--window", box!, "Return");
        Assert.True(refused.WaitForExit((int)Processes.Patience.TotalMilliseconds), "The refused start did not end after OK.");
        refused.WaitForExit();
        return refused.ExitCode;
    }

    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void ASecondAppThatCannotReachTheFirstSaysSoAndEndsWhileTheFirstRuns(bool windowManager)
    {
        using var s = WindowSession.LaunchOrSkip("second", "Tenfold", DisplaySetup.Of(windowManager));
        var twin = s.StartTwin();
        var data = Path.Combine(s.DataHome, "Tenfold");
        // The first app's door for second starts is gone (a cleaner took it): the second cannot hand over.
        if (File.Exists(InstanceChannel.PathFor(data))) File.Delete(InstanceChannel.PathFor(data));

        var second = s.StartAnother("Tenfold");
        s.WaitForLog(l => l == AppInstance.AlreadyRunningMessage + s.AppPath(data) + ".", "the second app's message on standard error");
        Assert.Equal(AppInstance.AlreadyRunning, DismissAndWait(s, second, "already-running"));

        // The first app goes on: it still creates a character.
        Assert.False(s.App.HasExited);
        if (windowManager) s.Xdotool("windowactivate", "--sync", s.WindowId);
        s.Click(twin, "BotonCrear");
        s.Type(twin, "Una");
        s.Key("Return");
        s.WaitUntil(() => File.Exists(Path.Combine(data, "Una.data")), "the first app to create a character");
    }

    [SkippableFact]
    public void ADataFolderThatCannotBeMadeIsNamedAndTheStartEnds()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        using var s = WindowSession.DisplayOnly("no-folder");
        var notAFolder = Path.Combine(s.DataHome, "a-file");
        File.WriteAllText(notAFolder, "");

        var app = s.StartAnother("Tenfold", dataHome: notAFolder);
        var line = s.WaitForLog(l => l.StartsWith(AppInstance.FolderUnusableMessage, StringComparison.Ordinal), "the message on standard error");
        Assert.Contains(Path.Combine(notAFolder, "Tenfold"), line);
        Assert.Equal(AppInstance.FolderUnusable, DismissAndWait(s, app, "folder-unusable"));
    }
}
