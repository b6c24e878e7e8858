using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Platform;

/// <summary>A platform for tests and tools: a given data directory, a captured log, a seeded random source.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string dataDirectory, int seed = 12345)
    {
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        PicturesFolder = dataDirectory;
        Random = new SeededRandom(seed);
    }

    public string DataDirectory { get; }
    public string PicturesFolder { get; set; }
    public CapturedLog CapturedLog { get; } = new();
    public ILog Log => CapturedLog;
    public IRandomSource Random { get; set; }
    public IPictureDecoder Pictures { get; set; } = new PlaceholderDecoder();
    public MemoryClipboard MemoryClipboard { get; } = new();
    public IClipboard Clipboard => MemoryClipboard;
    public ITextMeasurer Text { get; set; } = new FixedTextMetrics();
    /// <summary>The file store; the managed stand-in unless a caller gives one with the native calls.</summary>
    public FileStore Files { get; init; } = new();
    /// <summary>Where background work runs: the thread pool unless a test gives a <see cref="SteppedWork"/>.</summary>
    public IBackgroundWork Background { get; init; } = new ThreadPoolWork();
    public ManualClock ManualClock { get; } = new();
    public TimeProvider Clock => ManualClock;

    /// <summary>The folder watch a test drives: it writes real files, then reports them with <see cref="ManualFolderWatch.Changed"/>.</summary>
    public ManualFolderWatch ManualFolderWatch { get; } = new();
    public IFolderWatch FolderWatch => ManualFolderWatch;

    public int FrameRateCap { get; private set; }
    public bool KeepScreenAwake { get; private set; }
    public bool QuitRequested { get; private set; }

    public void SetFrameRateCap(int framesPerSecond) => FrameRateCap = framesPerSecond;
    public void SetKeepScreenAwake(bool awake) => KeepScreenAwake = awake;
    public void Quit() => QuitRequested = true;
}

/// <summary>A log that keeps its lines.</summary>
public sealed class CapturedLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Write(string line) => _lines.Add(line);
}

/// <summary>Uniform integers from a seeded generator, so a run can be repeated.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}

/// <summary>A random source that is never seeded by the app: the system's own.</summary>
public sealed class SystemRandom : IRandomSource
{
    public int Range(int minInclusive, int maxExclusive) => System.Random.Shared.Next(minInclusive, maxExclusive);
}

/// <summary>A clipboard held in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text;
}

/// <summary>Text metrics where every character is half the size wide: tests can compute positions by hand.</summary>
public sealed class FixedTextMetrics : ITextMeasurer
{
    public float Measure(string text, FontFace? font, float size) => text.Length * size * 0.5f;
    public float LineHeight(FontFace? font, float size) => size * 1.25f;
}

/// <summary>A decoder that decodes nothing: every picture is the neutral placeholder.</summary>
public sealed class PlaceholderDecoder : IPictureDecoder
{
    public Picture Decode(byte[] bytes, int maxWidth, int maxHeight) => new(1, 1, new byte[4]) { IsPlaceholder = true };
}
