// The words of the dice panels beside the faces: what a pool is made of, and a large pool's tens and ones.
using System.Globalization;

namespace Tenfold.Dice;

/// <summary>
/// "Academics 3 + Intelligence 1 = 4 dice", "Strength 3 = 3 dice", "5 + 2 − 1 = 6 dice" for a weapon's attack,
/// and for a pool of <see cref="FaceCountFrom"/> dice or more how many tens and ones it shows. These are counts
/// of faces, nothing more: no face is compared with a difficulty and no success is counted.
/// </summary>
internal static class DiceWords
{
    /// <summary>The smallest pool whose tens and ones are counted for the player.</summary>
    public const int FaceCountFrom = 20;

    /// <summary>"1 die", "4 dice", "0 dice".</summary>
    public static string Count(long dice) => Number(dice) + (dice == 1 ? " die" : " dice");

    /// <summary>The parts of a pool, each a name and its dots, and the pool they make: "Academics 3 + Intelligence 1 = 4 dice".</summary>
    public static string MakeUp(long pool, params (string Name, long Dots)[] parts) =>
        string.Join(" + ", parts.Select(p => (string.IsNullOrWhiteSpace(p.Name) ? "" : p.Name.Trim() + " ") + Number(p.Dots))) + " = " + Count(pool);

    /// <summary>A weapon's attack pool: its two attack values less the one subtracted, "5 + 2 − 1 = 6 dice".</summary>
    public static string WeaponMakeUp(int first, int second, int subtracted, long pool) =>
        Number(first) + " + " + Number(second) + " − " + Number(subtracted) + " = " + Count(pool);

    /// <summary>The make-up with, for a large pool, the tens and ones among its faces: "… = 24 dice · 3 tens, 1 one".</summary>
    public static string WithFaceCounts(string makeUp, IReadOnlyList<int> faces)
    {
        if (faces.Count < FaceCountFrom) return makeUp;
        var tens = faces.Count(f => f == 10);
        var ones = faces.Count(f => f == 1);
        return makeUp + " · " + Number(tens) + (tens == 1 ? " ten" : " tens") + ", " + Number(ones) + (ones == 1 ? " one" : " ones");
    }

    /// <summary>
    /// A roll as a screen reader says it: "Strength: 8 dice: 10, 7, 1, 4; two 10s, one 1", the pool, what it is
    /// made of, the faces in the order shown, and how many tens and ones came up.
    /// </summary>
    public static string Spoken(string pool, string makeUp, IReadOnlyList<int> faces)
    {
        var tens = faces.Count(f => f == 10);
        var ones = faces.Count(f => f == 1);
        // A make-up that already names the pool ("Strength 3 = 3 dice") is said alone, never cut to the pool's name.
        var head = makeUp.Length == 0 ? pool
            : pool.Length == 0 || makeUp.StartsWith(pool, StringComparison.Ordinal) ? makeUp
            : pool + ": " + makeUp;
        return head + ": " + string.Join(", ", faces.Select(f => Number(f))) + "; " + Times(tens, "10") + ", " + Times(ones, "1");
    }

    private static readonly string[] Small = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    private static string Times(int n, string face) => (n < Small.Length ? Small[n] : Number(n)) + " " + face + (n == 1 ? "" : "s");

    /// <summary>A weapon pool's heading: its name and what it is made of, "Attack: 5 + 2 − 1 = 6 dice".</summary>
    public static string Heading(string pool, string makeUp) => pool + ": " + makeUp;

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
