// A file the store will not read: not a regular file, or longer than any file of the app can be.
namespace Tenfold.Ui.Platform;

/// <summary>A path the file store refuses to read, with the reason in words the player can read.</summary>
public sealed class FileRefusedException(string path, string reason) : IOException($"{path}: {reason}")
{
    public const string Folder = "it is a folder";
    public const string Pipe = "it is a named pipe";
    public const string Device = "it is a device";
    public const string Socket = "it is a socket";
    public const string NotAPath = "its name holds a NUL character";

    /// <summary>The refusal of a file longer than a limit, which it names in megabytes.</summary>
    public static FileRefusedException TooLarge(string path, long limit) =>
        new(path, $"it is larger than {limit / (1024 * 1024)} MB") { IsTooLarge = true };

    /// <summary>True when the file was refused only for its length.</summary>
    public bool IsTooLarge { get; private init; }

    public string Path { get; } = path;

    /// <summary>Why the file was refused, as the player reads it ("it is a named pipe").</summary>
    public string Reason { get; } = reason;

    /// <summary>
    /// Why reading or writing a file failed, in a few words: the refusal's reason, or what the system said.
    /// </summary>
    public static string Describe(Exception e) => e switch
    {
        FileRefusedException r => r.Reason,
        MissingFolderException m => m.Message,
        FileNotFoundException or DirectoryNotFoundException => "it does not exist",
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };
}

/// <summary>
/// A write into a folder that does not exist, naming that folder: the system's own words would name the
/// temporary file the write begins with, a name the player never chose.
/// </summary>
public sealed class MissingFolderException(string folder, Exception inner)
    : DirectoryNotFoundException($"the folder {folder} does not exist", inner)
{
    public string Folder { get; } = folder;
}
