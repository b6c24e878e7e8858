// The scene: the traits group, with attributes and abilities, advantages, the condition tracks and other traits.
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Accessibility;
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

        gm.canvasAtributos = Tab(group, "canvasAtributos", true, out var page, AttributesHeight + Metrics.Gap + 700);
        var attributes = Attributes(page, gm);
        // Abilities live under the attributes, so the attribute dots are shown whenever an ability is rolled.
        var abilities = List(page, gm, RowKinds.Abilities, "Abilities", "padreHabilidad", "Add ability", gm.annadirHabilidades,
            0, AttributesHeight + Metrics.Gap, Metrics.PageWidth, Metrics.PageHeight - AttributesHeight - Metrics.Gap);
        gm.padreHabilidad = abilities.Rows;
        // Each arrangement keeps its own page: the variable goes on to the next tab's.
        var attributesPage = page;
        Reflow(page, (w, h) =>
        {
            var top = attributes(w) + Metrics.Gap;
            // A narrow page stacks the attributes: the page scrolls to a list of a useful height.
            attributesPage.Layout.Height = top + 700 + Metrics.Pad;
            abilities.Place(0, top, w, Math.Max(700, h - top));
            // Two columns of abilities once each has room for a long name beside its choice and dots.
            abilities.Rows.Columns = w >= 2 * AbilityRowLeast + 3 * Metrics.Gap ? 2 : 1;
        });

        // Backgrounds, powers and virtues: three columns in a wide window, else two, the third list under the second.
        gm.canvasAdvantage = Tab(group, "canvasAdvantage", false, out page, 120 + 2 * 560 + Metrics.Gap);
        PageTitle(page, "Backgrounds, powers and virtues, each rated in dots.", "AdvantageTitulo");
        var backgrounds = List(page, gm, RowKinds.Backgrounds, "Backgrounds", "padreBack", "Add", gm.annadirBackground, 0, 120, 0, 0);
        var powers = List(page, gm, RowKinds.Disciplines, "Powers", "padreDisciplinas", "Add", gm.annadirDisciplina, 0, 120, 0, 0);
        var virtues = List(page, gm, RowKinds.Virtues, "Virtues", "padreVirtudes", "Add", gm.annadirVirtud, 0, 120, 0, 0);
        (gm.padreBack, gm.padreDisciplinas, gm.padreVirtudes) = (backgrounds.Rows, powers.Rows, virtues.Rows);
        // Tab reads the lists as they stand: the add controls across, then each list, row by row of the picture.
        page.TabInRows = true;
        var advantagesPage = page;
        Reflow(page, (w, h) =>
        {
            var listH = h - 120;
            advantagesPage.Layout.Height = 120 + 2 * 560 + Metrics.Gap + Metrics.Pad;
            if (w < 2 * (AdvantageRowLeast - 160) + 2 * Metrics.Gap)
            {
                // One column in a narrow window: the three lists one under the other, the page scrolling.
                var each = Math.Max(500, (listH - 2 * Metrics.Gap) / 3);
                backgrounds.Place(0, 120, w, each);
                powers.Place(0, 120 + each + Metrics.Gap, w, each);
                virtues.Place(0, 120 + 2 * (each + Metrics.Gap), w, each);
                advantagesPage.Layout.Height = 120 + 3 * 500 + 2 * Metrics.Gap + Metrics.Pad;
            }
            else if (w >= 3 * AdvantageRowLeast + 4 * Metrics.Gap)
            {
                var colW = (w - 2 * 2 * Metrics.Gap) / 3;
                backgrounds.Place(0, 120, colW, listH);
                powers.Place(colW + 2 * Metrics.Gap, 120, colW, listH);
                virtues.Place(2 * (colW + 2 * Metrics.Gap), 120, colW, listH);
            }
            else
            {
                var colW = (w - 2 * Metrics.Gap) / 2;
                var halfH = (listH - Metrics.Gap) / 2;
                backgrounds.Place(0, 120, colW, listH);
                powers.Place(colW + 2 * Metrics.Gap, 120, colW, halfH);
                virtues.Place(colW + 2 * Metrics.Gap, 120 + halfH + Metrics.Gap, colW, halfH);
            }
        });

        gm.canvasHealth = Tab(group, "canvasHealth", false, out page, ConditionHeight);
        Condition(page, gm);

        // Other traits and rituals side by side in a wide window, else one above the other.
        gm.canvasOtherTrails = Tab(group, "canvasOtherTrails", false, out page, 120 + 2 * 600 + Metrics.Gap);
        PageTitle(page, "Further rated traits, and rituals with their level and description.", "OtrosTitulo");
        var traits = List(page, gm, RowKinds.OtherTraits, "Traits", "padreOtrosTraits", "Add trait", gm.annadirOtrosTraits, 0, 120, 0, 0);
        var ritualColumns = new (string, float, float)[RitualHeadings.Length];
        for (var i = 0; i < RitualHeadings.Length; i++) ritualColumns[i] = (RitualHeadings[i], RitualColumns[i].X, RitualColumns[i].W);
        var rituals = List(page, gm, RowKinds.Rituals, "Rituals", "padreRitual", "Add ritual", gm.annadirRitual, 0, 120, 0, 0, ritualColumns);
        (gm.padreOtrosTraits, gm.padreRitual) = (traits.Rows, rituals.Rows);
        page.TabInRows = true;
        Reflow(page, (w, h) =>
        {
            var listH = h - 120;
            if (w >= 2 * OtherTraitRowLeast + 2 * Metrics.Gap)
            {
                var halfW = (w - 2 * Metrics.Gap) / 2;
                traits.Place(0, 120, halfW, listH);
                rituals.Place(halfW + 2 * Metrics.Gap, 120, halfW, listH);
            }
            else
            {
                var halfH = (listH - Metrics.Gap) / 2;
                traits.Place(0, 120, w, halfH);
                rituals.Place(0, 120 + halfH + Metrics.Gap, w, halfH);
            }
        });

        gm.canvasHabMod = Editor(group, "canvasHabMod", "Ability", gm.editarHabilidad, gm, ("Name", false));
        gm.canvasAdvMod = Editor(group, "canvasAdvMod", "Advantage", gm.editarAdvantage, gm, ("Name", false));
        gm.canvasEditarTextoHealth = Editor(group, "canvasEditarTextoHealth", ConditionTextHeadings[0], gm.editarTextosHealth, gm, (MultilineHeading, true));
        gm.canvasOTMod = Editor(group, "canvasOTMod", "Trait", gm.editarOtrosTraits, gm, ("Name", false));
        gm.canvasRitualEditar = Editor(group, "canvasRitualEditar", "Ritual", gm.editarRitual, gm,
            (RitualHeadings[0], false), (RitualHeadings[1], false), (RitualHeadings[2] + " (" + MultilineKeys + ")", true));
    }

    private const float AttributeNameWidth = 268;

    /// <summary>The height of the attributes' card.</summary>
    private const float AttributesHeight = 440;

    /// <summary>The least room between a name and the dots it rates.</summary>
    internal const float NameGap = 24;

    /// <summary>
    /// The nine attributes in three columns of three. Each holds its name, its six dots and its roll control;
    /// the 54 dots are the first toggles of the panel, attribute by attribute. Returns what places the columns
    /// for a page width, and gives the card's height.
    /// </summary>
    private static Func<float, float> Attributes(Node page, GameManager gm)
    {
        var card = Make.Card(page, "AtributosTarjeta", Surface.Card, 0, 0, Metrics.PageWidth, AttributesHeight);
        card.Layout.H = HAnchor.Stretch;
        // The attributes stand in rows across the columns; Tab reads them so.
        card.TabInRows = true;
        string[] columns = ["Physical", "Social", "Mental"];
        var names = SheetShape.AttributeNames;
        var headings = new Label[3];
        var nodes = new Node[names.Count];
        for (var k = 0; k < names.Count; k++)
        {
            var col = k / 3;
            if (k % 3 == 0) headings[col] = Make.Heading(card, columns[col], "AtributosColumna" + col, 0, Metrics.Pad, 0);
            var attribute = new Node("Atributo" + k);
            attribute.Layout.At(0, 130 + k % 3 * 96, 0, 84);
            card.Add(attribute);
            nodes[k] = attribute;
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
                i => gm.modificarBoolAtributos(first + i), AttributeNameWidth + NameGap - 2, 17, size: 50);
            // The roll control follows its dots, so it reads as the attribute's and not the next column's.
            Make.IconButton(attribute, Icon.Dice, "AtributoLanzar" + k, "Roll " + names[k],
                () => gm.lanzarAtributo(first), AttributeNameWidth + NameGap - 2 + Metrics.TrackWidth(SheetShape.DotsPerAttribute, 50),
                (84 - RowButtonSize) / 2, RowButtonSize);
        }
        // An attribute's least width: its name, its dots and its roll control.
        const float least = AttributeNameWidth + NameGap + 6 * Metrics.DotPitch + RowButtonSize;
        return w =>
        {
            const float inset = 16;
            if (w < 3 * least + 4 * inset)
            {
                // Too narrow for three columns: one, each heading over its three attributes.
                var y = Metrics.Pad;
                for (var col = 0; col < 3; col++)
                {
                    headings[col].Layout.At(inset, y, w - 2 * inset, 60);
                    y += 80;
                    for (var k = col * 3; k < col * 3 + 3; k++)
                    {
                        nodes[k].Layout.At(inset, y, w - 2 * inset, 84);
                        y += 96;
                    }
                    y += Metrics.Gap;
                }
                card.Layout.Height = y + Metrics.Pad - Metrics.Gap;
                return card.Layout.Height;
            }
            var colW = (w - 2 * inset - 2 * inset) / 3;
            for (var col = 0; col < 3; col++)
            {
                var x = inset + col * (colW + inset);
                headings[col].Layout.At(x, Metrics.Pad, colW, 60);
                for (var k = col * 3; k < col * 3 + 3; k++) nodes[k].Layout.At(x, 130 + k % 3 * 96, colW, 84);
            }
            card.Layout.Height = AttributesHeight;
            return AttributesHeight;
        };
    }

    /// <summary>The condition page's least height: the five tracks under the title.</summary>
    private static float ConditionHeight
    {
        get
        {
            var y = 120f;
            foreach (var (_, _, boxes) in ConditionTracks) y += TrackCardHeight(boxes) + Metrics.Gap;
            return y;
        }
    }

    /// <summary>The headings of the condition tab's two texts, in slot order.</summary>
    internal static readonly string[] ConditionTextHeadings = ["Injuries", "Effects"];

    private static float TrackCardHeight(int boxes) => 150 + (boxes + 9) / 10 * 66;

    /// <summary>
    /// The condition tab. Its text positions: 0 the title; each track a heading and a caption; the two health
    /// texts (at 9 and 16), each after its heading and caption. On screen the tracks form the left column and
    /// the two texts the right one, which shares the page's height between them (in a narrow page the texts go
    /// under the tracks). Tab reads the page as it stands, row by row, whichever way it is arranged.
    /// </summary>
    private static void Condition(Node page, GameManager gm)
    {
        page.TabInRows = true;
        PageTitle(page, "Tracks of boxes to mark, and notes on injuries and effects.", "HealthTitulo");
        const float leftW = 1300;
        var y = 120f;
        var box = 0;
        var texts = new Panel[2];
        for (var t = 0; t < ConditionTracks.Length; t++)
        {
            var (heading, caption, boxes) = ConditionTracks[t];
            var h = TrackCardHeight(boxes);
            var card = Make.Card(page, "Pista" + t, Surface.Card, 0, y, leftW, h);
            Make.Heading(card, heading, "PistaTitulo" + t, Metrics.Pad, 20, leftW - 2 * Metrics.Pad);
            Make.Caption(card, caption, "PistaDetalle" + t, Metrics.Pad, 80, leftW - 2 * Metrics.Pad, 46);
            var firstBox = box;
            var track = Make.DotTrack(card, boxes, "Pista" + t + "Casilla", ToggleShape.Box, i => gm.modificarBoolHealth(firstBox + i),
                Metrics.Pad, 132, perRow: 10, size: 56);
            // The track is read by its heading ("Health: 3 of 7"), its caption after.
            card.Named(heading);
            track[0].Parent!.AsRating(heading).Described(caption);
            box += boxes;
            y += h + Metrics.Gap;
            // The two texts sit between the tracks in the hierarchy, after the third and the fifth track.
            if (t == 2) texts[0] = ConditionText(page, gm, 0, ConditionTextHeadings[0], "Wounds, scars and lasting harm");
            if (t == 4) texts[1] = ConditionText(page, gm, 1, ConditionTextHeadings[1], "Temporary effects, boons and banes");
        }
        Reflow(page, (w, h) =>
        {
            var rightX = leftW + 2 * Metrics.Gap;
            var rightW = w - rightX;
            if (rightW < 700)
            {
                // A narrow page puts the two texts under the tracks, the page scrolling.
                var top = ConditionHeight;
                texts[0].Layout.At(0, top, w, 500);
                texts[1].Layout.At(0, top + 500 + Metrics.Gap, w, 500);
                page.Layout.Height = top + 2 * 500 + Metrics.Gap + Metrics.Pad;
                return;
            }
            var textH = Math.Max(500, (h - 120 - Metrics.Gap) / 2);
            texts[0].Layout.At(rightX, 120, rightW, textH);
            texts[1].Layout.At(rightX, 120 + textH + Metrics.Gap, rightW, textH);
            page.Layout.Height = ConditionHeight + Metrics.Pad;
        });
    }

    private static Panel ConditionText(Node page, GameManager gm, int slot, string heading, string caption)
    {
        var position = SheetShape.HealthTextPositions[slot];
        var card = Make.Card(page, "HealthTarjeta" + slot, Surface.Card, 0, 120, 1000, 650);
        var title = Make.Heading(card, heading, "HealthTextoTitulo" + slot, Metrics.Pad, 20, 0);
        title.Layout.H = HAnchor.Stretch;
        title.Layout.Right = Metrics.Pad;
        var detail = Make.Caption(card, caption, "HealthTextoDetalle" + slot, Metrics.Pad, 80, 0, 46);
        detail.Layout.H = HAnchor.Stretch;
        detail.Layout.Right = Metrics.Pad;
        var text = Make.TextSlot(card, "HealthTexto" + slot, () => gm.abrirEditarTextosHealth(position), Metrics.Pad, 140, 0, 0);
        Make.SlotOf(text).Layout.Fill(Metrics.Pad, 140, Metrics.Pad, Metrics.Pad);
        return card;
    }
}
