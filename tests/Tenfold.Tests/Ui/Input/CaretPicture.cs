namespace Tenfold.Tests.Ui.Input;

/// <summary>
/// An input's text, caret and selection written as one string: '|' is the caret, '^' the selection's other end
/// ("ab^cd|e" is "abcde" with "cd" selected, the caret after it).
/// </summary>
internal static class CaretPicture
{
    public static (string Text, int Caret, int Anchor) Parse(string picture)
    {
        var caret = picture.IndexOf('|');
        var anchor = picture.IndexOf('^');
        var text = picture.Replace("|", "").Replace("^", "");
        if (anchor < 0) anchor = caret;
        else if (anchor > caret) anchor--;
        else caret--;
        return (text, caret, anchor);
    }

    public static string Draw(string text, int caret, int anchor)
    {
        if (caret == anchor) return text.Insert(caret, "|");
        return caret > anchor ? text.Insert(caret, "|").Insert(anchor, "^") : text.Insert(anchor, "^").Insert(caret, "|");
    }
}
