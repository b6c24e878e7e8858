using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>Editing long text: multi-line inputs wrap at their inner width, single-line ones scroll sideways.</summary>
public class WrappedEditingTests
{
    // Fixed metrics at size 40: each character is 20 units wide and lines are 50 apart. The inputs are 232 units
    // wide with 16 of padding on each side, so ten characters fit on a line; the multi-line one shows three lines.
    private const float Pad = 16, CharWidth = 20, LineHeight = 50, Width = 232, Height = 182;

    private sealed class Editor : IDisposable
    {
        public readonly TestScene S = new();
        public readonly TextInput Input;
        public readonly TextInput Other;

        public Editor(bool multiline)
        {
            Input = TestScene.Place(S.Root, new TextInput("input", multiline) { Size = 40 }, 0, 0, Width, multiline ? Height : 100);
            Other = TestScene.Place(S.Root, new TextInput("other") { Size = 40 }, 0, 600, Width, 100);
            S.Host.Start();
        }

        public InputRouter Router => S.Scene.Input;

        /// <summary>Sets text, caret and anchor from a picture: '|' is the caret, '^' the selection's other end.</summary>
        public void Set(string picture)
        {
            Router.SetFocus(Input);
            var (text, caret, anchor) = CaretPicture.Parse(picture);
            Input.Edit(text, caret, anchor);
        }

        public string Picture() => CaretPicture.Draw(Input.Text, Input.Caret, Input.Anchor);

        /// <summary>The lines as the input lays them out, joined by '/'.</summary>
        public string Lines()
        {
            var layout = Router.LayoutOf(Input);
            return string.Join("/", layout.Lines.Select(l => layout.Text[l.Start..l.End]));
        }

        /// <summary>A window point on a column of a visual row (rows as drawn, before any scroll).</summary>
        public (float X, float Y) At(float column, int row) => (Pad + column * CharWidth, Pad + row * LineHeight + LineHeight / 2);

        public void Dispose() => S.Dispose();
    }

    private const string Words = "alpha beta gamma delta";   // lays out as "alpha beta ", "gamma ", "delta"

    [Theory]
    [InlineData("alpha be|ta gamma delta", Key.Down, KeyMods.None, "alpha beta gamma| delta")] // past the short line's end
    [InlineData("alpha beta gam|ma delta", Key.Up, KeyMods.None, "alp|ha beta gamma delta")]
    [InlineData("alpha beta gam|ma delta", Key.Down, KeyMods.None, "alpha beta gamma del|ta")]
    [InlineData("alpha beta gamma del|ta", Key.Down, KeyMods.None, "alpha beta gamma delta|")]
    [InlineData("alpha beta gam|ma delta", Key.Down, KeyMods.Shift, "alpha beta gam^ma del|ta")]
    [InlineData("alpha beta |gamma delta", Key.Up, KeyMods.None, "|alpha beta gamma delta")] // at a wrap: the next line's start
    [InlineData("alpha beta gam|ma delta", Key.Home, KeyMods.None, "alpha beta |gamma delta")]
    [InlineData("alpha beta gam|ma delta", Key.End, KeyMods.None, "alpha beta gamma| delta")]
    [InlineData("alpha b|eta gamma delta", Key.End, KeyMods.Shift, "alpha b^eta| gamma delta")]
    [InlineData("alpha beta gamma del|ta", Key.Home, KeyMods.None, "alpha beta gamma |delta")]
    [InlineData("alpha beta gamma del|ta", Key.End, KeyMods.None, "alpha beta gamma delta|")]
    [InlineData("alpha beta gam|ma delta", Key.Home, KeyMods.Ctrl, "|alpha beta gamma delta")]
    [InlineData("alpha beta gam|ma delta", Key.End, KeyMods.Ctrl, "alpha beta gamma delta|")]
    public void HomeEndUpAndDownWorkOnTheVisualLines(string before, Key key, KeyMods mods, string after)
    {
        using var e = new Editor(multiline: true);
        e.Set(before);
        Assert.Equal("alpha beta /gamma /delta", e.Lines());
        e.S.Host.Press(key, mods);
        Assert.Equal(after, e.Picture());
    }

    [Fact]
    public void UpAndDownKeepTheirXAcrossAShortLineUntilTheCaretMovesOtherwise()
    {
        using var e = new Editor(multiline: true);
        e.Set("abcdefg|hij\nab\nabcdefghij");
        e.S.Host.Press(Key.Down);
        Assert.Equal("abcdefghij\nab|\nabcdefghij", e.Picture());
        e.S.Host.Press(Key.Down);
        Assert.Equal("abcdefghij\nab\nabcdefg|hij", e.Picture());
        e.S.Host.Press(Key.Up);
        e.S.Host.Press(Key.Up);
        Assert.Equal("abcdefg|hij\nab\nabcdefghij", e.Picture());

        // Any other move starts a new run from where the caret is.
        e.S.Host.Press(Key.Down);
        e.S.Host.Press(Key.Left);
        e.S.Host.Press(Key.Down);
        Assert.Equal("abcdefghij\nab\na|bcdefghij", e.Picture());
    }

    [Fact]
    public void ClicksAndDragsLandOnTheWrappedLineUnderThePointer()
    {
        using var e = new Editor(multiline: true);
        e.Input.Text = Words;
        var (x, y) = e.At(3.2f, 1);
        e.S.Host.ClickAt(x, y);
        Assert.Equal("alpha beta gam|ma delta", e.Picture());

        (x, y) = e.At(9.8f, 0);                  // past the end of a wrapped line: its end, not the next line
        e.S.Host.ClickAt(x, y);
        Assert.Equal("alpha beta| gamma delta", e.Picture());

        (x, y) = e.At(8, 1);                     // past the short middle line's text
        e.S.Host.ClickAt(x, y);
        Assert.Equal("alpha beta gamma| delta", e.Picture());

        var (fx, fy) = e.At(2, 0);
        var (tx, ty) = e.At(4, 2);
        e.S.Host.DragAt(fx, fy, tx, ty);
        Assert.Equal("al^pha beta gamma delt|a", e.Picture());
    }

    [Fact]
    public void TypingALongParagraphWrapsItAsItIsTyped()
    {
        using var e = new Editor(multiline: true);
        e.Set("|");
        e.S.Host.Type("The elder waited by a candle, unblinking");
        Assert.Equal("The elder /waited by /a candle, /unblinking", e.Lines());
        e.S.Host.Press(Key.Up);
        Assert.Equal("The elder waited by a candle,| unblinking", e.Picture());
    }

    [Fact]
    public void AMultiLineInputScrollsToKeepTheCaretInView()
    {
        using var e = new Editor(multiline: true);
        e.Set("|");
        // Eight lines of "wordNN " in a view three lines tall.
        e.S.Host.Type(string.Join(" ", Enumerable.Range(10, 8).Select(i => "word" + i)));
        Assert.Equal(8, e.Router.LayoutOf(e.Input).Lines.Count);
        Assert.Equal(5 * LineHeight, e.Input.ScrollY);   // the last line shows at the bottom

        e.S.Host.Press(Key.Up);
        e.S.Host.Press(Key.Up);
        Assert.Equal(5 * LineHeight, e.Input.ScrollY);   // still in view: no scroll
        e.S.Host.Press(Key.Up);
        Assert.Equal(4 * LineHeight, e.Input.ScrollY);   // one line above the view: scrolled by one line

        // A click maps through the scroll: the view's top row now shows line 4.
        var (x, y) = e.At(2, 0);
        e.S.Host.ClickAt(x, y);
        Assert.Equal(4, e.Router.LayoutOf(e.Input).CaretAt(e.Input.Caret).Line);
        Assert.Equal("wo|rd14", e.Picture().Split(' ')[4]);

        e.S.Host.Press(Key.Home, KeyMods.Ctrl);
        Assert.Equal(0, e.Input.ScrollY);
        e.S.Host.Press(Key.End, KeyMods.Ctrl);
        e.S.Host.Press(Key.A, KeyMods.Ctrl);
        e.S.Host.Press(Key.Backspace);
        Assert.Equal(0, e.Input.ScrollY);                // nothing left to scroll to
    }

    [Fact]
    public void TheWheelScrollsAMultiLineInputsTextAndThenTheListAroundIt()
    {
        using var s = new TestScene();
        var list = TestScene.Place(s.Root, new ScrollView("list"), 0, 0, 1080, 1000);
        list.Content.Layout.Height = 3000;
        var input = TestScene.Place(list.Content, new TextInput("input", multiline: true) { Size = 40 }, 0, 0, Width, Height);
        input.Text = string.Join(" ", Enumerable.Range(10, 8).Select(i => "word" + i));   // eight lines, three show
        s.Host.Start();

        s.Host.Wheel(input, 1);                  // three lines a notch
        Assert.Equal(3 * LineHeight, input.ScrollY);
        s.Host.Wheel(input, 5);                  // no further than the last line
        Assert.Equal(5 * LineHeight, input.ScrollY);
        Assert.Equal(0, list.Offset);
        Assert.Equal(input.Text.Length, input.Caret);   // the wheel leaves the caret alone

        s.Host.Wheel(input, 1);                  // at the end of its text the list takes the wheel
        Assert.Equal(s.Scene.Input.WheelStep, list.Offset);
        s.Scene.Input.Wheel(100, 30, -1);        // over the part of the input still in view
        Assert.Equal(2 * LineHeight, input.ScrollY);
    }

    [Fact]
    public void ASingleLineInputScrollsSidewaysToKeepTheCaretInView()
    {
        using var e = new Editor(multiline: false);
        e.Set("|");
        e.S.Host.Type("abcdefghijklmnopqrst");   // twenty characters in a view of ten
        Assert.Equal(10 * CharWidth, e.Input.ScrollX);
        Assert.Equal("abcdefghijklmnopqrst", e.Lines());   // it never wraps

        e.S.Host.Press(Key.Home);
        Assert.Equal(0, e.Input.ScrollX);
        for (var i = 0; i < 10; i++) e.S.Host.Press(Key.Right);
        Assert.Equal(0, e.Input.ScrollX);                   // the caret at the right edge still shows
        e.S.Host.Press(Key.Right);
        Assert.Equal(CharWidth, e.Input.ScrollX);

        e.S.Host.Press(Key.End);
        Assert.Equal(10 * CharWidth, e.Input.ScrollX);
        e.S.Host.ClickAt(Pad + 2 * CharWidth, 50);          // a click maps through the scroll
        Assert.Equal("abcdefghijkl|mnopqrst", e.Picture());

        e.S.Host.Press(Key.End);
        for (var i = 0; i < 5; i++) e.S.Host.Press(Key.Backspace);
        Assert.Equal(5 * CharWidth, e.Input.ScrollX);       // never scrolled past the end of the text

        e.S.Host.Click(e.Other);                            // left alone, it shows its start again
        Assert.Equal(0, e.Input.ScrollX);
    }

    [Fact]
    public void TheLayoutIsBuiltOncePerChangeOfTextWidthOrSize()
    {
        using var e = new Editor(multiline: true);
        e.Set(new string('x', 5000) + "|");
        var first = e.Router.LayoutOf(e.Input);
        Assert.Same(first, e.Router.LayoutOf(e.Input));
        e.S.Host.Press(Key.Left);                           // moving the caret keeps it
        Assert.Same(first, e.Router.LayoutOf(e.Input));

        e.S.Host.Type("y");
        var typed = e.Router.LayoutOf(e.Input);
        Assert.NotSame(first, typed);
        Assert.Equal(5001, typed.Text.Length);

        e.Input.Layout.Width = Width + 10 * CharWidth;      // twice as wide: half the lines
        var wider = e.Router.LayoutOf(e.Input);
        Assert.NotSame(typed, wider);
        Assert.Equal(251, wider.Lines.Count);

        e.Input.Size = 20;
        Assert.NotSame(wider, e.Router.LayoutOf(e.Input));
    }
}
