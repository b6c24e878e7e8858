using System.Text;

namespace Tenfold.Ui.Platform;

/// <summary>
/// Line-oriented text files in UTF-8 without a byte-order mark. Every write goes whole to a temporary file
/// beside the target, is flushed to disk, then moved over the target, so a crash or a full disk mid-write
/// leaves the previous file intact.
/// </summary>
public sealed class FileStore
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public bool Exists(string path) => File.Exists(path);

    /// <summary>Writes each line followed by a line feed, atomically.</summary>
    public void WriteLines(string path, IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var line in lines) sb.Append(line).Append('\n');
        WriteBytes(path, Utf8.GetBytes(sb.ToString()));
    }

    /// <summary>Writes bytes atomically: temporary file, flush to disk, move over the target.</summary>
    public void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Creates an empty file, or empties an existing one, atomically.</summary>
    public void CreateEmpty(string path) => WriteBytes(path, Array.Empty<byte>());

    /// <summary>
    /// Every line of a text file: a line feed, a carriage return or both end a line, and a last line
    /// without an ending still counts.
    /// </summary>
    public List<string> ReadLines(string path) => SplitLines(File.ReadAllText(path, Utf8));

    /// <summary>Splits text into lines on LF, CR or CRLF; a final line ending adds no empty line.</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines;
    }

    public byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Deletes a file; one that is already gone is no error.</summary>
    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
