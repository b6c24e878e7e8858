// A data folder as years of play leave one: many characters, each with its file and a long kept history.
using System.Globalization;
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.Benchmarks;

/// <summary>
/// Writes real files into a data folder: the index of <c>characters</c> names (the first is
/// <see cref="BenchSheets.Name"/>), each character's file, and <c>versionsEach</c> kept versions of each in its
/// history folder, named as the app names them, the newest just before <c>now</c> and each one <c>apart</c>
/// older than the next. Every version differs from the one before it (the notes, one rating dot) and carries its
/// own time as its file's write time, as a save's kept version does. Nothing goes through the app.
/// </summary>
public static class LibraryFixture
{
    /// <summary>The name of the i-th character of a written library.</summary>
    public static string NameOf(int i) => i == 0 ? BenchSheets.Name : "Member " + i.ToString("D6", CultureInfo.InvariantCulture);

    public static void Write(string folder, int characters, int versionsEach, DateTimeOffset now, TimeSpan apart, int rowsPerList = 0)
    {
        Directory.CreateDirectory(folder);
        var names = Enumerable.Range(0, characters).Select(NameOf).ToList();
        File.WriteAllText(Path.Combine(folder, GameManager.IndexFileName), string.Join("\n", names) + "\n");
        var lines = BenchSheets.SheetLines(rowsPerList);
        var notes = lines.Count - 1;
        // The first rating dot's line: the 54 attribute dots follow the empty line after the personal texts.
        var dot = lines.IndexOf("") + 2;
        var sheet = string.Join("\n", lines) + "\n";
        foreach (var name in names)
        {
            File.WriteAllText(Path.Combine(folder, name + CharacterNames.Extension), sheet);
            if (versionsEach == 0) continue;
            var history = HistoryFolder.For(folder, name)!;
            Directory.CreateDirectory(history);
            for (var v = 0; v < versionsEach; v++)
            {
                var time = now - apart * (v + 1);
                lines[notes] = "Notes~of version " + (versionsEach - v).ToString(CultureInfo.InvariantCulture);
                lines[dot] = v % 2 == 0 ? "True" : "False";
                var path = Path.Combine(history, HistoryFolder.FileName(time, VersionKind.Saved));
                File.WriteAllText(path, string.Join("\n", lines) + "\n");
                File.SetLastWriteTimeUtc(path, time.UtcDateTime);
            }
        }
    }

    /// <summary>
    /// The helper command: a data home's Tenfold folder with a library, its versions a few seconds apart before
    /// the wall clock, all inside the hour the app keeps every version of (its pruning then removes none).
    /// </summary>
    public static void WriteDataHome(string dataHome, int characters, int versionsEach)
    {
        var apart = versionsEach > 0 ? TimeSpan.FromSeconds(Math.Min(20, 2400.0 / versionsEach)) : TimeSpan.Zero;
        Write(Path.Combine(dataHome, "Tenfold"), characters, versionsEach, DateTimeOffset.UtcNow, apart);
    }
}
