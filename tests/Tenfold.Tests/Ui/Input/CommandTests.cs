/*
 * Checks the way from a key to its effect: a binding table turns a key and its modifiers into a
 * command, and the scene's input offers that command to nodes until a handler takes it. The tables
 * are tested alone first, then through two text inputs that make the same edits under each
 * system's modifier. The overlay tests share a fixture whose handlers write to one list, so its
 * order shows who answered. Commands invoked without a key return whether anything took them.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Input;

/// <summary>
/// Keys as commands: each system's binding table, a text input's commands under either table, and the toolkit
/// calls that run a command on a node, on the focused control or on the topmost overlay without any key.
/// </summary>
public class CommandTests
{
    /// <summary>
    /// Any name other than "macOS" gets the Ctrl table, so a misspelt system in a test row would
    /// quietly test that one.
    /// </summary>
    private static KeyBindings Table(string system) => system == "macOS" ? KeyBindings.MacOS : KeyBindings.Ctrl;

    /// <summary>
    /// A null command means the table has no binding for the combination. Modifiers must match as a
    /// whole: Escape with Shift is a different command from Escape alone, and Ctrl+Tab is nothing
    /// although Tab with Shift is bound.
    /// </summary>
    [Theory]
    [InlineData("macOS", Key.Z, KeyMods.Cmd, Command.Undo)]
    [InlineData("macOS", Key.Z, KeyMods.Cmd | KeyMods.Shift, Command.Redo)]
    [InlineData("macOS", Key.C, KeyMods.Cmd, Command.Copy)]
    [InlineData("macOS", Key.S, KeyMods.Cmd, Command.Save)]
    [InlineData("macOS", Key.Enter, KeyMods.Cmd, Command.ConfirmFromAnywhere)]
    [InlineData("macOS", Key.Left, KeyMods.Alt, Command.WordLeft)]
    [InlineData("macOS", Key.Z, KeyMods.Ctrl, null)]
    [InlineData("macOS", Key.S, KeyMods.Ctrl, null)]
    [InlineData("Linux", Key.Z, KeyMods.Ctrl, Command.Undo)]
    [InlineData("Linux", Key.Z, KeyMods.Ctrl | KeyMods.Shift, Command.Redo)]
    [InlineData("Linux", Key.Y, KeyMods.Ctrl, Command.Redo)]
    [InlineData("Linux", Key.C, KeyMods.Ctrl, Command.Copy)]
    [InlineData("Linux", Key.S, KeyMods.Ctrl, Command.Save)]
    [InlineData("Linux", Key.Left, KeyMods.Ctrl, Command.WordLeft)]
    [InlineData("Linux", Key.Z, KeyMods.Cmd, null)]
    [InlineData("Linux", Key.S, KeyMods.Cmd, null)]
    [InlineData("Linux", Key.Escape, KeyMods.None, Command.Cancel)]
    [InlineData("Linux", Key.Escape, KeyMods.Shift, Command.CancelWithModifiers)]
    [InlineData("macOS", Key.Tab, KeyMods.Shift, Command.PreviousControl)]
    [InlineData("Linux", Key.Tab, KeyMods.Ctrl, null)]
    public void EachSystemsTableBindsItsOwnModifier(string system, Key key, KeyMods mods, Command? command) =>
        Assert.Equal(command, Table(system).CommandFor(key, mods));

    /// <summary>A scene with two inputs, driven with one system's binding table.</summary>
    private sealed class Fields : IDisposable
    {
        public readonly TestScene S = new();
        public readonly TextInput A, B;

        public Fields(string system)
        {
            A = TestScene.Place(S.Root, new TextInput("a") { Size = 40 }, 0, 0, 1000, 100);
            B = TestScene.Place(S.Root, new TextInput("b") { Size = 40 }, 0, 200, 1000, 100);
            // The table is set before the host starts, so each key of a test is read with the
            // chosen system's bindings.
            S.Scene.Input.Bindings = Table(system);
            S.Host.Start();
        }

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData("macOS", KeyMods.Cmd, KeyMods.Ctrl)]
    [InlineData("Linux", KeyMods.Ctrl, KeyMods.Cmd)]
    public void AnInputCopiesPastesSelectsAndUndoesWithTheSystemsModifierOnly(string system, KeyMods mod, KeyMods other)
    {
        using var f = new Fields(system);
        var h = f.S.Host;
        h.Click(f.A);
        h.Type("red fox");
        // A known text goes on the clipboard first, so that a copy made by the wrong modifier
        // would show as a changed value.
        f.S.Platform.Clipboard.SetText("kept");

        h.Press(Key.A, other);
        h.Press(Key.C, other);
        Assert.Equal("kept", f.S.Platform.Clipboard.GetText());
        Assert.False(f.A.HasSelection);

        h.Press(Key.A, mod);
        h.Press(Key.C, mod);
        Assert.Equal("red fox", f.S.Platform.Clipboard.GetText());

        h.Click(f.B);
        h.Press(Key.V, mod);
        // Had this second paste worked, the text would be "red foxred fox".
        h.Press(Key.V, other);
        Assert.Equal("red fox", f.B.Text);
        h.Press(Key.Z, other);
        Assert.Equal("red fox", f.B.Text);
        // The paste is one undo step: a single undo takes B from "red fox" back to empty.
        h.Press(Key.Z, mod);
        Assert.Equal("", f.B.Text);
    }

    [Theory]
    [InlineData("macOS", KeyMods.Alt)]
    [InlineData("Linux", KeyMods.Ctrl)]
    public void WordMovesAndDeletionsFollowTheSystemsModifier(string system, KeyMods word)
    {
        using var f = new Fields(system);
        var h = f.S.Host;
        h.Click(f.A);
        h.Type("one two three");
        // The text is 13 long and "three" starts at 8, so one word left goes from 13 to 8. The
        // next, with Shift, goes on to 4 and selects 4..8, which is "two " with its space.
        h.Press(Key.Left, word);
        Assert.Equal(8, f.A.Caret);
        h.Press(Key.Left, word | KeyMods.Shift);
        Assert.Equal("two ", f.A.Text[f.A.SelectionStart..f.A.SelectionEnd]);
        h.Press(Key.Right);                    // collapses the selection to its end
        // The caret is at 8 after the collapse, so the word deleted is 4..8 again and "one " meets
        // "three".
        h.Press(Key.Backspace, word);
        Assert.Equal("one three", f.A.Text);
    }

    /// <summary>Two overlays, each with a registered Cancel, over a root that answers Save; what ran is recorded.</summary>
    private sealed class Overlays : IDisposable
    {
        public readonly TestScene S = new();
        public readonly List<string> Ran = new();
        public readonly Node Lower, Upper;
        public readonly Button Ok;

        public Overlays()
        {
            // Both overlays cover the same area, and the one added last lies on top, so Upper must
            // be created after Lower.
            Lower = Overlay("lower");
            Upper = Overlay("upper");
            Ok = TestScene.Place(S.Root, new Button("OK", "ok"), 0, 1800, 300, 100);
            Ok.OnClick(() => Ran.Add("ok"));
            S.Root.OnCommand(Command.Save, () => Ran.Add("root save"));
            S.Host.Start();
        }

        private Node Overlay(string name)
        {
            var overlay = TestScene.Place(S.Root, new Panel(name) { IsModal = true, Shown = false }, 0, 0, 1080, 1000);
            // Hiding itself is what makes the next Cancel go to the other overlay.
            overlay.OnCommand(Command.Cancel, () => { Ran.Add(name + " cancel"); overlay.Shown = false; });
            return overlay;
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void CommandsRunWithoutAKeyOnTheTopmostOverlayOnANodeAndOnTheFocusedControl()
    {
        using var o = new Overlays();
        var input = o.S.Scene.Input;
        Assert.False(input.InvokeOnTopModal(Command.Cancel));   // no overlay up

        o.Lower.Shown = o.Upper.Shown = true;
        Assert.True(input.InvokeOnTopModal(Command.Cancel));
        Assert.True(input.Invoke(Command.Cancel));               // the whole road: the lower one is on top now
        // Both overlays are hidden by now and the root answers only Save, so nothing takes the
        // Cancel.
        Assert.False(input.Invoke(Command.Cancel));

        Assert.True(input.Invoke(Command.Activate, o.Ok));
        Assert.True(input.Invoke(Command.Save));                 // nothing else answers it: the root does
        // Running a command on a given node, as with Ok above, does not give that node the focus.
        Assert.False(input.InvokeOnFocused(Command.Activate));   // nothing has the focus
        input.SetFocus(o.Ok);
        Assert.True(input.InvokeOnFocused(Command.Activate));

        Assert.Equal(["upper cancel", "lower cancel", "ok", "root save", "ok"], o.Ran);
    }

    [Fact]
    public void EscapeGoesToTheTopmostOverlayOrOneOfHigherPrecedenceAndAFailingHandlerIsLogged()
    {
        using var o = new Overlays();
        var h = o.S.Host;
        o.Lower.Shown = o.Upper.Shown = true;
        // Lower now outranks Upper for commands although Upper is drawn over it.
        o.Lower.CommandPrecedence = 1;
        h.Press(Key.Escape);
        Assert.Equal(["lower cancel"], o.Ran);
        Assert.Same(o.Upper, o.S.Scene.Input.TopModal());   // Tab and the focus stay with the one drawn on top

        // This handler gets the key ahead of the one the fixture registered. Its exception is
        // caught and logged, and the fixture's handler does not run afterwards, so Upper stays
        // shown.
        o.Upper.OnCommand(Command.Cancel, () => throw new InvalidOperationException("cancel broke"));
        h.Press(Key.Escape);
        Assert.True(o.Upper.Shown);
        Assert.Contains(o.S.Log, l => l.Contains("cancel broke"));

        // A condition that does not hold lets the command go on, to the next handler for it.
        o.Upper.OnCommand(Command.Cancel, () => o.Ran.Add("never"), when: () => false);
        // The handler with the false condition is passed over and the throwing one comes next, so
        // Ran gains nothing.
        h.Press(Key.Escape);
        Assert.Equal(["lower cancel"], o.Ran);
    }

    [Fact]
    public void AnOverlayThatDoesNotAnswerACommandLetsItReachTheRoot()
    {
        using var o = new Overlays();
        o.Upper.Shown = true;
        // The fixture sets no bindings, so this relies on the scene starting with the Ctrl table.
        // Upper is modal but has a handler for Cancel alone, so Save passes it by.
        o.S.Host.Press(Key.S, KeyMods.Ctrl);
        o.S.Host.Press(Key.S, KeyMods.Cmd);   // not a key of this table
        Assert.Equal(["root save"], o.Ran);
    }
}
