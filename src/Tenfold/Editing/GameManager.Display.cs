// GameManager: the reset pass, the display pass and picture loading.
using Tenfold.Editing;
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Tasks;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>What the message box says when a sheet cannot be shown.</summary>
    public const string DisplayFailed = "Error: 104";

    /// <summary>Pictures are decoded no larger than this on either side: about the most the portrait is ever drawn.</summary>
    public const int PortraitDecodeSize = 2048;

    // Each row container's height as the scene made it, taken on the first reset, before any row exists.
    private Dictionary<Node, float>? _rowContainerStartHeights;

    // What each empty list says. They are hidden whenever their list has rows, which the font switch's sweep
    // cannot reach, so every reset gives them the font in force.
    private readonly List<Label> _emptyListHints = new();

    /// <summary>Notes what an empty list says, so it follows the font in force; the scene calls it per list.</summary>
    internal void AddEmptyListHint(Label hint) => _emptyListHints.Add(hint);

    private void GiveEmptyListHintsTheFont()
    {
        foreach (var hint in _emptyListHints) hint.Font = fuenteGeneral;
    }

    /// <summary>The fifteen panels of the sheet, in the order both passes show them.</summary>
    private Node[] SheetPanels() =>
    [
        canvasGlobalData, canvasGlobalAttri, canvasGlobalWeapon, canvasPerData, canvasHistoria, canvasBack,
        canvasImage, canvasAtributos, canvasAdvantage, canvasHealth, canvasOtherTrails, canvasWeapon,
        canvasArmor, canvasPosesion, canvasNotes,
    ];

    /// <summary>
    /// Empties every fixed place of the sheet, puts the attribute dots back to one per attribute, destroys every
    /// row widget and gives each row container back its starting height. The open sheet is not touched.
    /// </summary>
    private void limpiar()
    {
        ShowWholeSheet();

        foreach (var input in canvasPerData.GetInputs()) input.Text = "";
        canvasPerData.GetLabels()[SheetShape.NamePosition].Text = "";
        ClearSlots(canvasHistoria, SheetShape.HistorySlots);
        ClearSlots(canvasBack, SheetShape.BackgroundTextSlots);

        var attributeDots = canvasAtributos.GetToggles();
        for (var i = 0; i < attributeDots.Count; i++) attributeDots[i].IsOn = i % SheetShape.DotsPerAttribute == 0;

        foreach (var tag in RowKinds.Tags) DestroyTagged(tag);
        RestoreRowContainerHeights();

        foreach (var box in canvasHealth.GetToggles()) box.IsOn = false;
        var healthLabels = canvasHealth.GetLabels();
        foreach (var p in SheetShape.HealthTextPositions) healthLabels[p].Text = "";

        canvasArmor.GetLabels()[SheetShape.ArmourPosition].Text = "";
        ClearSlots(canvasPosesion, SheetShape.PossessionSlots);
        canvasNotes.GetLabels()[SheetShape.NotesPosition].Text = "";

        // A character without a portrait must not show the previous character's picture.
        imagePlayer.Picture = null;
        GiveEmptyListHintsTheFont();

        SetStartState();
    }

    /// <summary>
    /// Fills every panel from the open sheet, starts the autosave task and hides the menus. Any failure on the
    /// way shows "Error: 104" and returns to the main menu; nothing leaves this method.
    /// </summary>
    private void rellenarFicha()
    {
        try
        {
            ShowWholeSheet();

            var inputs = canvasPerData.GetInputs();
            for (var i = 0; i < inputs.Count; i++) inputs[i].Text = Stored(listaPData[i]);
            canvasPerData.GetLabels()[SheetShape.NamePosition].Text = nombreArchivo;

            ShowSlots(canvasHistoria, listaHistoria, SheetShape.HistorySlots);
            ShowSlots(canvasBack, listaBack, SheetShape.BackgroundTextSlots);

            var attributeDots = canvasAtributos.GetToggles();
            Scene.Platform.Log.Write(attributeDots.Count + " - " + boolAtributos.Length);
            for (var i = 0; i < boolAtributos.Length; i++) attributeDots[i].IsOn = boolAtributos[i];

            RebuildRows(RowKinds.Abilities);
            RebuildRows(RowKinds.Backgrounds);
            RebuildRows(RowKinds.Disciplines);
            RebuildRows(RowKinds.Virtues);

            var boxes = canvasHealth.GetToggles();
            for (var i = 0; i < boxes.Count; i++) boxes[i].IsOn = boolHealth[i];
            var healthLabels = canvasHealth.GetLabels();
            for (var k = 0; k < SheetShape.HealthTextSlots; k++)
                healthLabels[SheetShape.HealthTextPositions[k]].Text = Converted(listaHealth[k]);

            RebuildRows(RowKinds.OtherTraits);
            RebuildRows(RowKinds.Rituals);
            RebuildRows(RowKinds.Weapons);

            canvasArmor.GetLabels()[SheetShape.ArmourPosition].Text = Converted(armorDesciption);
            ShowSlots(canvasPosesion, listaPosesiones, SheetShape.PossessionSlots);
            canvasNotes.GetLabels()[SheetShape.NotesPosition].Text = Converted(notes);

            // A picture that is missing, or there but unreadable, leaves the emptied portrait and says so; the
            // sheet opens all the same.
            var picture = Stored(direcImage);
            if (picture.Length > 0 && !(Scene.Platform.Files.Exists(picture) && TryLoadPicture(picture)))
                mostrarMensaje(ImageLoadingFailed + picture);

            SetStartState();
            StartAutoSave();
            canvasMenuPrincipal.Shown = false;
            canvasMenuPersonaje.Shown = false;
        }
        catch (Exception e)
        {
            Scene.Platform.Log.Write($"The sheet of {nombreArchivo} could not be shown: {e.GetType().Name}: {e.Message}");
            mostrarMensaje(DisplayFailed);
            // Every group and tab back as a fresh sheet has them, but with no group shown: the sheet closes.
            SetStartState();
            canvasGlobalData.Shown = false;
            canvasPersonaje.Shown = false;
            canvasMenuPersonaje.Shown = false;
            canvasMenuPrincipal.Shown = true;
        }
    }

    /// <summary>What the message box says, before the path, when a portrait picture cannot be shown.</summary>
    public const string ImageLoadingFailed = "Image loading failed: ";

    /// <summary>
    /// Shows a picture file as the portrait: PNG or JPEG, scaled down to display size. Bytes that do not
    /// decode whole give the decoder's neutral placeholder. A file that cannot be read is the caller's failure.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read (see <see cref="PictureFile.Read"/>).</exception>
    public void CargarImagen(string path)
    {
        var bytes = PictureFile.Read(path);
        if (bytes == null)
        {
            Scene.Platform.Log.Write($"Picture file longer than {PictureFile.Limit} bytes, not read: {path}");
            bytes = [];
        }
        imagePlayer.Picture = Scene.Platform.Pictures.Decode(bytes, PortraitDecodeSize, PortraitDecodeSize);
    }

    /// <summary>Shows a picture file as the portrait; false, logging why, when the file cannot be read.</summary>
    private bool TryLoadPicture(string path)
    {
        try
        {
            CargarImagen(path);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write($"Picture not read: {path} ({FileRefusedException.Describe(e)})");
            return false;
        }
    }

    /// <summary>Makes one row widget per row of a kind's list, fills it and grows the kind's container.</summary>
    private void RebuildRows(RowKind kind)
    {
        var rows = kind.List(this);
        var container = kind.Container(this);
        for (var j = 0; j < rows.Count; j++)
        {
            var widget = kind.Template(this).Instantiate();
            widget.Name = kind.WidgetName(j);
            widget.Tag = kind.Tag;
            var labels = widget.GetLabels();
            var row = rows[j];
            // Every kind's copy is filled before it joins its container: a row that fails the pass leaves only
            // the whole rows before it there, never a half-filled widget. (Filling sets controls from code,
            // which runs none of their handlers, so the order changes nothing else.)
            FillRow(kind, widget, labels, row);
            container.Add(widget);
            widget.Scale = Scale3.One;
            foreach (var label in labels) label.Font = fuenteGeneral;
            container.Layout.Height += kind.GrowthDisplayed;
        }
    }

    private static void FillRow(RowKind kind, Node widget, List<Label> labels, string[] row)
    {
        if (row.Length < kind.Width) throw new FormatException($"A row of {kind} has {row.Length} fields, not {kind.Width}.");
        if (kind == RowKinds.Abilities)
        {
            labels[0].Text = Stored(row[0]);
            var attribute = widget.GetDropdowns()[0];
            var selected = DecimalText.Parse(row[1]);
            if (selected < 0 || selected >= attribute.Options.Count)
                throw new FormatException($"No attribute choice {selected}.");
            attribute.SelectedIndex = selected;
            SwitchOnDots(widget, row[2]);
        }
        else if (kind.Width == 2)
        {
            labels[0].Text = Stored(row[0]);
            SwitchOnDots(widget, row[1]);
        }
        else
        {
            // Rituals and weapons: every field is a text; only the marked ones carry line breaks.
            for (var i = 0; i < kind.Width; i++)
                labels[i].Text = kind.MarkedElements.Contains(i) ? Converted(row[i]) : Stored(row[i]);
        }
    }

    /// <summary>Switches on the first n toggles of a row widget; more dots than toggles is a failure.</summary>
    private static void SwitchOnDots(Node widget, string? count)
    {
        var n = DecimalText.Parse(count);
        var dots = widget.GetToggles();
        if (n > dots.Count) throw new FormatException($"{n} dots on a row of {dots.Count}.");
        for (var i = 0; i < n; i++) dots[i].IsOn = true;
    }

    /// <summary>A stored text as shown, with every line-break marker turned back into a line feed.</summary>
    private static string Converted(string? text) => LineBreakMarker.ToShown(Stored(text));

    /// <summary>A stored text that must be there: a text missing from a short file fails the display.</summary>
    private static string Stored(string? text) =>
        text ?? throw new FormatException("A stored text is missing.");

    /// <summary>Shows the first <paramref name="slots"/> texts of a list at their slots' text positions, converted.</summary>
    private static void ShowSlots(Node panel, List<string> texts, int slots)
    {
        var labels = panel.GetLabels();
        for (var k = 0; k < slots; k++) labels[SheetShape.SlotPosition(k)].Text = Converted(texts[k]);
    }

    private static void ClearSlots(Node panel, int slots)
    {
        var labels = panel.GetLabels();
        for (var k = 0; k < slots; k++) labels[SheetShape.SlotPosition(k)].Text = "";
    }

    private void DestroyTagged(string tag)
    {
        foreach (var node in Scene.FindByTag(tag)) node.Destroy();
    }

    private void RestoreRowContainerHeights()
    {
        var first = _rowContainerStartHeights == null;
        _rowContainerStartHeights ??= new();
        foreach (var kind in RowKinds.All)
        {
            var container = kind.Container(this);
            if (first) _rowContainerStartHeights[container] = container.Layout.Height;
            else if (_rowContainerStartHeights.TryGetValue(container, out var h)) container.Layout.Height = h;
        }
    }

    private void ShowWholeSheet()
    {
        canvasPersonaje.Shown = true;
        foreach (var panel in SheetPanels()) panel.Shown = true;
    }

    /// <summary>The sheet's start state: the data group with each group's first tab current.</summary>
    private void SetStartState()
    {
        canvasGlobalData.Shown = true;
        canvasGlobalAttri.Shown = false;
        canvasGlobalWeapon.Shown = false;
        canvasPerData.Shown = true;
        canvasHistoria.Shown = false;
        canvasBack.Shown = false;
        canvasImage.Shown = false;
        canvasAtributos.Shown = true;
        canvasAdvantage.Shown = false;
        canvasHealth.Shown = false;
        canvasOtherTrails.Shown = false;
        canvasWeapon.Shown = true;
        canvasArmor.Shown = false;
        canvasPosesion.Shown = false;
        canvasNotes.Shown = false;
    }
}
