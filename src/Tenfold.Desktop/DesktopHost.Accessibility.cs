// DesktopHost: the scene's accessibility tree served to the system's screen readers.
using SDL;
using Tenfold.Desktop.Accessibility;
using Tenfold.Ui.Accessibility;

namespace Tenfold.Desktop;

internal sealed unsafe partial class DesktopHost
{
    /// <summary>Set to 1 to keep the app off the accessibility bus.</summary>
    public const string NoAccessibilityVariable = "TENFOLD_NO_ACCESSIBILITY";

    /// <summary>The log line written once the app is on the accessibility bus.</summary>
    public const string AccessibilityLine = "accessibility: registered";

    /// <summary>
    /// On Linux, puts the scene's accessibility tree on the accessibility bus in the background (the window shows
    /// meanwhile); the returned handle takes it off. Without a session bus or an accessibility bus nothing is
    /// served and the app runs as before.
    /// </summary>
    private IDisposable? StartAccessibility(Ui.Scene.Scene scene)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(NoAccessibilityVariable) == "1") return null;
        var tree = new AccessibleTree(scene);
        scene.Root.Named(Title);
        var handle = new BridgeHandle();
        var log = _platform.Log;
        _ = Task.Run(() => AtSpiBridge.ServeAsync(tree, WindowOrigin, log, handle.Set));
        return handle;
    }

    /// <summary>Where the window's top left lies on the screen, in pixels; asked on the UI thread.</summary>
    private (int X, int Y) WindowOrigin()
    {
        int x = 0, y = 0;
        if (_window != null) SDL3.SDL_GetWindowPosition(_window, &x, &y);
        return (x, y);
    }

    /// <summary>The bridge once it is up, taken down when the window closes (or at once, if it closed first).</summary>
    internal sealed class BridgeHandle : IDisposable
    {
        private AtSpiBridge? _bridge;
        private bool _disposed;

        public bool Set(AtSpiBridge bridge)
        {
            lock (this)
            {
                if (_disposed) return false;
                _bridge = bridge;
                return true;
            }
        }

        public void Dispose()
        {
            lock (this)
            {
                _disposed = true;
                _bridge?.Dispose();
                _bridge = null;
            }
        }
    }
}
