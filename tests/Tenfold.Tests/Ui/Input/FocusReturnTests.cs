using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>
/// The keyboard after overlays: the focus comes back where it was when an overlay above closes, a Space that
/// pressed a button types nothing into the input the button focused, and every answered input is announced.
/// </summary>
public class FocusReturnTests
{
    /// <summary>A page with an opener, a field and a button; an overlay with a field and a nested confirmation.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Node Overlay, Confirm;
        public readonly TextInput Field, Inner;
        public readonly Button Open, Other, Ask, Yes;

        public Screen()
        {
            var page = S.Add(new Panel("page", Surface.Background));
            page.Layout.Fill();
            Open = TestScene.Place(page, new Button("Open", "open"), 0, 0, 300, 100);
            Field = TestScene.Place(page, new TextInput("field"), 0, 200, 500, 100);
            Other = TestScene.Place(page, new Button("Other", "other"), 0, 400, 300, 100);
            Overlay = Modal(S.Root, "overlay");
            Inner = TestScene.Place(Overlay, new TextInput("inner"), 100, 600, 500, 100);
            Ask = TestScene.Place(Overlay, new Button("Ask", "ask"), 100, 800, 300, 100);
            Confirm = Modal(Overlay, "confirm");
            Yes = TestScene.Place(Confirm, new Button("Yes", "yes"), 100, 1200, 300, 100);
            // The opener shows the overlay and puts the keyboard in its field, as the app's editors do.
            Open.OnClick(() =>
            {
                Overlay.Shown = true;
                S.Scene.Input.SetFocus(Inner);
            });
            Ask.OnClick(() => Confirm.Shown = true);
            Yes.OnClick(() => Confirm.Shown = false);
            S.Host.Start();
        }

        private static Node Modal(Node parent, string name)
        {
            var modal = parent.Add(new Node(name) { Shown = false, IsModal = true });
            modal.Layout.Fill();
            modal.Add(new Panel(name + "Backdrop", Surface.Backdrop)).Layout.Fill();
            return modal;
        }

        public Node? Focused => S.Host.Focused;

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void ClosingAnOverlayGivesTheFocusBackToTheControlThatHadIt()
    {
        using var s = new Screen();
        s.S.Scene.Input.SetFocus(s.Open);
        s.S.Host.Press(Key.Enter);
        Assert.Same(s.Inner, s.Focused);

        s.S.Host.Press(Key.Tab);
        Assert.Same(s.Ask, s.Focused);
        s.S.Host.Press(Key.Enter);   // the confirmation opens over the overlay
        s.S.Host.Press(Key.Tab);
        Assert.Same(s.Yes, s.Focused);
        s.S.Host.Press(Key.Enter);   // and closes: back on the overlay's Ask
        Assert.Same(s.Ask, s.Focused);

        s.Overlay.Shown = false;
        s.S.Host.Advance(0);
        Assert.Same(s.Open, s.Focused);
    }

    [Fact]
    public void AnInputGetsTheFocusBackWithItsTextAndTheNextKeysGoOnIntoIt()
    {
        using var s = new Screen();
        s.S.Host.Click(s.Field);
        s.S.Host.Type("ab");
        s.Overlay.Shown = true;
        s.S.Host.Type("lost under the overlay");
        s.Overlay.Shown = false;
        s.S.Host.Advance(0);

        s.S.Host.Type("c");

        Assert.Same(s.Field, s.Focused);
        Assert.Equal("abc", s.Field.Text);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("pressed away")]
    public void NothingGetsTheFocusBackWhenItsControlIsGoneOrThePlayerLeftIt(string what)
    {
        using var s = new Screen();
        s.S.Scene.Input.SetFocus(s.Other);
        if (what == "pressed away") s.S.Host.ClickAt(900, 1800);   // the bare page takes no focus
        s.Overlay.Shown = true;
        s.S.Host.Advance(0);
        if (what == "hidden") s.Other.Shown = false;
        if (what == "destroyed") s.Other.Destroy();
        s.Overlay.Shown = false;
        s.S.Host.Advance(0);
        Assert.Null(s.Focused);
    }

    [Fact]
    public void ASpaceThatPressedAButtonTypesNothingIntoTheInputItFocused()
    {
        using var s = new Screen();
        s.S.Scene.Input.SetFocus(s.Open);
        s.S.Host.Press(Key.Space);
        s.S.Host.Type(" ");   // the text the window sends for the same key
        Assert.Same(s.Inner, s.Focused);
        Assert.Equal("", s.Inner.Text);

        // The next space is the player's own.
        s.S.Host.Press(Key.Space);
        s.S.Host.Type(" ");
        s.S.Host.Type("x");
        Assert.Equal(" x", s.Inner.Text);
    }

    [Fact]
    public void EveryAnsweredInputIsAnnouncedAndOnlyTheAppsOwnCodeCountsAsARun()
    {
        using var s = new Screen();
        var input = s.S.Scene.Input;
        var announced = 0;
        input.Handled += () => announced++;
        var runs = s.S.Scene.AppCodeRuns;

        s.S.Host.Click(s.Field);          // no handler of the app runs
        s.S.Host.Type("a");
        s.S.Host.Press(Key.Left);
        Assert.Equal(3, announced);
        Assert.Equal(runs, s.S.Scene.AppCodeRuns);

        s.S.Host.Click(s.Open);           // the opener's handler runs
        Assert.Equal(4, announced);
        Assert.True(s.S.Scene.AppCodeRuns > runs);
    }
}
