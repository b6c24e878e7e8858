using Tenfold.Ui;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class ModalTests
{
    /// <summary>
    /// A page with an input and a button; overlay "a" over it with an input and a button, holding overlay "b"
    /// (a confirmation inside it, drawn over its box); and overlay "c" after both, as the message box is. Every
    /// overlay is modal and hidden at first.
    /// </summary>
    private sealed class Stack : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Node A, B, C;
        public readonly List<string> Events = new();

        public Stack()
        {
            var page = S.Add(new Panel("page", Surface.Background));
            page.Layout.Fill();
            TestScene.Place(page, new TextInput("name"), 0, 0, 500, 100);
            Button(page, "roll", 0, 200);
            A = Overlay(S.Root, "a", out var boxA);
            TestScene.Place(boxA, new TextInput("aName"), 20, 20, 400, 100);
            Button(boxA, "aOk", 20, 200);
            B = Overlay(A, "b", out var boxB);
            Button(boxB, "bYes", 20, 20);
            Button(boxB, "bNo", 20, 200);
            C = Overlay(S.Root, "c", out var boxC);
            Button(boxC, "cClose", 20, 20);
            S.Host.Start();
        }

        private static Node Overlay(Node parent, string name, out Panel box)
        {
            var overlay = parent.Add(new Node(name) { Shown = false, IsModal = true });
            overlay.Layout.Fill();
            overlay.Add(new Panel(name + "Backdrop", Surface.Backdrop)).Layout.Fill();
            box = TestScene.Place(overlay, new Panel(name + "Box", Surface.Dialog), 100, 400, 800, 600);
            return overlay;
        }

        private void Button(Node parent, string name, float x, float y) =>
            TestScene.Place(parent, new Button(name, name), x, y, 300, 100).OnClick(() => Events.Add(name));

        public void ShowOnly(string shown)
        {
            foreach (var o in new[] { A, B, C }) o.Shown = shown.Contains(o.Name);
            S.Host.Advance(0);
        }

        public List<string> Walk(int presses)
        {
            var seen = new List<string>();
            for (var i = 0; i < presses; i++)
            {
                S.Host.Press(Key.Tab);
                seen.Add(S.Host.Focused?.Name ?? "-");
            }
            return seen;
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData("", "", "name,roll,name")]
    [InlineData("a", "a", "aName,aOk,aName")]
    [InlineData("ab", "b", "bYes,bNo,bYes")]        // the confirmation inside an overlay is drawn over it
    [InlineData("ac", "c", "cClose,cClose")]         // a later overlay over an earlier one
    [InlineData("abc", "c", "cClose,cClose")]
    [InlineData("b", "", "name,roll,name")]          // inside a hidden overlay it is not visible at all
    public void TheLastVisibleOverlayInDrawOrderOwnsTab(string shown, string owner, string walk)
    {
        using var s = new Stack();
        s.ShowOnly(shown);
        Assert.Equal(owner, s.S.Scene.Input.TopModal()?.Name ?? "");
        Assert.Equal(walk.Split(','), s.Walk(walk.Split(',').Length));
    }

    [Fact]
    public void AControlOfTheOverlayUnderneathTakesNoKeysOnceAnotherOpensOverIt()
    {
        using var s = new Stack();
        var h = s.S.Host;
        s.ShowOnly("a");
        h.Click(h.Get<TextInput>("aName"));
        s.ShowOnly("ab");
        h.Type("typed under the confirmation");
        Assert.Equal("", h.Get<TextInput>("aName").Text);
        Assert.Null(h.Focused);

        s.ShowOnly("a");
        s.Walk(1);   // aOk: the focus came back to aName as the confirmation closed, and Tab goes on from there
        s.ShowOnly("ab");
        h.Press(Key.Enter);
        Assert.Empty(s.Events);

        Assert.Equal(["bYes"], s.Walk(1));
        h.Press(Key.Enter);
        s.ShowOnly("a");
        Assert.Equal(["aName", "aOk"], s.Walk(2));
        h.Press(Key.Space);
        Assert.Equal(["bYes", "aOk"], s.Events);
    }

    [Fact]
    public void TheFlagDecidesNotThePaint()
    {
        using var s = new TestScene();
        TestScene.Place(s.Root, new Button("Under", "under"), 0, 0, 300, 100);
        var painted = s.Add(new Node("painted"));
        painted.Layout.Fill();
        painted.Add(new Panel("backdrop", Surface.Backdrop)).Layout.Fill();
        var plain = TestScene.Place(s.Root, new Node("plain") { IsModal = true }, 0, 500, 1080, 500);
        TestScene.Place(plain, new Button("Inside", "inside"), 0, 0, 300, 100);
        s.Host.Start();

        Assert.Same(plain, s.Scene.Input.TopModal());
        s.Host.Press(Key.Tab);
        s.Host.Press(Key.Tab);
        Assert.Equal("inside", s.Host.Focused?.Name);

        plain.IsModal = false;
        Assert.Null(s.Scene.Input.TopModal());   // a backdrop alone makes no overlay modal
        plain.IsModal = true;
        plain.Scale = new Scale3(0, 0, 1);       // scaled away, it is not there
        Assert.Null(s.Scene.Input.TopModal());
    }

    [Fact]
    public void AnOverlayDeepInASubtreeBuiltApartIsFoundOnceTheSubtreeJoinsTheScene()
    {
        using var s = new TestScene();
        s.Host.Start();
        var page = new Node("page");
        var group = page.Add(new Node("group"));
        var editor = group.Add(new Node("editor") { IsModal = true });
        TestScene.Place(editor, new Button("OK", "ok"), 0, 0, 300, 100);
        Assert.Null(s.Scene.Input.TopModal());

        s.Add(page);
        Assert.Same(editor, s.Scene.Input.TopModal());
        s.Host.Press(Key.Tab);
        Assert.Equal("ok", s.Host.Focused?.Name);

        group.Shown = false;   // hidden with its group, it holds nothing
        Assert.Null(s.Scene.Input.TopModal());
    }
}
