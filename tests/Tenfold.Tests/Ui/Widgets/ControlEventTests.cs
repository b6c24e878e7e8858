/*
 * Drives a toggle, a dropdown, a text input and two kinds of button through a test scene and
 * checks which changes reach their handlers. The nested fixture wires its four controls to one
 * shared list of strings, so a single comparison covers the events, their values and their order
 * across controls. Most tests act through the host's clicks and keys, while the others set
 * properties directly to show the difference. Handlers that throw are checked through the scene's
 * log.
 */
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Ui.Widgets;

public class ControlEventTests
{
    private sealed class Controls : IDisposable
    {
        public readonly TestScene S = new();
        public readonly Toggle Dot;
        public readonly Dropdown Attr;
        public readonly TextInput Name;
        public readonly Button Save;
        public readonly List<string> Events = new();

        public Controls()
        {
            // Place and OnChanged both hand the control back, so one expression can place it, wire
            // it and store it.
            Dot = TestScene.Place(S.Root, new Toggle("dot"), 0, 0, 100, 100).OnChanged(on => Events.Add($"dot:{on}"));
            Attr = TestScene.Place(S.Root, new Dropdown("attr", "none", "Strength"), 0, 200, 400, 100).OnChanged(i => Events.Add($"attr:{i}"));
            Name = TestScene.Place(S.Root, new TextInput("name"), 0, 600, 400, 100).OnEditEnded(t => Events.Add($"name:{t}"));
            Save = TestScene.Place(S.Root, new Button("Save", "save"), 0, 800, 400, 100).OnClick(() => Events.Add("save"));
            S.Host.Start();
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void SettingValuesFromCodeNeverRaisesTheirEvents()
    {
        using var c = new Controls();
        c.Dot.IsOn = true;
        c.Attr.SelectedIndex = 1;
        c.Name.Text = "Ana";
        // Changing the text through Edit is not the end of an edit either, so the OnEditEnded
        // handler stays silent.
        c.Name.Edit("Ana B", 5, 5);
        Assert.Empty(c.Events);
        Assert.True(c.Dot.IsOn);
        Assert.Equal(1, c.Attr.SelectedIndex);
    }

    [Fact]
    public void ThePlayersActionsRaiseThemWithTheNewValue()
    {
        using var c = new Controls();
        c.S.Host.Click(c.Dot);
        c.S.Host.Click(c.Dot);
        c.S.Host.Click(c.Attr);
        c.S.Host.ClickAt(200, 450);   // option 1 (the list opens under the box at 300)
        c.S.Host.Click(c.Name);
        c.S.Host.Type("Ana");
        c.S.Host.Click(c.Save);       // focus leaves the input before the click
        // The typed name arrives as one event when the edit ends, not one for each letter.
        Assert.Equal(["dot:True", "dot:False", "attr:1", "name:Ana", "save"], c.Events);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedItsChangesStayAndTheOtherHandlersStillRun()
    {
        using var c = new Controls();
        var sheet = new List<string>();
        // These handlers come after the fixture's own, so each click on the dot runs the recorder,
        // then the one that throws, then "after". A plain multicast call would stop at the
        // exception and "after" would be missing.
        c.Dot.Changed += on =>
        {
            sheet.Add("written before the failure");
            throw new FormatException("Input string was not in a correct format.");
        };
        c.Dot.Changed += on => c.Events.Add("after");
        c.Save.Clicked += () => throw new IndexOutOfRangeException("row 7");

        c.S.Host.Click(c.Dot);
        c.S.Host.Click(c.Save);
        c.S.Host.Click(c.Dot);

        Assert.Equal(["dot:True", "after", "save", "dot:False", "after"], c.Events);
        Assert.Equal(2, sheet.Count);
        // Two clicks turn the dot on and off again, so the exception did not undo the new value.
        Assert.False(c.Dot.IsOn);
        // Two failures from the dot and one from the save button, each logged on its own.
        Assert.Equal(3, c.S.Log.Count);
        Assert.Contains(c.S.Log, l => l.Contains("FormatException") && l.Contains("dot"));
        Assert.Contains(c.S.Log, l => l.Contains("IndexOutOfRangeException") && l.Contains("row 7"));
    }

    [Fact]
    public void AFailingSelectedTestDrawsTheButtonAsNotSelected()
    {
        using var c = new Controls();
        c.Save.SelectedWhen = () => throw new NullReferenceException();
        Assert.False(c.Save.IsSelected);
        Assert.Single(c.S.Log);
        // No time is advanced between the swap and the next read, so IsSelected must follow the
        // new condition at once, with nothing kept from the failure.
        c.Save.SelectedWhen = () => true;
        Assert.True(c.Save.IsSelected);
    }

    [Fact]
    public void AnIconOnlyButtonHasNoCaptionLabel()
    {
        using var c = new Controls();
        var edit = c.S.Add(new Button("", "edit", ButtonStyle.Icon, Icon.Edit));
        Assert.Null(edit.Caption);
        Assert.Empty(edit.GetLabels());
        Assert.Equal("saveText", Assert.Single(c.Save.GetLabels()).Name);
    }

    [Fact]
    public void ToggleAndButtonRespondToTheKeyboardOnlyWhenFocused()
    {
        using var c = new Controls();
        c.S.Host.Press(Key.Space);
        c.S.Host.Press(Key.Enter);
        Assert.Empty(c.Events);
        // The same Space that did nothing above now flips the dot. Had Ctrl+Space counted too, a
        // "dot:False" would follow.
        c.S.Scene.Input.SetFocus(c.Dot);
        c.S.Host.Press(Key.Space);
        c.S.Host.Press(Key.Space, KeyMods.Ctrl);   // with a modifier it is someone else's key
        Assert.Equal(["dot:True"], c.Events);
    }
}
