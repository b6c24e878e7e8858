// The side log of the save loop: before each step that writes files, the step and every file state it will
// leave, in order; after it, that it is done. The crash test reads it to know which states a file may be in.
using System.Security.Cryptography;
using System.Text;

namespace Tenfold.SaveLoop;

/// <summary>One file state a step writes: a file's content (as its SHA-256) or its removal.</summary>
public sealed record FileState(string File, string? Hash)
{
    /// <summary>The state of a file that is not there.</summary>
    public const string Absent = "absent";

    public string HashOrAbsent => Hash ?? Absent;
}

/// <summary>A step of the loop and the file states it writes, in the order the app writes them.</summary>
public sealed record LoggedStep(string Id, string What, IReadOnlyList<FileState> Writes, bool Done);

/// <summary>
/// The log's lines, tab-separated: "step", id, what; then "write", file, hash or "delete", file, one per state
/// the step writes; then "done", id once the step has returned and its files were checked. Each line goes to
/// the operating system before the step starts, so a kill never loses a line of a step that began.
/// </summary>
public static class VersionLog
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The hash a file state is logged by: SHA-256 of its bytes, lower-case hex.</summary>
    public static string HashOf(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>The bytes the app writes for a list of lines: UTF-8 without a byte-order mark, each line ended by a line feed.</summary>
    public static byte[] BytesOf(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var line in lines) sb.Append(line).Append('\n');
        return Utf8.GetBytes(sb.ToString());
    }

    public static string HashOfLines(IEnumerable<string> lines) => HashOf(BytesOf(lines));

    /// <summary>The hash of a file on disk, or null when there is no such file.</summary>
    public static string? HashOfFile(string path) => File.Exists(path) ? HashOf(File.ReadAllBytes(path)) : null;

    /// <summary>
    /// The steps of a log, in order. A line the kill cut short (no line feed at the end) is not part of the log;
    /// a step whose "done" line is missing was under way when the process ended.
    /// </summary>
    public static List<LoggedStep> Read(string path)
    {
        var steps = new List<LoggedStep>();
        if (!File.Exists(path)) return steps;
        var text = Utf8.GetString(File.ReadAllBytes(path));
        var end = text.LastIndexOf('\n');
        if (end < 0) return steps;
        string? id = null, what = null;
        var writes = new List<FileState>();

        void Close(bool done)
        {
            if (id != null) steps.Add(new LoggedStep(id, what!, writes, done));
            id = null;
            writes = new List<FileState>();
        }

        foreach (var line in text[..end].Split('\n'))
        {
            var f = line.Split('\t');
            switch (f[0])
            {
                case "step":
                    Close(done: false);
                    id = f[1];
                    what = f[2];
                    break;
                case "write":
                    writes.Add(new FileState(f[1], f[2]));
                    break;
                case "delete":
                    writes.Add(new FileState(f[1], null));
                    break;
                case "done":
                    if (f[1] != id) throw new InvalidDataException($"'done {f[1]}' ends no open step (open: {id}).");
                    Close(done: true);
                    break;
                default:
                    throw new InvalidDataException($"Unknown line in the version log: '{line}'.");
            }
        }
        Close(done: false);
        return steps;
    }
}

/// <summary>Appends to the side log; every line reaches the operating system before the call returns.</summary>
public sealed class VersionLogWriter : IDisposable
{
    private readonly FileStream _stream;

    /// <summary>
    /// Opens the log to append to it. A line the last process was killed in the middle of writing is cut away
    /// first: a write that crosses a page of the file can be stopped between its pages by SIGKILL, and this
    /// process's lines would otherwise run on from the torn one. A torn line is one of a step's opening lines,
    /// written before the step touched a file, or its "done" line: without it the step reads as one the kill
    /// interrupted, whose files may hold the states before it or any it writes, which is true either way.
    /// </summary>
    public VersionLogWriter(string path)
    {
        _stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        _stream.SetLength(WholeLinesLength(_stream));
        _stream.Seek(0, SeekOrigin.End);
    }

    /// <summary>The length of the log up to and with its last line feed.</summary>
    private static long WholeLinesLength(FileStream log)
    {
        var buffer = new byte[4096];
        for (var end = log.Length; end > 0;)
        {
            var start = Math.Max(0, end - buffer.Length);
            log.Seek(start, SeekOrigin.Begin);
            log.ReadExactly(buffer, 0, (int)(end - start));
            var at = Array.LastIndexOf(buffer, (byte)'\n', (int)(end - start) - 1);
            if (at >= 0) return start + at + 1;
            end = start;
        }
        return 0;
    }

    /// <summary>Logs a step and the states it will write, in one write to the operating system.</summary>
    public void Begin(string id, string what, IEnumerable<FileState> writes)
    {
        var sb = new StringBuilder();
        sb.Append("step\t").Append(id).Append('\t').Append(what).Append('\n');
        foreach (var w in writes)
        {
            if (w.Hash == null) sb.Append("delete\t").Append(w.File).Append('\n');
            else sb.Append("write\t").Append(w.File).Append('\t').Append(w.Hash).Append('\n');
        }
        Append(sb.ToString());
    }

    public void Done(string id) => Append("done\t" + id + "\n");

    // A killed process loses nothing the kernel already holds, so handing the bytes over is enough.
    private void Append(string text)
    {
        _stream.Write(Encoding.UTF8.GetBytes(text));
        _stream.Flush();
    }

    public void Dispose() => _stream.Dispose();
}
