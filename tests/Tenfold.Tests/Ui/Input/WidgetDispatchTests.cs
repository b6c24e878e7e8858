using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>The router hands events to whatever node they are for; a widget of any kind answers them itself.</summary>
public class WidgetDispatchTests
{
    /// <summary>A widget the toolkit does not know: it counts clicks, takes Up and collects typed text.</summary>
    private sealed class Counter(string name) : Node(name)
    {
        public readonly List<string> Seen = new();
        public override bool IsHitTarget => true;
        public override bool IsFocusable => true;
        protected override void OnClick(InputRouter input, PointerInput e) => Seen.Add($"click {e.Clicks} {e.Mods}");
        protected override void OnText(InputRouter input, string text) => Seen.Add("text " + text);
        protected override void OnFocused(InputRouter input) => Seen.Add("focused");
        protected override void OnFocusLost(InputRouter input) => Seen.Add("lost");

        protected override bool OnKeyDown(InputRouter input, Key key, KeyMods mods)
        {
            if (key != Key.Up) return false;
            Seen.Add("up");
            return true;
        }
    }

    [Fact]
    public void ANewKindOfWidgetGetsItsFocusClicksKeysAndText()
    {
        using var s = new TestScene();
        var counter = TestScene.Place(s.Root, new Counter("counter"), 0, 0, 300, 100);
        TestScene.Place(s.Root, new Button("Other", "other"), 0, 200, 300, 100);
        var table = new List<string>();
        s.Scene.Input.AddKeyHandler((k, _) => { table.Add(k.ToString()); return true; });
        s.Host.Start();

        s.Host.Press(Key.Tab);
        s.Host.Press(Key.Up);
        s.Host.Press(Key.Escape);   // not its key: the table gets it
        s.Host.Type("7");
        s.Host.Click(counter, 2, KeyMods.Shift);
        s.Host.Press(Key.Tab);

        Assert.Equal(["focused", "up", "text 7", "click 2 Shift", "lost"], counter.Seen);
        Assert.Equal(["Escape"], table);
        Assert.Equal("other", s.Host.Focused?.Name);
    }
}
