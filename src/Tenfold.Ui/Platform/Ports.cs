using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Platform;

/// <summary>The developer log.</summary>
public interface ILog
{
    void Write(string line);

    /// <summary>
    /// A line the player should see even where the developer log is out of sight (a start that failed, a
    /// window that cannot be drawn); where every line is kept it is one more line.
    /// </summary>
    void Warn(string line) => Write(line);
}

/// <summary>Uniform random integers.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>Turns PNG or JPEG bytes into a picture.</summary>
public interface IPictureDecoder
{
    /// <summary>
    /// Decodes the bytes, scaled down so neither side exceeds the given size; returns a neutral placeholder,
    /// never throws, for bytes that do not decode whole or pictures too large to accept.
    /// </summary>
    Picture Decode(byte[] bytes, int maxWidth, int maxHeight);
}

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>Measures text as the renderer will draw it, in layout units.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of a single line of text.</summary>
    float Measure(string text, FontFace? font, float size);

    /// <summary>The distance between two baselines.</summary>
    float LineHeight(FontFace? font, float size);
}

/// <summary>The services the app asks of its platform.</summary>
public interface IPlatform
{
    /// <summary>The app's private, persistent data directory; it exists.</summary>
    string DataDirectory { get; }

    /// <summary>The user's pictures folder, or the home folder when it does not exist.</summary>
    string PicturesFolder { get; }

    ILog Log { get; }
    IRandomSource Random { get; }
    IPictureDecoder Pictures { get; }
    IClipboard Clipboard { get; }
    ITextMeasurer Text { get; }
    FileStore Files { get; }

    /// <summary>Where work off the UI thread runs: the thread pool in the app, a queue the test steps in tests.</summary>
    IBackgroundWork Background { get; }

    /// <summary>The wall clock (dates and times the player reads, file time stamps); tests replace it.</summary>
    TimeProvider Clock { get; }

    /// <summary>Notices of what other programs change in a folder (the data directory: a sync tool bringing another machine's files).</summary>
    IFolderWatch FolderWatch { get; }

    /// <summary>Caps the frame rate.</summary>
    void SetFrameRateCap(int framesPerSecond);

    /// <summary>Keeps the screen from sleeping while the app runs, or lets it sleep.</summary>
    void SetKeepScreenAwake(bool awake);

    /// <summary>Ends the app at once.</summary>
    void Quit();
}

/// <summary>
/// Work the app runs off the UI thread (the history's pruning and summaries, start-up's warm-ups). Such work
/// touches no node: what it finds reaches the scene through the scene's inbox.
/// </summary>
public interface IBackgroundWork
{
    /// <summary>Queues the work; the task completes once it has run, faulted when it threw.</summary>
    Task Run(Action work);
}
