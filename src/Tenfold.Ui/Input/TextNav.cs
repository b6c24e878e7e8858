// Caret stops in a text: grapheme clusters (so a surrogate pair or an accent is never split), words and lines.
using System.Globalization;
using System.Text;

namespace Tenfold.Ui.Input;

/// <summary>Where the caret may stop in a text, and what a word or a line is, as desktop editing sees them.</summary>
public static class TextNav
{
    /// <summary>The index moved back onto a code-point boundary if it falls inside a surrogate pair.</summary>
    public static int Snap(string t, int i)
    {
        i = Math.Clamp(i, 0, t.Length);
        return i > 0 && i < t.Length && char.IsLowSurrogate(t[i]) && char.IsHighSurrogate(t[i - 1]) ? i - 1 : i;
    }

    /// <summary>The caret stop before i: the start of the character (grapheme cluster) that ends at i.</summary>
    public static int Prev(string t, int i)
    {
        i = Snap(t, i);
        if (i <= 0) return 0;
        // Clusters never span a line feed, so walking from the line's start is enough.
        var p = LineStart(t, i);
        if (p == i) return i - 1;
        while (true)
        {
            var len = StringInfo.GetNextTextElementLength(t, p);
            if (len <= 0 || p + len >= i) return p;
            p += len;
        }
    }

    /// <summary>The caret stop after i: the end of the character (grapheme cluster) that starts at i.</summary>
    public static int Next(string t, int i)
    {
        i = Snap(t, i);
        if (i >= t.Length) return t.Length;
        var len = StringInfo.GetNextTextElementLength(t, i);
        return Math.Min(t.Length, i + Math.Max(1, len));
    }

    private enum Kind { Space, Word, Punct }

    private static Kind KindOf(Rune r)
    {
        if (Rune.IsWhiteSpace(r)) return Kind.Space;
        if (Rune.IsLetterOrDigit(r) || r.Value == '_') return Kind.Word;
        return Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark or UnicodeCategory.ConnectorPunctuation ? Kind.Word : Kind.Punct;
    }

    private static Kind KindBefore(string t, int i, out int size)
    {
        Rune.DecodeLastFromUtf16(t.AsSpan(0, i), out var r, out size);
        return KindOf(r);
    }

    private static Kind KindAfter(string t, int i, out int size)
    {
        Rune.DecodeFromUtf16(t.AsSpan(i), out var r, out size);
        return KindOf(r);
    }

    /// <summary>Ctrl+Left: back over blanks, then to the start of the word (or run of punctuation) before.</summary>
    public static int WordLeft(string t, int i)
    {
        i = Snap(t, i);
        int size;
        while (i > 0 && KindBefore(t, i, out size) == Kind.Space) i -= size;
        if (i == 0) return 0;
        var kind = KindBefore(t, i, out _);
        while (i > 0 && KindBefore(t, i, out size) == kind) i -= size;
        return i;
    }

    /// <summary>Ctrl+Right: to the end of the word (or run of punctuation) at or after i, past the blanks after it.</summary>
    public static int WordRight(string t, int i)
    {
        i = Snap(t, i);
        int size;
        if (i < t.Length)
        {
            var kind = KindAfter(t, i, out _);
            if (kind != Kind.Space)
                while (i < t.Length && KindAfter(t, i, out size) == kind) i += size;
        }
        while (i < t.Length && t[i] != '\n' && KindAfter(t, i, out size) == Kind.Space) i += size;
        return i;
    }

    /// <summary>The word (or run of blanks or punctuation) around an index, for a double click.</summary>
    public static (int Start, int End) WordAt(string t, int i)
    {
        i = Snap(t, i);
        if (t.Length == 0) return (0, 0);
        int size;
        var kind = i < t.Length ? KindAfter(t, i, out _) : KindBefore(t, i, out _);
        if (i < t.Length && t[i] == '\n' && i > 0) kind = KindBefore(t, i, out _);
        var start = i;
        while (start > 0 && t[start - 1] != '\n' && KindBefore(t, start, out size) == kind) start -= size;
        var end = i;
        while (end < t.Length && t[end] != '\n' && KindAfter(t, end, out size) == kind) end += size;
        return (start, end);
    }

    /// <summary>The start of the line that holds index i.</summary>
    public static int LineStart(string t, int i)
    {
        var nl = i > 0 ? t.LastIndexOf('\n', Math.Min(i, t.Length) - 1) : -1;
        return nl + 1;
    }

    /// <summary>The end of the line that holds index i (the index of its line feed, or the text's length).</summary>
    public static int LineEnd(string t, int i)
    {
        var nl = t.IndexOf('\n', Math.Min(i, t.Length));
        return nl < 0 ? t.Length : nl;
    }

    /// <summary>
    /// Text as an input accepts it: line breaks (LF, CR or CRLF) become one line feed in a multi-line input and
    /// a space in a single-line one; tabs become spaces; other control characters are dropped.
    /// </summary>
    public static string Clean(string text, bool multiline)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= ' ' && c != '\x7f' && c != '\r') { sb?.Append(c); continue; }
            sb ??= new StringBuilder(text, 0, i, text.Length);
            if (c == '\r' || c == '\n')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                sb.Append(multiline ? '\n' : ' ');
            }
            else if (c == '\t') sb.Append(' ');
        }
        return sb?.ToString() ?? text;
    }
}
