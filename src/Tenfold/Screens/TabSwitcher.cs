// The sheet's groups and tabs from the keyboard: the next or previous tab of the group on screen, or group.
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Screens;

/// <summary>
/// The groups of the sheet in bar order, each with its tabs in bar order, as the scene builds them. A step opens
/// the next or previous one through the same handler its button calls, wrapping round, and the focus follows to
/// the button of the tab now shown, when no overlay holds the keyboard.
/// </summary>
internal sealed class TabSwitcher
{
    private readonly InputRouter _input;
    private readonly List<Group> _groups = [];

    public TabSwitcher(InputRouter input) => _input = input;

    private sealed record Tab(Button Button, Action Open, Func<Node> Panel);

    private sealed record Group(Node Panel, Button Button, Action Open, List<Tab> Tabs);

    /// <summary>A group, after those added before it.</summary>
    public void AddGroup(Node panel, Button button, Action open) => _groups.Add(new Group(panel, button, open, []));

    /// <summary>A tab of a group already added, after its tabs added before it.</summary>
    public void AddTab(Node group, Button button, Action open, Func<Node> panel) =>
        _groups.First(g => g.Panel == group).Tabs.Add(new Tab(button, open, panel));

    /// <summary>Every group panel with its button, and each of its tabs' panels with their buttons, in order.</summary>
    public IEnumerable<(Node Group, Button GroupButton, IEnumerable<(Node Panel, Button Button)> Tabs)> All() =>
        _groups.Select(g => (g.Panel, g.Button, g.Tabs.Select(t => (t.Panel(), t.Button))));

    /// <summary>Opens the tab <paramref name="step"/> places on from the one shown in the group shown.</summary>
    public void StepTab(int step)
    {
        if (Shown() is not { } group || group.Tabs.Count == 0) return;
        var at = group.Tabs.FindIndex(t => t.Panel().Shown);
        group.Tabs[Wrap(at + step, group.Tabs.Count)].Open();
        FocusShownTab();
    }

    /// <summary>Opens the group <paramref name="step"/> places on from the one shown; it shows the tab it kept.</summary>
    public void StepGroup(int step)
    {
        if (_groups.Count == 0) return;
        var at = Shown() is { } group ? _groups.IndexOf(group) : 0;
        _groups[Wrap(at + step, _groups.Count)].Open();
        FocusShownTab();
    }

    private Group? Shown() => _groups.FirstOrDefault(g => g.Panel.Shown);

    private static int Wrap(int i, int count) => (i % count + count) % count;

    private void FocusShownTab()
    {
        if (Shown() is not { } group) return;
        var button = group.Tabs.FirstOrDefault(t => t.Panel().Shown)?.Button ?? group.Button;
        // Over a version shown read only the bars take clicks, but the keyboard stays with its banner.
        if (_input.TopModal() != null) return;
        if (button.Visible) _input.SetFocus(button);
    }
}
