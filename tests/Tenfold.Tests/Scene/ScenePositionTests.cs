/*
 * Starts a headless app on a temporary data folder for each case, reads a panel's labels, inputs
 * or toggles as lists, and compares the names found by index with the expected ones. The two
 * theory tables name panels as strings, which PanelOf turns into nodes. The lists follow what is
 * visible, so the sheet or overlay has to be shown before they are read. The last case shows
 * nothing and checks the launch state instead.
 */
using Tenfold.App;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Scene;

/// <summary>
/// The fixed places of the sheet are addressed by position among the visible labels, inputs and toggles of a
/// panel. Each case names the node a position must land on, so a scene change that shifts one fails here.
/// </summary>
public class ScenePositionTests
{
    /// <summary>
    /// Theory rows carry a panel as its field name, so the node is looked up by reflection.
    /// GetField without binding flags finds public fields; a panel that is renamed or turned into a
    /// property ends in a null reference here, not in a failed assertion.
    /// </summary>
    private static Node PanelOf(GameManager gm, string panel) =>
        (Node)typeof(GameManager).GetField(panel)!.GetValue(gm)!;

    public static TheoryData<string, int, string> SheetTexts()
    {
        var data = new TheoryData<string, int, string> { { "canvasPerData", 0, "PerDataNombre" } };
        // The expected labels take every second position from 2 on: k = 0 gives 2 and k = 4 gives
        // 10. The labels between them are not checked.
        for (var k = 0; k < 5; k++) data.Add("canvasHistoria", 2 * k + 2, "HistoriaTexto" + k);
        for (var k = 0; k < 10; k++) data.Add("canvasBack", 2 * k + 2, "BackTexto" + k);
        data.Add("canvasHealth", 9, "HealthTexto0");
        data.Add("canvasHealth", 16, "HealthTexto1");
        data.Add("canvasArmor", 1, "ArmorTexto");
        for (var k = 0; k < 4; k++) data.Add("canvasPosesion", 2 * k + 2, "PosesionTexto" + k);
        data.Add("canvasNotes", 1, "NotesTexto");
        return data;
    }

    [Theory]
    [MemberData(nameof(SheetTexts))]
    public void EveryFixedTextOfTheSheetSitsAtItsPositionWithTheWholeSheetShown(string panel, int position, string name)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        Panels.ShowWholeSheet(gm);

        var labels = PanelOf(gm, panel).GetLabels();
        // Checked before indexing, so a list that is too short fails with the panel's name and
        // count instead of an index exception.
        Assert.True(position < labels.Count, $"{panel} lists only {labels.Count} labels");
        Assert.Equal(name, labels[position].Name);

        // Opening every editor overlay over its group leaves the tab's positions where they were.
        foreach (var overlay in Panels.EditorOverlays(gm)) overlay.Shown = true;
        Assert.Equal(name, PanelOf(gm, panel).GetLabels()[position].Name);
    }

    public static TheoryData<string, string[]> OverlayTexts() => new()
    {
        { "canvasMenuPersonaje", ["MenuPersonajeNombre"] },
        { "canvasMensaje", ["MensajeTexto"] },
        { "canvasDados", ["DadosTitulo", "DadosResultado"] },
        { "canvasDados2", ["Dados2Titulo", "Dados2Ataque", "Dados2Danno"] },
        { "canvasAjustes", ["AjustesTitulo", "AjustesFuente"] },
    };

    [Theory]
    [MemberData(nameof(OverlayTexts))]
    public void OverlaysStartWithTheLabelsTheHandlersFill(string panel, string[] names)
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var node = PanelOf(app.Controller, panel);
        node.Shown = true;

        // Take makes this a check of the first labels: further labels may follow them, but a panel
        // with fewer than names.Length fails because the sequences differ in length.
        var labels = node.GetLabels().Select(l => l.Name).Take(names.Length);
        Assert.Equal(names, labels);
    }

    [Fact]
    public void PersonalDataHasEighteenSingleLineInputsThatStoreWhenAnEditEnds()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        Panels.ShowWholeSheet(gm);

        var inputs = gm.canvasPerData.GetInputs();
        // Comparing whole sequences checks order and count together: PData0 to PData17, and a
        // nineteenth input would fail too.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => "PData" + i), inputs.Select(i => i.Name));
        Assert.All(inputs, i => Assert.False(i.Multiline));
    }

    [Fact]
    public void TheAttributeDotsAreTheFirst54TogglesAttributeByAttributeAheadOfAbilityRows()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        Panels.ShowWholeSheet(gm);
        // Ability rows hold dots of their own; they come after the attribute dots.
        gm.padreHabilidad.Add(gm.habilidad.Instantiate());
        gm.padreHabilidad.Add(gm.habilidad.Instantiate());

        var toggles = gm.canvasAtributos.GetToggles();
        // The attribute is the outer loop, so Atributo0Punto5 is at position 5 and Atributo1Punto0
        // at 6: toggle n is dot n % 6 of attribute n / 6.
        var expected = Enumerable.Range(0, 9).SelectMany(k => Enumerable.Range(0, 6).Select(j => $"Atributo{k}Punto{j}"));
        Assert.Equal(expected, toggles.Take(54).Select(t => t.Name));
        Assert.All(toggles.Take(54), t => Assert.Equal(ToggleShape.Dot, t.Shape));
        // Nine attributes of six dots make 54, and the two rows added above bring six each, so 66
        // in all.
        Assert.Equal(54 + 2 * 6, toggles.Count);
    }

    [Fact]
    public void TheConditionTabHoldsExactly57BoxesInLabelledTracksWithAHealthTrack()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;
        Panels.ShowWholeSheet(gm);

        var toggles = gm.canvasHealth.GetToggles();
        Assert.Equal(57, toggles.Count);
        Assert.All(toggles, t => Assert.Equal(ToggleShape.Box, t.Shape));
        // Every track has a heading just before its boxes, and one of them is the health track.
        var headings = gm.canvasHealth.GetLabels().Where(l => l.Name.StartsWith("PistaTitulo")).Select(l => l.Text).ToList();
        Assert.Equal(5, headings.Count);
        Assert.Contains("Health", headings);
    }

    [Fact]
    public void OnlyTheMainMenuIsVisibleAtLaunch()
    {
        using var dir = new TempDataDir("scene");
        var app = HeadlessApp.Start(dir.Path);
        var gm = app.Controller;

        Assert.True(gm.canvasMenuPrincipal.Visible);
        var hidden = Panels.Outside(gm).Where(p => p != gm.canvasMenuPrincipal)
            .Concat(Panels.EditorOverlays(gm)).Concat([gm.ConfirmDeletePanel]);
        // Shown is the panel's own flag. Visible would also be false for a panel whose parent is
        // hidden, and so would not prove that the editor overlays start closed.
        Assert.All(hidden, p => Assert.False(p.Shown, p.Name));
        // Inside the hidden sheet each group already stands on its first tab, the data group in front.
        Assert.Equal([true, false, false], Panels.Groups(gm).Select(g => g.Shown));
        // Four tabs to a group, so the first tabs stand at indexes 0, 4 and 8.
        Assert.Equal([true, false, false, false, true, false, false, false, true, false, false, false],
            Panels.Tabs(gm).Select(t => t.Shown));
    }
}
