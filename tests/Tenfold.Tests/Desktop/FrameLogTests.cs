/*
 * Checks the frame log by writing real files into a temporary folder that each test case creates
 * and deletes. FrameLog.Open gives null when there is no path or the file can't be made; otherwise
 * each Frame call adds a line holding the time shown and the duration, both in microseconds.
 */
using System.Globalization;
using Tenfold.Desktop;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

public sealed class FrameLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tenfold-framelog-" + Guid.NewGuid().ToString("N")[..8]);

    public FrameLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EachFrameIsOneLineOfWhenItWasShownAndHowLongItTookInMicroseconds()
    {
        var path = Path.Combine(_dir, "frames.log");
        // A tick is 100 ns, so ten make a microsecond. This reading and the one after the log
        // closes enclose both frames, which bounds the times and durations below.
        var before = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        using (var frames = FrameLog.Open(path, new CapturedLog())!)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            frames.Frame(started);
            frames.Frame(started);
            // Flushed per line: a script reading the file while the app runs sees the first frame.
            Assert.Equal(2, ReadShared(path).Length);
        }
        var after = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        foreach (var line in lines)
        {
            var fields = line.Split(' ');
            Assert.Equal(2, fields.Length);
            var shownAt = long.Parse(fields[0], CultureInfo.InvariantCulture);
            var took = long.Parse(fields[1], CultureInfo.InvariantCulture);
            Assert.InRange(shownAt, before, after);
            Assert.InRange(took, 0, after - before);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithoutAPathThereIsNoLog(string? path) => Assert.Null(FrameLog.Open(path, new CapturedLog()));

    [Fact]
    public void AFileThatCannotBeMadeIsToldToTheDeveloperLogAndTheAppRunsWithoutOne()
    {
        var log = new CapturedLog();
        // The parent folder doesn't exist, so creating the file fails; Open must report that and
        // return null, not throw.
        var path = Path.Combine(_dir, "no such folder", "frames.log");
        Assert.Null(FrameLog.Open(path, log));
        Assert.Contains(log.Lines, l => l.StartsWith("No frame log at " + path, StringComparison.Ordinal));
    }

    private static string[] ReadShared(string path)
    {
        // The log is still open for writing here, so the reader has to share write access or
        // Windows refuses the open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
