// The scene: the traits group, with attributes and abilities, advantages, the condition tracks and other traits.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Scene;

internal static partial class AppScene
{
    /// <summary>The condition tracks: a heading, a caption and a number of boxes; the sheet's health boxes in all.</summary>
    internal static readonly (string Heading, string Caption, int Boxes)[] ConditionTracks =
    [
        ("Health", "Mark one box for each level of harm taken", 7),
        ("Resolve", "Permanent rating", 10),
        ("Resolve spent", "Points used since the last rest", 10),
        ("Energy", "Reserve, spent and regained in play", 20),
        ("Focus", "Concentration held in reserve", 10),
    ];

    private static void BuildTraitsGroup(GameManager gm)
    {
        var group = gm.canvasGlobalAttri;
        TabBar(group, gm, "BarraAtributos",
            ("Attributes", "TabAtributos", gm.abrirAtributos, () => gm.canvasAtributos),
            ("Advantages", "TabAdvantage", gm.abrirAdvantage, () => gm.canvasAdvantage),
            ("Condition", "TabHealth", gm.abrirHealth, () => gm.canvasHealth),
            ("Other traits", "TabOtherTrails", gm.abrirOtrosTrails, () => gm.canvasOtherTrails));

        gm.canvasAtributos = Tab(group, "canvasAtributos", true, out var page);
        Attributes(page, gm);
        // Abilities live under the attributes, so the attribute dots are shown whenever an ability is rolled.
        gm.padreHabilidad = List(page, gm, RowKinds.Abilities, "Abilities", "padreHabilidad", "Add ability", gm.annadirHabilidades,
            0, 470, Metrics.PageWidth, Metrics.PageHeight - 470);

        gm.canvasAdvantage = Tab(group, "canvasAdvantage", false, out page);
        PageTitle(page, "Backgrounds, powers and virtues, each rated in dots.", "AdvantageTitulo");
        const float colW = (Metrics.PageWidth - 2 * 2 * Metrics.Gap) / 3;
        const float listH = Metrics.PageHeight - 120;
        gm.padreBack = List(page, gm, RowKinds.Backgrounds, "Backgrounds", "padreBack", "Add", gm.annadirBackground, 0, 120, colW, listH);
        gm.padreDisciplinas = List(page, gm, RowKinds.Disciplines, "Powers", "padreDisciplinas", "Add", gm.annadirDisciplina, colW + 2 * Metrics.Gap, 120, colW, listH);
        gm.padreVirtudes = List(page, gm, RowKinds.Virtues, "Virtues", "padreVirtudes", "Add", gm.annadirVirtud, 2 * (colW + 2 * Metrics.Gap), 120, colW, listH);

        gm.canvasHealth = Tab(group, "canvasHealth", false, out page);
        Condition(page, gm);

        gm.canvasOtherTrails = Tab(group, "canvasOtherTrails", false, out page);
        PageTitle(page, "Further rated traits, and rituals with their level and description.", "OtrosTitulo");
        const float halfW = (Metrics.PageWidth - 2 * Metrics.Gap) / 2;
        gm.padreOtrosTraits = List(page, gm, RowKinds.OtherTraits, "Traits", "padreOtrosTraits", "Add trait", gm.annadirOtrosTraits, 0, 120, halfW, listH);
        var ritualX = halfW + 2 * Metrics.Gap;
        var ritualColumns = new (string, float, float)[RitualHeadings.Length];
        for (var i = 0; i < RitualHeadings.Length; i++) ritualColumns[i] = (RitualHeadings[i], RitualColumns[i].X, RitualColumns[i].W);
        gm.padreRitual = List(page, gm, RowKinds.Rituals, "Rituals", "padreRitual", "Add ritual", gm.annadirRitual, ritualX, 120, halfW, listH, ritualColumns);

        gm.canvasHabMod = Editor(group, "canvasHabMod", "Ability", gm.editarHabilidad, gm, ("Name", false));
        gm.canvasAdvMod = Editor(group, "canvasAdvMod", "Advantage", gm.editarAdvantage, gm, ("Name", false));
        gm.canvasEditarTextoHealth = Editor(group, "canvasEditarTextoHealth", ConditionTextHeadings[0], gm.editarTextosHealth, gm, (MultilineHeading, true));
        gm.canvasOTMod = Editor(group, "canvasOTMod", "Trait", gm.editarOtrosTraits, gm, ("Name", false));
        gm.canvasRitualEditar = Editor(group, "canvasRitualEditar", "Ritual", gm.editarRitual, gm,
            (RitualHeadings[0], false), (RitualHeadings[1], false), (RitualHeadings[2] + " (" + MultilineKeys + ")", true));
    }

    private const float AttributeNameWidth = 268;

    /// <summary>The least room between a name and the dots it rates.</summary>
    internal const float NameGap = 24;

    /// <summary>
    /// The nine attributes in three columns of three. Each holds its name, its six dots and its roll control;
    /// the 54 dots are the first toggles of the panel, attribute by attribute.
    /// </summary>
    private static void Attributes(Node page, GameManager gm)
    {
        var card = Make.Card(page, "AtributosTarjeta", Surface.Card, 0, 0, Metrics.PageWidth, 440);
        const float colW = (Metrics.PageWidth - 2 * Metrics.Pad - 2 * Metrics.Gap) / 3;
        string[] columns = ["Physical", "Social", "Mental"];
        var names = SheetShape.AttributeNames;
        for (var k = 0; k < names.Count; k++)
        {
            var col = k / 3;
            var x = Metrics.Pad + col * (colW + Metrics.Gap);
            if (k % 3 == 0) Make.Heading(card, columns[col], "AtributosColumna" + col, x, Metrics.Pad, colW);
            var y = 130 + k % 3 * 96;
            var attribute = new Node("Atributo" + k);
            attribute.Layout.At(x, y, colW, 84);
            card.Add(attribute);
            // The longest name ("Manipulation") fits in every font, the widest being the mono one, with a gap
            // before the dots.
            var label = Make.Text(attribute, names[k], "AtributoNombre" + k, TextStyle.Body, 0, 0, AttributeNameWidth, 84);
            label.Size = 36;
            label.CenterVertically = true;
            label.Wrap = false;
            label.Truncate = true;
            label.TipWhenCut = true;
            var first = k * SheetShape.DotsPerAttribute;
            Make.DotTrack(attribute, SheetShape.DotsPerAttribute, "Atributo" + k + "Punto", ToggleShape.Dot,
                i => gm.modificarBoolAtributos(first + i), AttributeNameWidth + NameGap, 17, size: 50);
            Make.IconButton(attribute, Icon.Dice, "AtributoLanzar" + k, "Roll " + names[k],
                () => gm.lanzarAtributo(first), colW - Metrics.IconSize, 0);
        }
    }

    /// <summary>The headings of the condition tab's two texts, in slot order.</summary>
    internal static readonly string[] ConditionTextHeadings = ["Injuries", "Effects"];

    /// <summary>
    /// The condition tab. Its text positions: 0 the title; each track a heading and a caption; the two health
    /// texts (at 9 and 16), each after its heading and caption. On screen the tracks form the left column and
    /// the two texts the right one.
    /// </summary>
    private static void Condition(Node page, GameManager gm)
    {
        PageTitle(page, "Tracks of boxes to mark, and notes on injuries and effects.", "HealthTitulo");
        const float leftW = 1300;
        var rightX = leftW + 2 * Metrics.Gap;
        const float rightW = Metrics.PageWidth - leftW - 2 * Metrics.Gap;
        var y = 120f;
        var box = 0;
        for (var t = 0; t < ConditionTracks.Length; t++)
        {
            var (heading, caption, boxes) = ConditionTracks[t];
            var rows = (boxes + 9) / 10;
            var h = 150 + rows * 66;
            var card = Make.Card(page, "Pista" + t, Surface.Card, 0, y, leftW, h);
            Make.Heading(card, heading, "PistaTitulo" + t, Metrics.Pad, 20, leftW - 2 * Metrics.Pad);
            Make.Caption(card, caption, "PistaDetalle" + t, Metrics.Pad, 76, leftW - 2 * Metrics.Pad, 46);
            var firstBox = box;
            Make.DotTrack(card, boxes, "Pista" + t + "Casilla", ToggleShape.Box, i => gm.modificarBoolHealth(firstBox + i),
                Metrics.Pad, 132, perRow: 10, size: 56);
            box += boxes;
            y += h + Metrics.Gap;
            // The two texts sit between the tracks in the hierarchy, after the third and the fifth track.
            if (t == 2) ConditionText(page, gm, 0, ConditionTextHeadings[0], "Wounds, scars and lasting harm", rightX, 120, rightW);
            if (t == 4) ConditionText(page, gm, 1, ConditionTextHeadings[1], "Temporary effects, boons and banes", rightX, 120 + 650 + Metrics.Gap, rightW);
        }
    }

    private static void ConditionText(Node page, GameManager gm, int slot, string heading, string caption, float x, float y, float w)
    {
        var position = SheetShape.HealthTextPositions[slot];
        var card = Make.Card(page, "HealthTarjeta" + slot, Surface.Card, x, y, w, 650);
        Make.Heading(card, heading, "HealthTextoTitulo" + slot, Metrics.Pad, 20, w - 2 * Metrics.Pad);
        Make.Caption(card, caption, "HealthTextoDetalle" + slot, Metrics.Pad, 76, w - 2 * Metrics.Pad, 46);
        Make.TextSlot(card, "HealthTexto" + slot, () => gm.abrirEditarTextosHealth(position), Metrics.Pad, 140, w - 2 * Metrics.Pad, 470);
    }
}
