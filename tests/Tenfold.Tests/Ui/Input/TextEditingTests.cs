/*
 * Checks how a TextInput reacts to keys, typing, the clipboard and the mouse, and when it reports
 * edits. The Editor fixture holds the input under test and a second one to move the focus to. Most
 * tests set or read the state as a picture, a string with '|' at the caret and '^' at the other
 * end of the selection, so text, caret and anchor are compared at once. Input goes through the
 * Host, so focus and key handling are part of what is tested. The mouse tests turn columns into
 * positions with XOf, which relies on fixed character widths.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class TextEditingTests
{
    // Fixed metrics: at size 40 each character is 20 units wide; the input's text starts 16 units in.
    private const float Pad = 16, CharWidth = 20;

    private sealed class Editor : IDisposable
    {
        public readonly TestScene S = new();
        public readonly TextInput Input;
        public readonly TextInput Other;
        /// <summary>
        /// Gets the text each time an edit of Input ends, so tests can check how often it was
        /// reported as well as what was reported.
        /// </summary>
        public readonly List<string> Ended = new();

        public Editor(bool multiline = false)
        {
            // XOf only holds for this size and for an input placed at x = 0. Even the taller
            // multi-line box ends at 400, clear of the other input at 600.
            Input = TestScene.Place(S.Root, new TextInput("input", multiline) { Size = 40 }, 0, 0, 1000, multiline ? 400 : 100);
            Input.OnEditEnded(t => Ended.Add(t));
            Other = TestScene.Place(S.Root, new TextInput("other") { Size = 40 }, 0, 600, 1000, 100);
            S.Host.Start();
        }

        /// <summary>Sets text, caret and anchor from a picture: '|' is the caret, '^' the selection's other end.</summary>
        public void Set(string picture)
        {
            // The focus comes first because keys go only to the focused input, and because Edit
            // then has the last word on the caret and the anchor.
            S.Scene.Input.SetFocus(Input);
            var (text, caret, anchor) = CaretPicture.Parse(picture);
            Input.Edit(text, caret, anchor);
        }

        /// <summary>
        /// With nothing selected the caret and the anchor are equal and only '|' is drawn, so a
        /// picture without '^' also asserts that there is no selection.
        /// </summary>
        public string Picture() => CaretPicture.Draw(Input.Text, Input.Caret, Input.Anchor);

        /// <summary>
        /// Gives the left edge of a column: column 2 is at 16 + 2 * 20 = 56. Columns count UTF-16
        /// units, so an emoji made of a surrogate pair takes two.
        /// </summary>
        public float XOf(int column) => Pad + column * CharWidth;

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// Each row is a picture before, a key, and the picture after. "a^bc|d" has its anchor at 1 and
    /// its caret at 3: Left without Shift goes to the lower end, 1, and Right to the upper end, 3,
    /// with no further step. Ctrl+Left from "one, |two" passes the space and the comma and stops
    /// before the comma, so punctuation counts as a word of its own. Ctrl+Right skips the spaces
    /// after a word and stops at the start of the next one.
    /// </summary>
    [Theory]
    // caret moves
    [InlineData("ab|cd", Key.Left, KeyMods.None, "a|bcd")]
    [InlineData("ab|cd", Key.Right, KeyMods.None, "abc|d")]
    [InlineData("|abcd", Key.Left, KeyMods.None, "|abcd")]
    [InlineData("abcd|", Key.Right, KeyMods.None, "abcd|")]
    [InlineData("ab|cd", Key.Home, KeyMods.None, "|abcd")]
    [InlineData("ab|cd", Key.End, KeyMods.None, "abcd|")]
    // selection with Shift, and collapsing it
    [InlineData("ab|cd", Key.Left, KeyMods.Shift, "a|b^cd")]
    [InlineData("ab^c|d", Key.Right, KeyMods.Shift, "ab^cd|")]
    [InlineData("ab|cd", Key.Home, KeyMods.Shift, "|ab^cd")]
    [InlineData("ab|cd", Key.End, KeyMods.Shift, "ab^cd|")]
    [InlineData("a^bc|d", Key.Left, KeyMods.None, "a|bcd")]
    [InlineData("a^bc|d", Key.Right, KeyMods.None, "abc|d")]
    [InlineData("ab|cd", Key.A, KeyMods.Ctrl, "^abcd|")]
    // word moves
    [InlineData("one two| three", Key.Left, KeyMods.Ctrl, "one |two three")]
    [InlineData("one two |three", Key.Left, KeyMods.Ctrl, "one |two three")]
    [InlineData("|one two three", Key.Right, KeyMods.Ctrl, "one |two three")]
    [InlineData("one| two three", Key.Right, KeyMods.Ctrl, "one |two three")]
    [InlineData("one, |two", Key.Left, KeyMods.Ctrl, "one|, two")]
    [InlineData("one two|", Key.Left, KeyMods.Ctrl | KeyMods.Shift, "one |two^")]
    [InlineData("añño dos|", Key.Left, KeyMods.Ctrl, "añño |dos")]
    // deleting
    [InlineData("ab|cd", Key.Backspace, KeyMods.None, "a|cd")]
    [InlineData("|abcd", Key.Backspace, KeyMods.None, "|abcd")]
    [InlineData("ab|cd", Key.Delete, KeyMods.None, "ab|d")]
    [InlineData("abcd|", Key.Delete, KeyMods.None, "abcd|")]
    [InlineData("a^bc|d", Key.Backspace, KeyMods.None, "a|d")]
    [InlineData("a|bc^d", Key.Delete, KeyMods.None, "a|d")]
    [InlineData("one two|", Key.Backspace, KeyMods.Ctrl, "one |")]
    [InlineData("|one two", Key.Delete, KeyMods.Ctrl, "|two")]
    // a surrogate pair, an accent made of two characters and a flag are each one character to the caret
    [InlineData("a😀|b", Key.Left, KeyMods.None, "a|😀b")]
    [InlineData("a|😀b", Key.Right, KeyMods.None, "a😀|b")]
    [InlineData("a😀|b", Key.Backspace, KeyMods.None, "a|b")]
    [InlineData("a|😀b", Key.Delete, KeyMods.None, "a|b")]
    [InlineData("a😀|b", Key.Left, KeyMods.Shift, "a|😀^b")]
    [InlineData("xe\u0301|y", Key.Backspace, KeyMods.None, "x|y")]
    [InlineData("x|🇪🇸y", Key.Right, KeyMods.None, "x🇪🇸|y")]
    [InlineData("𝐀𝐁 c|", Key.Left, KeyMods.Ctrl, "𝐀𝐁 |c")]
    [InlineData("𝐀𝐁| c", Key.Left, KeyMods.Ctrl, "|𝐀𝐁 c")]
    public void SingleLineKeys(string before, Key key, KeyMods mods, string after)
    {
        using var e = new Editor();
        e.Set(before);
        e.S.Host.Press(key, mods);
        Assert.Equal(after, e.Picture());
        Assert.Empty(e.Ended);   // none of these ends the edit
    }

    /// <summary>
    /// Up and Down keep the column where they can. From column 3 of "abc" down to the line "d",
    /// which has only one character, the caret stops at that line's end. Up on the first line goes
    /// to the start of the text and Down on the last line to its end. Home and End stay within the
    /// line unless Ctrl is held. Enter replaces a selection with the line break.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd|ef", Key.Home, KeyMods.None, "ab\n|cdef")]
    [InlineData("ab\ncd|ef", Key.End, KeyMods.None, "ab\ncdef|")]
    [InlineData("ab\ncd|ef", Key.Home, KeyMods.Ctrl, "|ab\ncdef")]
    [InlineData("a|b\ncdef", Key.End, KeyMods.Ctrl, "ab\ncdef|")]
    [InlineData("abc\nd|e", Key.Up, KeyMods.None, "a|bc\nde")]
    [InlineData("a|bc\nde", Key.Down, KeyMods.None, "abc\nd|e")]
    [InlineData("abc|\nd", Key.Down, KeyMods.None, "abc\nd|")]
    [InlineData("abc\nd|", Key.Up, KeyMods.Shift, "a|bc\nd^")]
    [InlineData("|abc", Key.Up, KeyMods.None, "|abc")]
    [InlineData("ab|c", Key.Down, KeyMods.None, "abc|")]
    [InlineData("ab\n|cd", Key.Backspace, KeyMods.None, "ab|cd")]
    [InlineData("ab|cd", Key.Enter, KeyMods.None, "ab\n|cd")]
    [InlineData("a^bc|d", Key.Enter, KeyMods.None, "a\n|d")]
    public void MultiLineKeys(string before, Key key, KeyMods mods, string after)
    {
        using var e = new Editor(multiline: true);
        e.Set(before);
        e.S.Host.Press(key, mods);
        Assert.Equal(after, e.Picture());
        Assert.Empty(e.Ended);   // Enter breaks a line in a multi-line input; it does not end the edit
    }

    [Fact]
    public void EnterEndsASingleLineEditOnceAndLeavingDoesNotReportItAgain()
    {
        using var e = new Editor();
        e.S.Host.Click(e.Input);
        e.S.Host.Type("Ana");
        // Enter reports the edit but keeps the focus, so leaving the input afterwards is a second
        // chance to report the same text, which must not be taken.
        e.S.Host.Press(Key.Enter);
        Assert.Equal(["Ana"], e.Ended);
        Assert.Same(e.Input, e.S.Host.Focused);

        e.S.Host.Click(e.Other);
        Assert.Equal(["Ana"], e.Ended);

        // The click lands in the middle of the box, at x = 500, far past the end of "Ana" at 76.
        // The caret therefore goes to the end and "!" is appended.
        e.S.Host.Click(e.Input);   // a new edit
        e.S.Host.Type("!");
        e.S.Host.Press(Key.Tab);
        Assert.Equal(["Ana", "Ana!"], e.Ended);
    }

    [Fact]
    public void AMultiLineEditEndsWhenTheFocusLeaves()
    {
        using var e = new Editor(multiline: true);
        e.S.Host.Click(e.Input);
        e.S.Host.Type("line one");
        e.S.Host.Press(Key.Enter);
        e.S.Host.Type("line two");
        // The Enter above was a line break, so nothing has been reported yet; only the move to the
        // other input ends the edit.
        Assert.Empty(e.Ended);
        e.S.Host.Click(e.Other);
        Assert.Equal(["line one\nline two"], e.Ended);
    }

    [Fact]
    public void HidingTheFocusedInputEndsItsEdit()
    {
        using var e = new Editor();
        e.S.Host.Click(e.Input);
        e.S.Host.Type("x");
        e.Input.Shown = false;
        // Runs the scene with no time passing, after which the hidden input must have lost the
        // focus and reported its text. The focus does not jump to the other input, although that
        // one is still visible.
        e.S.Host.Advance(0);
        Assert.Equal(["x"], e.Ended);
        Assert.Null(e.S.Host.Focused);
    }

    [Fact]
    public void TypingReplacesTheSelectionAndSettingTextFromCodeReportsNothing()
    {
        using var e = new Editor();
        e.Input.Text = "hello world";
        // Setting the text from code leaves the caret after the last of its 11 characters.
        Assert.Equal(11, e.Input.Caret);
        e.Set("hello ^world|");
        e.S.Host.Type("there");
        Assert.Equal("hello there|", e.Picture());
        // The input has the focus here and has been typed into, yet replacing its text from code
        // must not count as the end of the edit. The caret goes to the end again and no selection
        // is left.
        e.Input.Text = "from code";
        Assert.Empty(e.Ended);
        Assert.Equal("from code|", e.Picture());
    }

    [Theory]
    [InlineData(false, "a\r\nb\rc\nd\te\u0007f", "a b c d ef")]
    [InlineData(true, "a\r\nb\rc\nd\te\u0007f", "a\nb\nc\nd ef")]
    public void TypedAndPastedTextIsCleanedForTheKindOfInput(bool multiline, string typed, string expected)
    {
        using var e = new Editor(multiline);
        e.Set("|");
        e.S.Host.Type(typed);
        Assert.Equal(expected, e.Input.Text);
        // Emptied again, so that the second result comes from the paste alone.
        e.Set("|");
        e.Input.Edit("", 0, 0);
        // The clipboard holds the raw text, so the cleaning has to happen as it is pasted.
        e.S.Platform.MemoryClipboard.SetText(typed);
        e.S.Host.Press(Key.V, KeyMods.Ctrl);
        Assert.Equal(expected + "|", e.Picture());
    }

    [Fact]
    public void CopyCutAndPasteGoThroughTheClipboardPort()
    {
        using var e = new Editor();
        var clip = e.S.Platform.MemoryClipboard;
        e.Set("Sir ^Hugo| Blanc");
        e.S.Host.Press(Key.C, KeyMods.Ctrl);
        Assert.Equal("Hugo", clip.GetText());
        // Copying changes neither the text nor the selection, which is why the cut that follows
        // can work on the same word.
        Assert.Equal("Sir ^Hugo| Blanc", e.Picture());

        e.S.Host.Press(Key.X, KeyMods.Ctrl);
        Assert.Equal("Sir | Blanc", e.Picture());
        Assert.Equal("Hugo", clip.GetText());

        e.S.Host.Press(Key.End);
        e.S.Host.Press(Key.V, KeyMods.Ctrl);
        // Two spaces remain, one from each side of the word that was cut out.
        Assert.Equal("Sir  BlancHugo|", e.Picture());

        e.Set("^Sir|  BlancHugo");
        e.S.Host.Press(Key.V, KeyMods.Ctrl);   // paste replaces the selection
        // The caret ends up after the pasted text, with nothing selected.
        Assert.Equal("Hugo|  BlancHugo", e.Picture());

        e.Set("no selection|");
        clip.SetText("kept");
        e.S.Host.Press(Key.C, KeyMods.Ctrl);   // copying nothing leaves the clipboard alone
        Assert.Equal("kept", clip.GetText());
    }

    [Fact]
    public void AClickPlacesTheCaretAtTheNearestCharacterBoundary()
    {
        using var e = new Editor();
        e.Input.Text = "abcdef";
        // Column 2 starts at 56 and column 3 at 76, so the caret changes sides at 66. This click
        // at 60 goes to column 2, and the next one, at 72, to column 3.
        e.S.Host.ClickAt(e.XOf(2) + 4, 50);    // just past the boundary before 'c'
        Assert.Equal("ab|cdef", e.Picture());
        e.S.Host.ClickAt(e.XOf(3) - 4, 50);    // just short of the boundary after 'c'
        Assert.Equal("abc|def", e.Picture());
        // The six characters end at 16 + 6 * 20 = 136. Clicks past that, or before the text starts
        // at 16, go to the nearest end.
        e.S.Host.ClickAt(990, 50);             // beyond the text
        Assert.Equal("abcdef|", e.Picture());
        e.S.Host.ClickAt(5, 50);               // in the padding
        Assert.Equal("|abcdef", e.Picture());
    }

    [Fact]
    public void AClickNeverLandsInsideASurrogatePair()
    {
        using var e = new Editor();
        e.Input.Text = "a😀b";   // fixed metrics count the pair as two characters wide
        // The pair takes up positions 1 and 2, so column 2 is its very middle. Both of its edges
        // are equally near, and the test accepts either one.
        e.S.Host.ClickAt(e.XOf(2), 50);
        Assert.True(e.Input.Caret is 1 or 3, $"caret {e.Input.Caret}");
    }

    [Fact]
    public void DraggingShiftClickingAndDoubleClickingSelect()
    {
        using var e = new Editor();
        e.Input.Text = "alpha beta gamma";
        // The press sets the anchor at 6 and the release leaves the caret at 10, which selects
        // "beta".
        e.S.Host.DragAt(e.XOf(6), 50, e.XOf(10), 50);
        Assert.Equal("alpha ^beta| gamma", e.Picture());

        // A plain click drops the old selection and puts the anchor at 2. The Shift click after it
        // moves only the caret, to 8.
        e.S.Host.ClickAt(e.XOf(2), 50);
        e.S.Host.ClickAt(e.XOf(8), 50, 1, KeyMods.Shift);
        Assert.Equal("al^pha be|ta gamma", e.Picture());

        // Column 13 is inside "gamma", which runs from 11 to 16. The double click selects the
        // whole word, with the caret at its end.
        e.S.Host.ClickAt(e.XOf(13), 50, 2);
        Assert.Equal("alpha beta ^gamma|", e.Picture());

        // The anchor stays where the press was, at 10, so the caret is now the lower end of the
        // selection.
        e.S.Host.DragAt(e.XOf(10), 50, e.XOf(1), 50);   // backwards
        Assert.Equal("a|lpha beta^ gamma", e.Picture());
    }

    [Fact]
    public void AClickOnALineOfAMultiLineInputPicksThatLine()
    {
        using var e = new Editor(multiline: true);
        e.Input.Text = "first\nsecond\nthird";
        // Lines are 50 units apart at size 40 (1.25 line height); row 1 spans 66..116.
        e.S.Host.ClickAt(e.XOf(3), Pad + 75);
        Assert.Equal("first\nsec|ond\nthird", e.Picture());
        // Column 40 is far past the five characters of "third", so the caret stops at the end of
        // that line. The third line spans 116..166 and the click is at 141.
        e.S.Host.ClickAt(e.XOf(40), Pad + 125);
        Assert.Equal("first\nsecond\nthird|", e.Picture());
    }

    [Fact]
    public void TabbingIntoAFieldSelectsItsText()
    {
        using var e = new Editor();
        // Set before the input has the focus, so a selection found later can only come from
        // tabbing into it.
        e.Other.Text = "Quellan";
        e.S.Host.Click(e.Input);
        e.S.Host.Press(Key.Tab);
        Assert.Same(e.Other, e.S.Host.Focused);
        Assert.Equal("Quellan", e.Other.Text[e.Other.SelectionStart..e.Other.SelectionEnd]);
        // No Ctrl+A is needed: the whole old name is selected, so the first typing replaces it.
        e.S.Host.Type("Vessamir");
        Assert.Equal("Vessamir", e.Other.Text);
    }

    [Fact]
    public void KeysGoOnlyToTheFocusedInput()
    {
        using var e = new Editor();
        // The fixture focuses nothing by itself, so this text and the Backspace have no receiver
        // and both inputs must stay empty.
        e.S.Host.Type("lost");
        e.S.Host.Press(Key.Backspace);
        Assert.Equal("", e.Input.Text);
        Assert.Equal("", e.Other.Text);
    }

    [Fact]
    public void EveryChangeThePlayerMakesIsReportedButNotTheCaretsMovesOrTextSetFromCode()
    {
        using var e = new Editor();
        var edits = new List<string>();
        // Registered before the text is set from code, so that a report of that change would show
        // up in the list.
        e.Input.OnEdited(edits.Add);
        e.Input.Text = "set by code";
        e.S.Host.Click(e.Input);
        e.S.Host.Press(Key.A, KeyMods.Ctrl);
        // Everything is selected, so "ab" replaces the text, and it is reported once rather than
        // letter by letter.
        e.S.Host.Type("ab");
        e.S.Host.Press(Key.Left);
        // The caret stands between a and b after Left, so this removes the a and leaves "b" with
        // the caret at 0. The paste then goes in front of it and gives "xyb". Each report carries
        // the whole text, not just the change.
        e.S.Host.Press(Key.Backspace);
        e.S.Scene.Platform.Clipboard.SetText("xy");
        e.S.Host.Press(Key.V, KeyMods.Ctrl);

        Assert.Equal(["ab", "b", "xyb"], edits);
        Assert.Empty(e.Ended);   // the edit has not ended yet
    }

    [Theory]
    [InlineData("a~b", "a\nb")]
    [InlineData("~~", "\n\n")]
    [InlineData("plain", "plain")]
    public void ATypedTextFilterTurnsWhatIsTypedOrPastedBeforeItGoesIn(string typed, string kept)
    {
        // Multi-line, because a single-line input turns typed line breaks into spaces and the
        // filter's result could not be seen.
        using var e = new Editor(multiline: true);
        e.Input.TypedTextFilter = t => t.Replace('~', '\n');
        e.S.Host.Click(e.Input);
        e.S.Host.Type(typed);
        Assert.Equal(kept, e.Input.Text);

        // Clears what was typed but leaves the focus in place, so the paste goes into an empty
        // input and has to pass the filter by itself.
        e.Input.Text = "";
        e.S.Scene.Platform.Clipboard.SetText(typed);
        e.S.Host.Press(Key.V, KeyMods.Ctrl);
        Assert.Equal(kept, e.Input.Text);
    }
}
