using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;

namespace Tenfold.Tests.Editing;

/// <summary>
/// The keys the app answers itself, when more than one of their panels is up at once: they are tried in one order
/// (the create panel's Enter, the leave prompt's Escape, the editors' Enter, the message box's Escape and Enter, the dice
/// panels' Escape), the first that applies uses the key, and each wants its own modifiers.
/// </summary>
public class AppKeyTableTests
{
    private static Node Panel(SheetSession s, string name) => name switch
    {
        "leave" => s.Gm.ConfirmLeavePanel,
        "message" => s.Gm.canvasMensaje,
        "dice" => s.Gm.canvasDados,
        "dice2" => s.Gm.canvasDados2,
        "create" => s.Gm.canvasCrear,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("leave,message", Key.Escape, KeyMods.None, "message")]
    [InlineData("leave", Key.Escape, KeyMods.Shift, "")]             // the leave prompt takes Escape with any modifier
    [InlineData("message,dice", Key.Escape, KeyMods.None, "dice")]
    [InlineData("message", Key.Escape, KeyMods.Shift, "message")]    // the message box only a plain one
    [InlineData("dice,dice2", Key.Escape, KeyMods.None, "")]         // both dice panels close on one Escape
    [InlineData("create,message", Key.Enter, KeyMods.None, "create")]     // the message box takes Enter: it closes, nothing is created
    [InlineData("create", Key.Enter, KeyMods.Ctrl, "create")]
    public void EachKeyGoesToTheFirstPanelThatTakesIt(string shown, Key key, KeyMods mods, string stillShown)
    {
        using var s = new SheetSession();
        var panels = shown.Split(',');
        foreach (var p in panels) Panel(s, p).Shown = true;
        s.App.Scene.Input.SetFocus(null);

        s.App.Press(key, mods);

        Assert.Equal(stillShown, string.Join(",", panels.Where(p => Panel(s, p).Shown)));
        Assert.Equal([SheetSession.CharacterName], s.Gm.listaPersonajes);   // no Enter created anything
    }
}
