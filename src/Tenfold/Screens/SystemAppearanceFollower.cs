// The desktop's appearance for the theme that follows the system: asked once at start, then followed.
using Tenfold.Desktop;

namespace Tenfold.Screens;

/// <summary>
/// Asks the desktop what it prefers (on Windows its setting, elsewhere the desktop portal on the session bus)
/// on a worker, and hands each answer, the first and every change the portal announces, to the app's thread
/// through <c>post</c>. No answer leaves the app as it is (dark, when it follows the system).
/// </summary>
public sealed class SystemAppearanceFollower : IDisposable
{
    private AppearancePortal? _portal;
    private bool _disposed;

    public SystemAppearanceFollower(Action<Action> post, Action<SystemAppearance> apply, Action<string> log)
    {
        if (OperatingSystem.IsWindows())
        {
            if (AppearancePortal.FromWindowsSetting() is { } windows) post(() => apply(windows));
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                if (await AppearancePortal.ConnectAsync() is not { } found)
                {
                    log("No desktop portal answered for the colour scheme; following the system means the dark theme.");
                    return;
                }
                lock (this)
                {
                    if (_disposed) { found.Portal.Dispose(); return; }
                    _portal = found.Portal;
                }
                post(() => apply(found.Appearance));
                await found.Portal.FollowAsync(a => post(() => apply(a)));
            }
            // broad: the desktop's preference is a nicety; whatever the bus does, the app goes on in its theme
            catch (Exception e)
            {
                log("Following the desktop's colour scheme failed: " + e.GetType().Name + ": " + e.Message);
            }
        });
    }

    public void Dispose()
    {
        lock (this)
        {
            _disposed = true;
            _portal?.Dispose();
        }
    }
}
