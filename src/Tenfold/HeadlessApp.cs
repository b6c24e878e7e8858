using Tenfold.App;
using Tenfold.Scene;
using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold;

/// <summary>
/// The real app on the headless host: the app's scene, a temporary-or-given data directory, a manual clock,
/// simulated input and the captured developer log. Every app test starts here.
/// </summary>
public sealed class HeadlessApp
{
    private HeadlessApp(HeadlessHost host, GameManager controller)
    {
        Host = host;
        Controller = controller;
    }

    public HeadlessHost Host { get; }
    public GameManager Controller { get; }
    public Ui.Scene.Scene Scene => Host.Scene;
    public HeadlessPlatform Platform => Host.Platform;
    public string DataDirectory => Platform.DataDirectory;
    public IReadOnlyList<string> Log => Host.Log;

    /// <summary>Builds the app's scene over a data directory and runs its start-up.</summary>
    public static HeadlessApp Start(string dataDirectory) => Start(PlatformFor(dataDirectory));

    /// <summary>
    /// A headless platform over a data directory with the desktop's file layer and picture decoder; background
    /// work on the thread pool unless <paramref name="background"/> is given (a <see cref="SteppedWork"/>).
    /// </summary>
    public static HeadlessPlatform PlatformFor(string dataDirectory, IBackgroundWork? background = null) => new(dataDirectory)
    {
        Pictures = new Desktop.SkiaPictureDecoder(),
        Files = DesktopFiles(),
        Background = background ?? new ThreadPoolWork(),
    };

    /// <summary>A new file store over the desktop's file layer, the one the app runs with (a platform of a test's own takes it).</summary>
    public static FileStore DesktopFiles() => new(Desktop.Files.LinuxFileHandles.ForThisSystem());

    /// <summary>Builds the app's scene on a prepared platform (a chosen random source or decoder) and runs its start-up.</summary>
    public static HeadlessApp Start(HeadlessPlatform platform, int windowWidth = 1366, int windowHeight = 768)
    {
        var host = new HeadlessHost(platform, windowWidth, windowHeight);
        var controller = AppScene.Build(host.Scene);
        host.Start();
        return new HeadlessApp(host, controller);
    }

    /// <summary>The text of the message box while it is shown; null while it is hidden.</summary>
    public string? Message =>
        Controller.canvasMensaje.Visible
            ? Controller.canvasMensaje.SelfAndDescendants().OfType<Label>().First().Text
            : null;

    public void Advance(double seconds) => Host.Advance(seconds);
    public void Click(Node node, int clicks = 1) => Host.Click(node, clicks);
    public void Type(string text) => Host.Type(text);
    public void Press(Key key, KeyMods mods = KeyMods.None) => Host.Press(key, mods);
    public void Wheel(Node node, float lines) => Host.Wheel(node, lines);

    /// <summary>The first node of a type and name anywhere in the scene, shown or not.</summary>
    public T Get<T>(string name) where T : Node => Host.Get<T>(name);
}
