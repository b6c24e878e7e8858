// The road a key takes: the focused control, Tab, the topmost overlay, the key table and the scene, each as a
// raw key and as the command the platform's bindings make of it.
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Ui.Input;

/// <summary>
/// The keyboard part of the router: the binding table that turns keys into commands, the key table of keys
/// nothing else used, and the road of each key and command.
/// </summary>
public sealed class KeyRoute
{
    private readonly InputRouter _input;
    private readonly Scene.Scene _scene;
    // The text a key that was used as a command would also type, dropped if it comes next.
    private string? _textOfUsedKey;

    internal KeyRoute(InputRouter input, Scene.Scene scene)
    {
        _input = input;
        _scene = scene;
        Keys = new KeyTable(scene);
    }

    /// <summary>The keys of the commands on this system; the system's own table unless set (tests set another).</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.ForThisSystem();

    /// <summary>Keys that neither the focused control, nor the topmost overlay, nor any command used.</summary>
    public KeyTable Keys { get; }

    /// <summary>
    /// A key went down. An open option list holds the keyboard, else the focused control has the first say (the
    /// key, then its command); then Tab moves the focus, the topmost overlay answers, the key table, the
    /// scene's own commands, and the page keys scroll. True when something used it.
    /// </summary>
    internal bool KeyDown(Key key, KeyMods mods)
    {
        _textOfUsedKey = null;
        var target = (Node?)_input.OpenDropdown ?? _input.Focused;
        var typedInto = target as TextInput;
        var used = Route(target, key, mods, Bindings.CommandFor(key, mods));
        // A Space that pressed a button or flipped a toggle is done: the space it also types must not reach the
        // input that the button may have just given the focus to (the "New character" button and its name).
        if (used && key == Key.Space && (mods & (KeyMods.Ctrl | KeyMods.Alt | KeyMods.Cmd)) == 0 && (typedInto == null || _input.Focused != typedInto))
            _textOfUsedKey = " ";
        return used;
    }

    private bool Route(Node? target, Key key, KeyMods mods, Command? command)
    {
        if (target != null && target.OnKeyDown(_input, key, mods)) return true;
        if (command is not { } c) return RouteKeyOnly(key, mods);
        if (target != null && target.OnCommand(_input, c)) return true;
        if (RouterCommand(c)) return true;
        if (_input.TopModal() is { } modal && ModalKey(modal, key, mods)) return true;
        if (RunOnOverlays(c)) return true;
        if (Keys.Run(key, mods)) return true;
        if (RunOn(_scene.Root, c)) return true;
        if (c is Command.PageUp or Command.PageDown) PageScroll(c == Command.PageDown ? 1 : -1);
        return false;
    }

    /// <summary>A key that means no command: the topmost overlay's own keys, then the key table.</summary>
    private bool RouteKeyOnly(Key key, KeyMods mods) =>
        _input.TopModal() is { } modal && ModalKey(modal, key, mods) || Keys.Run(key, mods);

    /// <summary>
    /// A command on its road without a key: the focused control (or open list), the router's own (Tab order,
    /// paging), the overlay that takes commands, then the scene's root. True when something used it.
    /// </summary>
    internal bool Invoke(Command command)
    {
        var target = (Node?)_input.OpenDropdown ?? _input.Focused;
        if (target != null && target.OnCommand(_input, command)) return true;
        if (RouterCommand(command)) return true;
        if (RunOnOverlays(command)) return true;
        if (RunOn(_scene.Root, command)) return true;
        if (command is Command.PageUp or Command.PageDown)
        {
            PageScroll(command == Command.PageDown ? 1 : -1);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A command for the overlays: the one that takes the overlays' commands (the topmost, or one of higher
    /// precedence under it), then the topmost when that one had no use for it (the message box's Enter over the
    /// leave prompt, which answers only Escape from under it).
    /// </summary>
    private bool RunOnOverlays(Command command)
    {
        var first = _scene.Root.CommandModal();
        if (RunOn(first, command)) return true;
        var top = _input.TopModal();
        return top != first && RunOn(top, command);
    }

    /// <summary>A command on one node, under the failure convention: one that fails is logged and counts as unused.</summary>
    internal bool RunOn(Node? node, Command command)
    {
        if (node == null) return false;
        var used = false;
        _scene.RunGuarded($"command {command}", () => used = node.OnCommand(_input, command));
        return used;
    }

    /// <summary>What the router itself does for a command: Tab and Shift+Tab move the focus.</summary>
    private bool RouterCommand(Command command)
    {
        if (command is not (Command.NextControl or Command.PreviousControl)) return false;
        _input.Focus.Move(backwards: command == Command.PreviousControl);
        return true;
    }

    private bool ModalKey(Node modal, Key key, KeyMods mods)
    {
        var used = false;
        _scene.RunGuarded($"key {key}", () => used = modal.OnKeyDown(_input, key, mods));
        return used;
    }

    /// <summary>Typed text is swallowed when it is the text of a key just used as a command; true when it is.</summary>
    internal bool SwallowsText(string text)
    {
        var swallowed = _textOfUsedKey == text;
        _textOfUsedKey = null;
        return swallowed;
    }

    /// <summary>A press ends any key's text that was waiting to be swallowed.</summary>
    internal void ForgetUsedKey() => _textOfUsedKey = null;

    private void PageScroll(int dir)
    {
        for (var n = _input.Focused ?? _input.Hovered; n != null; n = n.Parent)
            if (n is ScrollView sv && sv.MaxOffset > 0)
            {
                sv.ScrollBy(dir * sv.LaidOutBounds.Height * 0.9f);
                return;
            }
    }
}
