// A temporary folder of real files for one test, deleted with all it holds when the test is done.
using System.Text;

namespace Tenfold.Tests;

/// <summary>A fresh, empty folder under the system's temporary folder; disposing it deletes it and everything in it.</summary>
public sealed class TempDataDir : IDisposable
{
    /// <param name="kind">A word in the folder's name, so a folder left behind says which tests made it.</param>
    public TempDataDir(string kind = "data")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tenfold-" + kind + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The path of a file (or folder) inside the directory.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a file in UTF-8 without a byte-order mark, as the app writes its files.</summary>
    public void Write(string name, string text) =>
        System.IO.File.WriteAllBytes(File(name), new UTF8Encoding(false).GetBytes(text));

    public string Read(string name) => new UTF8Encoding(false).GetString(System.IO.File.ReadAllBytes(File(name)));

    public void Dispose()
    {
        // A folder that cannot be removed (a file still open elsewhere) is left to the system's clean-up.
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
    }
}
