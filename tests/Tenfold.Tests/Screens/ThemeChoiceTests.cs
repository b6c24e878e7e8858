/*
 * Checks how the theme choice reaches the drawn scene, how it outlives a restart, and how the
 * desktop's appearance is read over D-Bus. The first three tests start a headless app over a
 * temporary data folder and compare the controller's choice with the scene's theme name. The last
 * two leave the app out and call the portal reader directly, on a dbus-daemon that PrivateBus
 * starts. FakePortal answers there, and must be registered and own its name before the reader
 * connects.
 */
using System.Diagnostics;
using Tenfold.Desktop;
using Tenfold.Screens;
using Tenfold.Ui.Widgets;
using Tmds.DBus.Protocol;

namespace Tenfold.Tests.Screens;

/// <summary>The theme: chosen in Settings, kept per machine across a restart, and the desktop's preference followed.</summary>
public class ThemeChoiceTests
{
    [Fact]
    public void AThemeChosenInSettingsIsDrawnAndKeptAcrossARestartWithoutTouchingTheSettingsFile()
    {
        using var dir = new TempDataDir("theme-restart");
        var app = HeadlessApp.Start(dir.Path);
        Assert.Equal(ThemeChoice.System, app.Controller.ThemeChoice);
        Assert.Equal(Theme.DarkName, app.Scene.ThemeName);
        // Read after the first start, so the comparison at the end covers the theme change and the
        // second start, not what the first start itself may write.
        var info = File.ReadAllBytes(dir.File("Info.data"));

        app.Controller.abrirAjustes();
        app.Click(app.Get<Button>("AjustesTema2"));
        Assert.Equal(Theme.LightName, app.Scene.ThemeName);
        Assert.True(app.Get<Button>("AjustesTema2").IsSelected);
        Assert.False(app.Get<Button>("AjustesTema0").IsSelected);

        // A second app over the same folder stands for the restart. The test hands it nothing but
        // the path, so the choice has to come from disk.
        var again = HeadlessApp.Start(dir.Path);
        Assert.Equal(ThemeChoice.Light, again.Controller.ThemeChoice);
        Assert.Equal(Theme.LightName, again.Scene.ThemeName);
        Assert.Equal(info, File.ReadAllBytes(dir.File("Info.data")));
        // PathFor derives the file's place from the data folder, but not as a file directly in it,
        // so the data folder must not have gained one.
        Assert.False(File.Exists(dir.File(DisplaySettings.FileName)));
        Assert.Equal(["theme=light"], File.ReadAllLines(DisplaySettings.PathFor(dir.Path)));
    }

    /// <summary>
    /// A known theme is taken, and an unknown line beside it does no harm: "theme=dark" followed by
    /// "unknown=1" gives Dark. An unknown theme or an unreadable file falls back to System instead
    /// of stopping the start.
    /// </summary>
    [Theory]
    [InlineData("theme=high-contrast", ThemeChoice.HighContrast)]
    [InlineData("theme=dark\nunknown=1", ThemeChoice.Dark)]
    [InlineData("theme=purple", ThemeChoice.System)]
    [InlineData("\0\0garbage", ThemeChoice.System)]
    public void TheKeptFileIsReadAsFarAsItCanBe(string text, ThemeChoice expected)
    {
        using var dir = new TempDataDir("theme-file");
        var path = DisplaySettings.PathFor(dir.Path);
        // WriteAllText creates no folders, so the parent has to be there first.
        Tenfold.Ui.Platform.LocalState.Ensure(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text + "\n");
        Assert.Equal(expected, HeadlessApp.Start(dir.Path).Controller.ThemeChoice);
    }

    /// <summary>
    /// A null scheme means no appearance is known, while NoPreference is an answer that favours
    /// neither side; both draw dark under System. An explicit choice outranks the desktop: Dark
    /// with PrefersLight stays dark.
    /// </summary>
    [Theory]
    [InlineData(ThemeChoice.System, null, Theme.DarkName)]
    [InlineData(ThemeChoice.System, SystemAppearance.NoPreference, Theme.DarkName)]
    [InlineData(ThemeChoice.System, SystemAppearance.PrefersDark, Theme.DarkName)]
    [InlineData(ThemeChoice.System, SystemAppearance.PrefersLight, Theme.LightName)]
    [InlineData(ThemeChoice.Dark, SystemAppearance.PrefersLight, Theme.DarkName)]
    [InlineData(ThemeChoice.HighContrast, SystemAppearance.PrefersLight, Theme.HighContrastName)]
    public void FollowingTheSystemTakesWhatTheDesktopPrefersAndDarkWhenItSaysNothing(ThemeChoice choice, uint? scheme, string drawn)
    {
        using var dir = new TempDataDir("theme-system");
        var app = HeadlessApp.Start(dir.Path);
        app.Controller.ChooseTheme(choice);
        // The appearance arrives after the choice is made, so setting it must update the scene by
        // itself.
        app.Controller.SystemAppearance = scheme is { } s ? new SystemAppearance(s, false) : null;
        Assert.Equal(drawn, app.Scene.ThemeName);
        // Higher contrast outranks the light preference, but under System alone: a chosen Dark is
        // still drawn dark.
        app.Controller.SystemAppearance = new SystemAppearance(SystemAppearance.PrefersLight, HigherContrast: true);
        Assert.Equal(choice == ThemeChoice.System ? Theme.HighContrastName : drawn, app.Scene.ThemeName);
    }

    [Fact]
    public async Task ThePortalOnASessionBusIsReadAndItsChangeFollowed()
    {
        using var bus = PrivateBus.Start();
        using var service = new DBusConnection(bus.Address);
        await service.ConnectAsync();
        var portal = new FakePortal(service, scheme: SystemAppearance.PrefersLight);
        // The handler goes in before the name is requested, so whoever finds the name owned also
        // finds it answering.
        service.AddMethodHandler(portal);
        await service.RequestNameAsync(AppearancePortal.Service);

        var found = await AppearancePortal.ConnectAsync(bus.Address);
        Assert.NotNull(found);
        using var reader = found.Value.Portal;
        Assert.Equal(new SystemAppearance(SystemAppearance.PrefersLight, false), found.Value.Appearance);

        // Without RunContinuationsAsynchronously the rest of the test could run inside the signal
        // callback that completes the task.
        var changed = new TaskCompletionSource<SystemAppearance>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Awaited before the announcement because D-Bus does not replay signals: one sent before
        // the subscription would be lost, and the wait below would time out.
        await reader.FollowAsync(a => changed.TrySetResult(a));
        portal.Announce(AppearancePortal.ColorSchemeKey, SystemAppearance.PrefersDark);
        Assert.Equal(new SystemAppearance(SystemAppearance.PrefersDark, false), await changed.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task ABusWithoutAPortalOrNoBusIsNoAnswer()
    {
        // Nothing listens at this address, while the second bus runs without a portal from the
        // test. Either way the answer is null, not an exception.
        Assert.Null(await AppearancePortal.ConnectAsync("unix:path=/nonexistent/bus"));
        using var bus = PrivateBus.Start();
        Assert.Null(await AppearancePortal.ConnectAsync(bus.Address));
    }

    /// <summary>A dbus-daemon of the test's own (the CI installs dbus), ended with it.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        public string Address { get; }

        private PrivateBus(Process daemon, string address) { _daemon = daemon; Address = address; }

        public static PrivateBus Start()
        {
            // With --nofork the started process is the daemon itself, so Dispose kills the right
            // one. ReadLine waits for the printed address, and gives null if the output ends
            // without one.
            var daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
            {
                RedirectStandardOutput = true, UseShellExecute = false,
            })!;
            var address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon gave no address");
            return new PrivateBus(daemon, address.Trim());
        }

        public void Dispose()
        {
            try { _daemon.Kill(); _daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
            _daemon.Dispose();
        }
    }

    /// <summary>The portal's Settings interface, answering ReadOne for the colour scheme and announcing changes.</summary>
    private sealed class FakePortal(DBusConnection connection, uint scheme) : IPathMethodHandler
    {
        public string Path => AppearancePortal.ObjectPath;
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Anything but ReadOne on the portal's interface is an unknown method, and any other
        /// setting is not found. The namespace is read before the key because the body holds them
        /// in that order.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != AppearancePortal.Interface || request.MemberAsString != "ReadOne")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var body = request.GetBodyReader();
            var ns = body.ReadString();
            var key = body.ReadString();
            if (ns != AppearancePortal.Namespace || key != AppearancePortal.ColorSchemeKey)
            {
                context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
                return ValueTask.CompletedTask;
            }
            // The signature "v" must match what is written next: the number wrapped in one
            // variant.
            using var writer = context.CreateReplyWriter("v");
            writer.WriteVariantUInt32(scheme);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// Sends the signal without changing what ReadOne answers, so a reader that reports the new
        /// value got it from the signal. The null destination makes it a broadcast, and the three
        /// writes follow the "ssv" signature.
        /// </summary>
        public void Announce(string key, uint value)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, AppearancePortal.ObjectPath, AppearancePortal.Interface, "SettingChanged", "ssv");
            writer.WriteString(AppearancePortal.Namespace);
            writer.WriteString(key);
            writer.WriteVariantUInt32(value);
            connection.TrySendMessage(writer.CreateMessage());
        }
    }
}
