// The texts each version of the sheet gets: fixed by the run and the version number alone, of varying length,
// with letters outside ASCII so the files hold multi-byte UTF-8.
using System.Text;

namespace Tenfold.SaveLoop;

public static class VersionTexts
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz ABCDEFGHIJ 0123456789 .,;:!?'\"()-+ áéíóúñüßçøåæ€£ αβγδ";

    /// <summary>Personal-data field of version v (single line): its tag and up to 60 more characters.</summary>
    public static string PersonalData(int run, int version) =>
        $"r{run} v{version} " + Filler(run * 7919 + version, version * 13 % 61);

    /// <summary>
    /// The notes of version v as typed, two lines: the tag, then a filler whose length swings between 0 and
    /// about 1,500 characters so that successive files differ in length.
    /// </summary>
    public static (string First, string Second) Notes(int run, int version) =>
        ($"Run {run}, version {version}.", Filler(run * 104729 + version * 31, (run * 211 + version * 389) % 1531));

    /// <summary>The name given to ability row n in version v.</summary>
    public static string AbilityName(int run, int version, int row) => $"Skill {row} of r{run} v{version}";

    private static string Filler(int seed, int length)
    {
        var sb = new StringBuilder(length);
        var x = (uint)seed * 2654435761u + 12345u;
        for (var i = 0; i < length; i++)
        {
            x = x * 1664525u + 1013904223u;
            sb.Append(Alphabet[(int)(x >> 8) % Alphabet.Length]);
        }
        return sb.ToString();
    }
}
