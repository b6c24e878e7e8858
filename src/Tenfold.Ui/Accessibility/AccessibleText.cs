// A text as a client counts it: in characters (code points, so a character outside the basic plane is one), with
// the character, word and line around an offset.
using System.Text;

namespace Tenfold.Ui.Accessibility;

/// <summary>How far a client asks for text around an offset.</summary>
public enum TextUnit : byte { Character, Word, Line }

/// <summary>
/// Offsets in characters over a string the widgets hold in UTF-16: what a client counts (a character made of two
/// UTF-16 units is one), turned into the string's own indices and back, and the character, word or line at an
/// offset. Words are runs of letters and digits with the spaces after them; lines end after a line break.
/// </summary>
public static class AccessibleText
{
    /// <summary>How many characters the text holds.</summary>
    public static int Count(string text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i]) || i == 0 || !char.IsHighSurrogate(text[i - 1])) n++;
        return n;
    }

    /// <summary>The character offset of a UTF-16 index (clamped to the text).</summary>
    public static int OffsetOf(string text, int index)
    {
        index = Math.Clamp(index, 0, text.Length);
        return Count(text[..index]);
    }

    /// <summary>The UTF-16 index of a character offset, clamped to the text; a negative offset is the end.</summary>
    public static int IndexOf(string text, int offset)
    {
        if (offset < 0) return text.Length;
        var i = 0;
        for (var n = 0; n < offset && i < text.Length; n++)
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
        return i;
    }

    /// <summary>The characters from <paramref name="start"/> up to <paramref name="end"/> (-1: to the end).</summary>
    public static string Slice(string text, int start, int end)
    {
        var a = IndexOf(text, Math.Max(0, start));
        var b = end < 0 ? text.Length : IndexOf(text, end);
        return b <= a ? "" : text[a..b];
    }

    /// <summary>The character, word or line holding character <paramref name="offset"/>, with its bounds in characters; empty past the end.</summary>
    public static (string Text, int Start, int End) At(string text, int offset, TextUnit unit)
    {
        var count = Count(text);
        if (offset < 0 || offset > count || count == 0) return ("", 0, 0);
        var i = IndexOf(text, offset);
        int a, b;
        switch (unit)
        {
            case TextUnit.Character:
                if (i >= text.Length) return ("", count, count);
                a = i;
                b = IndexOf(text, offset + 1);
                break;
            case TextUnit.Line:
                a = i == 0 ? 0 : text.LastIndexOf('\n', i - 1) + 1;
                b = text.IndexOf('\n', a);
                b = b < 0 ? text.Length : b + 1;
                break;
            default:
                // The word the offset stands in, or the one before when it stands in the spaces after one.
                a = i;
                while (a > 0 && !IsWordChar(text, a)) a--;
                while (a > 0 && IsWordChar(text, a - 1)) a--;
                b = a;
                while (b < text.Length && IsWordChar(text, b)) b++;
                while (b < text.Length && !IsWordChar(text, b) && text[b] != '\n') b++;
                break;
        }
        return (text[a..b], OffsetOf(text, a), OffsetOf(text, b));
    }

    private static bool IsWordChar(string text, int i) =>
        i >= 0 && i < text.Length && (char.IsLetterOrDigit(text, i) || char.IsSurrogate(text[i]) || text[i] == '\'' || text[i] == '-');

    /// <summary>
    /// What changed between two texts, in characters: where the change starts, the characters taken out and the
    /// characters put in (either may be empty; both empty when nothing changed).
    /// </summary>
    public static (int Start, string Removed, string Inserted) Difference(string before, string after)
    {
        var p = 0;
        var most = Math.Min(before.Length, after.Length);
        while (p < most && before[p] == after[p]) p++;
        // Never split a pair of UTF-16 units.
        if (p > 0 && char.IsHighSurrogate(before[p - 1])) p--;
        var s = 0;
        while (s < most - p && before[before.Length - 1 - s] == after[after.Length - 1 - s]) s++;
        if (s > 0 && char.IsLowSurrogate(before[before.Length - s])) s--;
        return (OffsetOf(before, p), before[p..(before.Length - s)], after[p..(after.Length - s)]);
    }
}
