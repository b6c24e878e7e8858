using SDL;
using Tenfold.Desktop;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The real host on SDL's dummy video driver (no display needed): events pushed into SDL's queue go through
/// the same event source, loop and platform as on a desktop.
/// </summary>
public sealed class DesktopHostTests : IDisposable
{
    private readonly TempDataDir _dir = new("host");

    private sealed class Script(Func<IEnumerable<Wait>> steps) : Behaviour
    {
        public override void Start() => Scene.Tasks.Start(this, steps(), "script");
    }

    private static void Push(SDL_EventType type, SDL_Keycode key = 0)
    {
        var e = new SDL_Event();
        e.type = (uint)type;
        if (key != 0)
        {
            e.key.type = type;
            e.key.key = key;
            e.key.down = true;
        }
        SDL3.SDL_PeepEvents([e], SDL_EventAction.SDL_ADDEVENT, type, type);
    }

    [Fact]
    public void EscapeLeavesTheWindowOpenAndACloseRequestRunsTheAppsQuitAndEndsWithZero()
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_VIDEO_DRIVER, "dummy");
        var log = new CapturedLog();
        using var platform = new DesktopPlatform(_dir.Path, log);
        var scene = new Tenfold.Ui.Scene.Scene(platform);
        var quits = 0;
        var stillRunningAfterEscape = false;
        var escapes = 0;
        scene.Root.AddBehaviour(new Script(Steps));
        scene.Input.AddKeyHandler((key, _) => { if (key == Tenfold.Ui.Input.Key.Escape) escapes++; return false; });
        IEnumerable<Wait> Steps()
        {
            yield return Wait.Until(() => log.Lines.Any(l => l.StartsWith(DesktopHost.FirstFrameLine, StringComparison.Ordinal)));
            Push(SDL_EventType.SDL_EVENT_KEY_DOWN, SDL_Keycode.SDLK_ESCAPE);
            yield return Wait.Seconds(0.05); // the key has been handled by the next turn of the loop
            stillRunningAfterEscape = !platform.QuitRequested;
            Push(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED);
            yield return Wait.Seconds(10);
            platform.Quit(); // a backstop, so a lost close request fails the test instead of hanging it
        }

        using var host = new DesktopHost(platform, PresenterKind.WindowSurface);
        var code = host.Run(scene, () => { quits++; platform.Quit(); });

        Assert.Equal(0, code);
        Assert.Equal(1, escapes); // the key reached the scene...
        Assert.True(stillRunningAfterEscape); // ...and closed nothing
        Assert.Equal(1, quits);
        Assert.Contains(log.Lines, l => l.StartsWith(DesktopHost.FirstFrameLine, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDataDirectoryIsMadeWhenMissing()
    {
        var dir = Path.Combine(_dir.Path, "nested", "Tenfold");
        using var platform = new DesktopPlatform(dir, new CapturedLog());
        Assert.True(Directory.Exists(dir));
        Assert.Equal(dir, platform.DataDirectory);
        Assert.True(Directory.Exists(platform.PicturesFolder));
    }

    [Fact]
    public void TheDefaultDataDirectoryIsTheLocalApplicationDataFolderWithTenfold()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tenfold");
        Assert.Equal(expected, DesktopPlatform.DefaultDataDirectory());
    }

    public void Dispose() => _dir.Dispose();
}
