using System.Globalization;
using Tenfold.App;
using Tenfold.Desktop;
using Tenfold.Desktop.Files;
using Tenfold.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold;

internal static class Program
{
    /// <summary>
    /// Builds the app's scene on the desktop platform and runs it in its window until the player quits; with
    /// options, runs the command line instead.
    /// </summary>
    public static int Main(string[] args)
    {
        LoadCultureData();
        // Options are the command line's, which prints, exports or imports without a window.
        if (Cli.WindowStart.Read(args) is not { } start)
        {
            // The Windows build is a GUI program: its options print to the console they were typed in.
            WindowsConsole.AttachToParent();
            return Cli.CommandLine.Run(args);
        }
        var log = new StandardErrorLog(start.Verbose);
        // A second start hands its file (or only its wish to see the window) to the app already running.
        using var instance = AppInstance.Claim(DesktopPlatform.DefaultDataDirectory(), log, handOver: new HandOver(start.File));
        if (instance.Refused is { } refused) return refused;
        using var platform = new DesktopPlatform(instance.DataDirectory, log);
        using var host = new DesktopHost(platform);
        // While SDL opens the window, workers build the scene (which measures no text), load the fonts, and
        // ready the drawing code: start-up costs overlap instead of adding up. The drawing warm-up is only a
        // head start, never waited for: a failure of it is logged, and the first frame does the work instead.
        var background = platform.Background;
        _ = background.Run(DesktopHost.WarmUpDrawing).ContinueWith(
            t => platform.Log.Write("Warming up the drawing failed: " + t.Exception!.GetBaseException().GetType().Name + ": " + t.Exception.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        var fonts = background.Run(() =>
        {
            platform.Fonts.WarmUp(new FontFace("DejaVu Serif"), new FontFace("DejaVu Sans"), new FontFace("DejaVu Sans Mono"));
            _ = platform.SkiaText;
        });
        Ui.Scene.Scene? scene = null;
        GameManager? controller = null;
        var build = background.Run(() =>
        {
            scene = new Ui.Scene.Scene(platform);
            controller = AppScene.Build(scene);
        });
        if (!host.Open()) return 1;
        fonts.GetAwaiter().GetResult();
        build.GetAwaiter().GetResult();
        host.TitleSource = () => controller!.WindowTitle;
        if (start.File is { } file) scene!.Inbox.Post(() => controller!.OpenCharacterFile(file));
        instance.Channel?.Serve(request => scene!.Inbox.Post(() =>
        {
            host.Raise();
            if (request.File is { } handed) controller!.OpenCharacterFile(handed);
        }));
        using var appearance = new Screens.SystemAppearanceFollower(scene!.Inbox.Post, a => controller!.SystemAppearance = a, platform.Log.Write);
        int code;
        int? signalled;
        // The signals are the app's only while its loop runs: once the player's quitting has begun they change
        // nothing, and the registration ends before the rest of the ending (the window, the data folder's lock).
        using (var signals = new ShutdownSignals(scene!.Inbox.Post, controller!.SaveRecoveryAndQuit)
        {
            Log = platform.Log.Write,
            Quitting = () => platform.QuitRequested,
        })
        {
            code = host.Run(scene, controller.RequestClose);
            signalled = signals.ExitCode;
        }
        return signalled ?? code;
    }

    /// <summary>
    /// Loads the runtime's culture and time-zone data on this thread, before any worker starts (about 2 ms).
    /// Left to the start-up workers, which first need them at the same moment, they once failed to make the
    /// user's culture and the runtime ended the process before the first frame.
    /// </summary>
    private static void LoadCultureData()
    {
        _ = CultureInfo.CurrentCulture;
        _ = CultureInfo.CurrentUICulture;
        _ = TimeZoneInfo.Utc;
        _ = TimeZoneInfo.Local;
    }
}
