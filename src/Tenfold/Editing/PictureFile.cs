// Reading a picture file the player named: a plain file, a file:// URI, or whatever else the path turns out to be.
using Tenfold.Ui.Platform;

namespace Tenfold.Editing;

/// <summary>
/// Reads the bytes of a picture file through the platform's file layer, the same open as the app's own files:
/// it never waits (a named pipe with no writer, a terminal), reads only a regular file, and never more than
/// <see cref="Limit"/> bytes.
/// </summary>
internal static class PictureFile
{
    /// <summary>The longest picture file read: far above any picture the decoder takes.</summary>
    public const int Limit = 128 * 1024 * 1024;

    /// <summary>
    /// All bytes of a file the player named, read through <paramref name="files"/>, or null when it holds more
    /// than <paramref name="limit"/> bytes. A folder, a pipe, a device, a missing or an unreadable file throws.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read, or is no regular file (<see cref="FileRefusedException"/>).</exception>
    public static byte[]? Read(FileStore files, string path, int limit = Limit)
    {
        path = FileUri.ToPath(path);
        try
        {
            return files.ReadBytes(path, limit);
        }
        catch (FileRefusedException e) when (e.IsTooLarge)
        {
            return null;
        }
    }
}
