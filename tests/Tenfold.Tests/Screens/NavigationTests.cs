/*
 * Drives a headless app through the sheet's group, tab and settings switches and checks which
 * panels end up on screen. Tests put the sheet in its start state through Panels, click buttons by
 * name, press keys or call GameManager handlers, then compare panel flags. Two flags matter
 * throughout: Shown is a panel's own switch, while Visible also needs the panels above it to be
 * shown, so a tab in a hidden group can be Shown yet not Visible. Index arithmetic relies on
 * Panels listing three groups and twelve tabs, four to a group in group order. The second class
 * covers the keyboard: page keys with a modifier, and Tab, arrows and Space inside dot and box
 * tracks.
 */
using Tenfold.App;
using Tenfold.Tests.Scene;
using Tenfold.Ui.Input;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Screens;

/// <summary>Group and tab switching, the groups' memory of their tabs, and the settings panel.</summary>
public class NavigationTests
{
    /// <summary>
    /// Returns the temporary directory with the app because the caller owns it: each test disposes
    /// it on leaving, after the app has finished using it.
    /// </summary>
    private static (HeadlessApp App, GameManager Gm, TempDataDir Dir) OpenSheet()
    {
        var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        // The panel flags are set directly, with no character created, so the starting point does
        // not depend on the handlers under test.
        Panels.OpenSheetInStartState(app.Controller);
        return (app, app.Controller, dir);
    }

    /// <summary>
    /// Goes through the button instead of calling its handler, so the link between the two is
    /// tested as well.
    /// </summary>
    private static void Click(HeadlessApp app, string button) => app.Click(app.Get<Button>(button));

    /// <summary>The one tab shown in each group, by name.</summary>
    private static string[] CurrentTabs(GameManager gm) =>
        Panels.Tabs(gm).Chunk(4).Select(g => string.Join(",", g.Where(t => t.Shown).Select(t => t.Name))).ToArray();

    /// <summary>
    /// Assert.Single fails on no match and on several, so each call also checks that exactly one
    /// tab is on screen.
    /// </summary>
    private static string VisibleTab(GameManager gm) => Assert.Single(Panels.Tabs(gm), t => t.Visible).Name;

    [Fact]
    public void RightAfterOpeningEachGroupShowsItsFirstTab()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;

        Assert.Equal("canvasPerData", VisibleTab(gm));
        Click(app, "BotonGrupoAtributos");
        Assert.Equal("canvasAtributos", VisibleTab(gm));
        Click(app, "BotonGrupoArmas");
        Assert.Equal("canvasWeapon", VisibleTab(gm));
        // The order is that of Panels.Groups: data, attributes, weapons.
        Assert.Equal([false, false, true], Panels.Groups(gm).Select(g => g.Shown));
    }

    [Fact]
    public void EachGroupRemembersItsTabWhileAnotherGroupIsShown()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;

        Click(app, "BotonGrupoAtributos");
        Click(app, "TabHealth");
        Click(app, "BotonGrupoArmas");
        Click(app, "TabArmor");
        Click(app, "BotonGrupoDatos");
        Click(app, "TabBack");
        Click(app, "BotonGrupoAtributos");

        // Visible can only speak for the group on screen; the next check reads Shown, so it also
        // sees the tabs that the two hidden groups keep.
        Assert.Equal("canvasHealth", VisibleTab(gm));
        Assert.Equal(["canvasBack", "canvasHealth", "canvasArmor"], CurrentTabs(gm));
        Click(app, "BotonGrupoArmas");
        Assert.Equal("canvasArmor", VisibleTab(gm));
    }

    /// <summary>Each handler with the set it switches (-1: the groups; 0 to 2: that group's tabs) and the one it shows.</summary>
    public static TheoryData<string, int, int> Handlers() => new()
    {
        { "abrirGlobalData", -1, 0 }, { "abrirGlobalAtri", -1, 1 }, { "abrirGlobalWeapon", -1, 2 },
        { "abrirPerData", 0, 0 }, { "abrirHistoria", 0, 1 }, { "abrirBack", 0, 2 }, { "abrirImage", 0, 3 },
        { "abrirAtributos", 1, 0 }, { "abrirAdvantage", 1, 1 }, { "abrirHealth", 1, 2 }, { "abrirOtrosTrails", 1, 3 },
        { "abrirWeapon", 2, 0 }, { "abrirArmor", 2, 1 }, { "abrirPosesion", 2, 2 }, { "abrirNote", 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void AGroupOrTabHandlerSetsOnlyItsSiblingsAndTouchesNoOverlayDicePanelOrMessageBox(string handler, int set, int shown)
    {
        // The underscore here discards the app; on the next line it is a real variable that holds
        // the directory until the test ends.
        var (_, gm, dir) = OpenSheet();
        using var _ = dir;
        // Start away from the first tabs and open overlays of every kind, so a handler that touched one shows.
        gm.abrirGlobalWeapon();
        gm.abrirBack();
        gm.abrirHealth();
        gm.abrirNote();
        foreach (var p in new[] { gm.canvasHabMod, gm.canvasEditNotes, gm.canvasHistIntro, gm.canvasDados, gm.canvasDados2, gm.canvasMensaje, gm.canvasAjustes })
            p.Shown = true;
        var untouched = Panels.Outside(gm).Concat(Panels.EditorOverlays(gm)).ToList();
        // ToList takes the values now. Left as a lazy query, this would be read after the handler
        // ran and would compare the new state with itself.
        var before = untouched.Select(p => p.Shown).ToList();
        var expectedGroups = Panels.Groups(gm).Select(p => p.Shown).ToArray();
        var expectedTabs = Panels.Tabs(gm).Select(p => p.Shown).ToArray();
        // Only the handler's own set is rewritten in the expected state; the other set keeps its
        // recorded values. For abrirHealth (set 1, shown 2) the loop writes indexes 4 to 7, with
        // true at 4 * 1 + 2 = 6, which is canvasHealth.
        if (set < 0) for (var i = 0; i < 3; i++) expectedGroups[i] = i == shown;
        else for (var i = 0; i < 4; i++) expectedTabs[4 * set + i] = i == shown;

        // The handler is looked up by name at run time, so it must be public and take no
        // arguments; renaming one breaks its case here and not the build.
        typeof(GameManager).GetMethod(handler)!.Invoke(gm, null);

        Assert.Equal(before, untouched.Select(p => p.Shown));
        Assert.Equal(expectedGroups, Panels.Groups(gm).Select(p => p.Shown));
        Assert.Equal(expectedTabs, Panels.Tabs(gm).Select(p => p.Shown));
    }

    [Fact]
    public void ATabHandlerWorksOnItsOwnGroupEvenWhileAnotherGroupIsShown()
    {
        var (_, gm, dir) = OpenSheet();
        using var _ = dir;

        gm.abrirOtrosTrails();

        // The attributes group is hidden, so its newly chosen tab changes only its own flag and
        // the profile tab stays on screen.
        Assert.Equal("canvasPerData", VisibleTab(gm));
        Assert.Equal(["canvasPerData", "canvasOtherTrails", "canvasWeapon"], CurrentTabs(gm));
    }

    [Fact]
    public void SwitchingToWhatIsAlreadyShownChangesNothing()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;
        // Leaves the first tab, so that a group button which reset its group to the first tab
        // would be noticed below.
        Click(app, "TabHistoria");
        var state = Panels.Groups(gm).Concat(Panels.Tabs(gm)).Select(p => p.Shown).ToList();

        Click(app, "BotonGrupoDatos");
        Click(app, "TabHistoria");

        Assert.Equal(state, Panels.Groups(gm).Concat(Panels.Tabs(gm)).Select(p => p.Shown));
        Assert.Equal("canvasHistoria", VisibleTab(gm));
    }

    [Fact]
    public void AnEditorLeftOpenInAGroupIsThereAgainWhenTheGroupComesBack()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;
        Click(app, "BotonGrupoAtributos");
        gm.canvasHabMod.Shown = true;

        gm.abrirGlobalWeapon();
        // Hiding the group is enough to take the editor off screen. Nothing sets its flag again
        // before the group returns.
        Assert.False(gm.canvasHabMod.Visible);
        gm.abrirGlobalAtri();

        Assert.True(gm.canvasHabMod.Visible);
        Assert.Equal("canvasAtributos", VisibleTab(gm));
    }

    [Fact]
    public void TheBarsShowTheCurrentGroupAndTab()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;
        Click(app, "BotonGrupoArmas");
        Click(app, "TabPosesion");

        // The pattern "is Group or Tab" is tested as one condition, so both styles must also be
        // selected; a button with no SelectedWhen counts as not selected.
        var selected = app.Scene.Root.Collect<Button>().Where(b => b.SelectedWhen?.Invoke() == true && b.Style is ButtonStyle.Group or ButtonStyle.Tab)
            .Select(b => b.Name);
        Assert.Equal(["BotonGrupoArmas", "TabPosesion"], selected);
    }

    [Fact]
    public void SettingsOpenOverWhateverIsVisibleAndCloseLeavingItAsItWas()
    {
        var (app, gm, dir) = OpenSheet();
        using var _ = dir;
        Click(app, "BotonGrupoAtributos");
        Click(app, "TabHealth");
        // The settings panel is itself in this list through Outside, so the final comparison also
        // proves that it closed.
        var all = Panels.Outside(gm).Concat(Panels.Groups(gm)).Concat(Panels.Tabs(gm)).Concat(Panels.EditorOverlays(gm)).ToList();
        var before = all.Select(p => p.Shown).ToList();

        gm.abrirAjustes();
        Assert.True(gm.canvasAjustes.Visible);
        Assert.True(gm.canvasHealth.Visible);
        Click(app, "AjustesCerrar");

        Assert.Equal(before, all.Select(p => p.Shown));
    }

    [Fact]
    public void TheMainMenuOpensSettingsToo()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);

        Click(app, "BotonAjustes");

        Assert.True(app.Controller.canvasAjustes.Visible);
        // Settings lie over the menu and do not replace it.
        Assert.True(app.Controller.canvasMenuPrincipal.Visible);
    }
}

/// <summary>
/// The tabs and groups from the keyboard: Ctrl+PageDown and Ctrl+PageUp (Cmd on macOS) step through the tabs of
/// the group shown, with Shift through the groups, wrapping round, and the focus follows to the tab now shown.
/// </summary>
public class TabKeyTests
{
    /// <summary>
    /// Each row gives a system, the modifier that works there and the other system's modifier,
    /// which must do nothing.
    /// </summary>
    public static TheoryData<string, KeyMods, KeyMods> Systems => new()
    {
        { "macOS", KeyMods.Cmd, KeyMods.Ctrl },
        { "Linux", KeyMods.Ctrl, KeyMods.Cmd },
    };

    private static string VisibleTab(GameManager gm) => Assert.Single(Panels.Tabs(gm), t => t.Visible).Name;

    [Theory]
    [MemberData(nameof(Systems))]
    public void TheCommandKeyWithPageKeysStepsThroughTabsAndWithShiftThroughGroups(string system, KeyMods mod, KeyMods other)
    {
        using var dir = new TempDataDir("tabkeys");
        var app = HeadlessApp.Start(dir.Path);
        // Bindings are set by hand, so both systems' keys are tested on whatever machine runs the
        // tests.
        app.Scene.Input.Bindings = system == "macOS" ? KeyBindings.MacOS : KeyBindings.Ctrl;
        var gm = app.Controller;
        Panels.OpenSheetInStartState(gm);
        // Typing in a field of the page does not keep the keys from the tabs.
        app.Click(gm.canvasPerData.GetInputs()[0]);

        var seen = new List<string>();
        // Records the visible tab and the focused control together after each press, so one list
        // checks that the focus follows the tab.
        void Press(Key key, KeyMods mods)
        {
            app.Press(key, mods);
            seen.Add(VisibleTab(gm) + "@" + app.Scene.Input.Focused?.Name);
        }
        Press(Key.PageDown, mod);
        Press(Key.PageDown, mod);
        Press(Key.PageUp, mod);
        Press(Key.PageUp, mod);
        Press(Key.PageUp, mod);                    // round to the last tab
        Press(Key.PageDown, other);                // the other system's key does nothing
        Press(Key.PageDown, mod | KeyMods.Shift);  // Traits, on its first tab
        Press(Key.PageDown, mod);
        Press(Key.PageDown, mod | KeyMods.Shift);  // Gear
        Press(Key.PageDown, mod | KeyMods.Shift);  // round to Character, on the tab it kept
        Press(Key.PageUp, mod | KeyMods.Shift);    // back round to Gear
        Press(Key.PageUp, mod | KeyMods.Shift);    // Traits, on the tab it kept

        // There is one entry per press. The fifth and sixth are equal because the sixth press used
        // the other system's key.
        Assert.Equal(
        [
            "canvasHistoria@TabHistoria", "canvasBack@TabBack", "canvasHistoria@TabHistoria", "canvasPerData@TabPerData",
            "canvasImage@TabImage", "canvasImage@TabImage", "canvasAtributos@TabAtributos", "canvasAdvantage@TabAdvantage",
            "canvasWeapon@TabWeapon", "canvasImage@TabImage", "canvasWeapon@TabWeapon", "canvasAdvantage@TabAdvantage",
        ], seen);
    }

    [Fact]
    public void AnOverlayOverTheSheetKeepsTheTabKeysToItself()
    {
        using var dir = new TempDataDir("tabkeys");
        var app = HeadlessApp.Start(dir.Path);
        app.Scene.Input.Bindings = KeyBindings.Ctrl;
        var gm = app.Controller;
        Panels.OpenSheetInStartState(gm);
        gm.abrirHistoria();
        app.Click(app.Get<Button>("HistoriaTexto0Editar"));
        Assert.True(gm.canvasHistIntro.Visible);

        // Neither the tab step nor the group step may get through; the tab beneath stays Visible
        // while the overlay is open, which is why it can still be checked.
        app.Press(Key.PageDown, KeyMods.Ctrl);
        app.Press(Key.PageDown, KeyMods.Ctrl | KeyMods.Shift);

        Assert.True(gm.canvasHistIntro.Visible);
        Assert.Equal("canvasHistoria", VisibleTab(gm));
    }

    [Theory]
    [InlineData("TabAtributos")]
    [InlineData("TabAdvantage")]
    [InlineData("TabHealth")]
    public void TabStopsOnceOnEachDotOrBoxTrackAndTheArrowsAndSpaceWorkInsideIt(string tab)
    {
        using var s = new Tenfold.Tests.Undo.UndoSession();
        s.Go("BotonGrupoAtributos", tab);
        var input = s.App.Scene.Input;
        var start = s.App.Get<Button>("BotonAtras");
        input.SetFocus(start);
        var stops = new List<Node>();
        // Walks one full round of Tab from the back button. The limit makes a round that never
        // returns end in the failed assertion below and not in an endless loop.
        for (var i = 0; i < 3000; i++)
        {
            s.Press(Key.Tab);
            if (input.Focused == start) break;
            stops.Add(input.Focused!);
        }
        Assert.Equal(start, input.Focused);

        // Stops are grouped by their track, so a track on which Tab stopped twice forms a group of
        // two and fails the Single check.
        var tracks = stops.Where(n => n.Parent is { OneTabStop: true }).GroupBy(n => n.Parent!).ToList();
        // Assert.All passes on an empty list, so this makes sure there are tracks to check.
        Assert.NotEmpty(tracks);
        Assert.All(tracks, t => Assert.Single(t));
        // Every track shown on the page is one of them: none is passed over.
        var shown = input.FocusOrder().Where(n => n.Parent is { OneTabStop: true } && n.Visible).Select(n => n.Parent!).Distinct().ToList();
        // FocusOrder can list several controls of one track, hence the Distinct before counting.
        Assert.Equal(shown.Count, tracks.Count);
        Assert.All(tracks, t => Assert.Same(t.Key.Children.First(c => c.IsFocusable), t.Single()));

        // Inside one: the arrows move, Space flips the focused toggle, Tab goes on past the track.
        var track = tracks[0].Key;
        var toggles = track.Children.OfType<Toggle>().ToList();
        input.SetFocus(toggles[0]);
        // The toggle may start on or off, so the test compares with its earlier value and does not
        // expect a fixed one.
        var before = toggles[1].IsOn;
        s.Press(Key.Right);
        s.Press(Key.Space);
        Assert.Equal(!before, toggles[1].IsOn);
        s.Press(Key.Tab);
        Assert.DoesNotContain(input.Focused, toggles);
        // The first toggle was this track's only stop, so the entry after it is where Tab must go,
        // even when leaving from the second toggle. This needs at least one stop after the first
        // track.
        var after = stops.IndexOf(toggles[0]) + 1;
        Assert.Same(stops[after], input.Focused);
    }
}
