// The message window of a start that cannot go on: shown without a scene, and written to standard error.
using SDL;

namespace Tenfold.Desktop.Files;

/// <summary>
/// Tells the player why the app cannot start: on standard error, then in SDL's simple message window, which
/// needs no window of the app's (where there is no display at all, standard error is all there is).
/// </summary>
internal static class StartRefusal
{
    /// <summary>The message window's title, which window tests search for.</summary>
    public const string Title = "Tenfold cannot start";

    public static unsafe void Tell(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.Flush();
        SDL3.SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, message, null);
    }
}
