// An opt-in log of drawn frames, for whole-process measurements.
using System.Diagnostics;
using System.Globalization;

namespace Tenfold.Desktop;

/// <summary>
/// Writes one line per drawn frame when the environment variable TENFOLD_FRAME_LOG names a file: the wall
/// clock when the frame was shown (microseconds since the Unix epoch) and how long laying it out, drawing
/// and presenting it took (microseconds). Off, and free, when the variable is unset.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    /// <summary>The environment variable that names the log file.</summary>
    public const string Variable = "TENFOLD_FRAME_LOG";

    private readonly StreamWriter _writer;

    private FrameLog(StreamWriter writer) => _writer = writer;

    /// <summary>The log the environment asks for, or null; a file that cannot be made is told to the developer log.</summary>
    public static FrameLog? FromEnvironment(Ui.Platform.ILog log) => Open(Environment.GetEnvironmentVariable(Variable), log);

    /// <summary>A log written to a path, or null for no path; a file that cannot be made is told to the developer log.</summary>
    public static FrameLog? Open(string? path, Ui.Platform.ILog log)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            // Flushed per line: a measuring script reads the first frame while the app runs.
            return new FrameLog(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write("No frame log at " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Records a frame that began at a <see cref="Stopwatch"/> timestamp and is on screen now.</summary>
    public void Frame(long startedAt)
    {
        var took = Stopwatch.GetElapsedTime(startedAt);
        var shownAt = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        _writer.WriteLine(shownAt.ToString(CultureInfo.InvariantCulture) + " " + ((long)took.TotalMicroseconds).ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => _writer.Dispose();
}
