/*
 * Checks how a key finds its command in the scene's key table, and what comes before the table. A
 * focused control may use the key first, then the key handlers are asked, and then the commands
 * are tried from first to last. A command runs when its key, modifiers and condition all match;
 * one that throws is logged and the search goes on. Each test presses keys on a fresh Table and
 * compares Ran, where the commands record their names.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

public class KeyTableTests
{
    /// <summary>A scene with one input and a key table of six commands; what ran is recorded.</summary>
    private sealed class Table : IDisposable
    {
        public readonly TestScene S = new();
        public readonly List<string> Ran = new();

        public Table()
        {
            TestScene.Place(S.Root, new TextInput("name"), 0, 0, 500, 100);
            // The order counts, because the first match wins. Null modifiers match any
            // combination, so "any escape" has to stand after "plain escape" or it would take that
            // key as well.
            S.Scene.Input.Keys.Add(
            [
                Command(Key.Enter, KeyMods.None, () => false, "plain enter"),
                Command(Key.Escape, KeyMods.None, () => true, "plain escape"),
                Command(Key.Escape, null, () => true, "any escape"),
                Command(Key.Enter, KeyMods.Ctrl, () => true, "ctrl enter"),
                new KeyCommand(Key.S, KeyMods.Ctrl, () => true, () => throw new InvalidOperationException("save broke")),
                Command(Key.S, null, () => true, "any s"),
            ]);
            S.Host.Start();
        }

        private KeyCommand Command(Key key, KeyMods? mods, Func<bool> when, string name) => new(key, mods, when, () => Ran.Add(name));

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(Key.Escape, KeyMods.None, "plain escape")]
    [InlineData(Key.Escape, KeyMods.Shift, "any escape")]
    [InlineData(Key.Enter, KeyMods.None, "")]               // its condition does not hold, and nothing else takes Enter alone
    [InlineData(Key.Enter, KeyMods.Ctrl, "ctrl enter")]
    [InlineData(Key.S, KeyMods.Ctrl, "any s")]              // the first fails, is logged, and the next is tried
    [InlineData(Key.Up, KeyMods.None, "")]
    public void TheFirstCommandWhoseKeyModifiersAndConditionMatchRuns(Key key, KeyMods mods, string ran)
    {
        using var t = new Table();
        t.S.Host.Press(key, mods);
        Assert.Equal(ran, string.Join(",", t.Ran));
        // The failure must be in the log for the S row and absent for the others.
        Assert.Equal(key == Key.S, t.S.Log.Any(l => l.Contains("save broke")));
    }

    [Fact]
    public void AFocusedControlThatUsesTheKeyKeepsItFromTheTable()
    {
        using var t = new Table();
        t.S.Host.Click(t.S.Host.Get<TextInput>("name"));
        t.S.Host.Press(Key.S, KeyMods.Ctrl);   // an input leaves Ctrl+S alone
        t.S.Host.Type("Ana");
        t.S.Host.Press(Key.Escape);             // and Escape
        t.S.Host.Press(Key.Enter, KeyMods.Ctrl);
        Assert.Equal(["any s", "plain escape", "ctrl enter"], t.Ran);
        Assert.Equal("Ana", t.S.Host.Get<TextInput>("name").Text);
    }

    [Fact]
    public void HandlersComeBeforeTheCommandsNewestFirstAndACommandAddedDuringAKeyCountsFromTheNext()
    {
        using var t = new Table();
        var input = t.S.Scene.Input;
        // Kept in a variable because RemoveKeyHandler needs the same delegate that was added.
        Func<Key, KeyMods, bool> swallow = (k, _) => { t.Ran.Add("handler " + k); return k == Key.Escape; };
        input.AddKeyHandler(swallow);
        t.S.Host.Press(Key.Escape);
        input.RemoveKeyHandler(swallow);
        t.S.Host.Press(Key.Escape);

        // The first Up runs the outer command, which only puts "added" in front of itself. The
        // second Up finds "added" first and stops there, so the name appears once. Twice would
        // mean that the new command had already run during the first key.
        input.Keys.AddFirst(new KeyCommand(Key.Up, KeyMods.None, () => true,
            () => input.Keys.AddFirst(new KeyCommand(Key.Up, KeyMods.None, () => true, () => t.Ran.Add("added")))));
        t.S.Host.Press(Key.Up);
        t.S.Host.Press(Key.Up);

        Assert.Equal(["handler Escape", "plain escape", "added"], t.Ran);
    }
}
