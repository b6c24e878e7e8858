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
    internal const string DisplayFailed = "Error: 104";

    /// <summary>Pictures are decoded no larger than this on either side: about the most the portrait is ever drawn.</summary>
    internal const int PortraitDecodeSize = 2048;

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
    /// <summary>The sheet's twelve tab pages, without the groups and their bars.</summary>
    internal IEnumerable<Node> TabPages() => SheetPanels().Skip(3);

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

        // The rows go before the attribute dots are set: the abilities' dots, under the same panel, would be set
        // and destroyed at once, and a long list's widgets made only to be destroyed.
        foreach (var tag in RowKinds.Tags) Scene.DestroyByTag(tag);
        RestoreRowContainerHeights();

        var attributeDots = canvasAtributos.GetToggles();
        for (var i = 0; i < attributeDots.Count; i++) attributeDots[i].IsOn = i % SheetShape.DotsPerAttribute == 0;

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
            for (var i = 0; i < inputs.Count; i++) inputs[i].Text = Shown.Stored(listaPData[i]);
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
                healthLabels[SheetShape.HealthTextPositions[k]].Text = Shown.Converted(listaHealth[k]);

            RebuildRows(RowKinds.OtherTraits);
            RebuildRows(RowKinds.Rituals);
            RebuildRows(RowKinds.Weapons);

            canvasArmor.GetLabels()[SheetShape.ArmourPosition].Text = Shown.Converted(armorDesciption);
            ShowSlots(canvasPosesion, listaPosesiones, SheetShape.PossessionSlots);
            canvasNotes.GetLabels()[SheetShape.NotesPosition].Text = Shown.Converted(notes);

            // A picture that is missing, or there but unreadable, leaves the emptied portrait and says so; the
            // sheet opens all the same.
            var picture = Shown.Stored(direcImage);
            if (picture.Length > 0 && !(PictureFileExists(picture) && TryLoadPicture(picture)))
                mostrarMensaje(ImageLoadingFailed + picture);

            SetStartState();
            StartAutoSave();
            canvasMenuPrincipal.Shown = false;
            canvasMenuPersonaje.Shown = false;
        }
        catch (Exception e) // broad: a sheet shown in part must close, whatever stopped it, so no autosave writes the part
        {
            Scene.Platform.Log.Write($"The sheet of {nombreArchivo} could not be shown: {e.GetType().Name}: {e.Message}");
            mostrarMensaje(DisplayFailed, DisplayFailedDetail);
            // Every group and tab back as a fresh sheet has them, but with no group shown: the sheet closes.
            SetStartState();
            canvasGlobalData.Shown = false;
            canvasPersonaje.Shown = false;
            canvasMenuPersonaje.Shown = false;
            canvasMenuPrincipal.Shown = true;
        }
    }

    /// <summary>What the message box says, before the path, when a portrait picture cannot be shown.</summary>
    internal const string ImageLoadingFailed = "Image loading failed: ";

    /// <summary>
    /// Shows a picture file as the portrait: PNG or JPEG, scaled down to display size. Bytes that do not
    /// decode whole give the decoder's neutral placeholder. A file that cannot be read is the caller's failure.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read (see <see cref="PictureFile.Read"/>).</exception>
    internal void LoadPortrait(string path)
    {
        var bytes = PictureFile.Read(Scene.Platform.Files, path);
        var tooLong = bytes == null;
        if (tooLong) Scene.Platform.Log.Write($"Picture file longer than {PictureFile.Limit} bytes, not read: {path}");
        var picture = Scene.Platform.Pictures.Decode(bytes ?? [], PortraitDecodeSize, PortraitDecodeSize);
        // Why the portrait shows the placeholder is logged once: a file too long to read has said so already.
        if (!tooLong && picture is { IsPlaceholder: true, PlaceholderReason: { } why })
            Scene.Platform.Log.Write($"Picture shown as the placeholder: {path} ({why})");
        imagePlayer.Picture = picture;
    }

    /// <summary>
    /// Whether the file a stored portrait names is there: a plain path, or a file URI as the picture's read takes
    /// it (<see cref="FileUri.ToPath"/>). The stored text itself is not changed.
    /// </summary>
    private bool PictureFileExists(string stored) => Scene.Platform.Files.Exists(FileUri.ToPath(stored));

    /// <summary>Shows a picture file as the portrait; false, logging why, when the file cannot be read.</summary>
    private bool TryLoadPicture(string path)
    {
        try
        {
            LoadPortrait(path);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Scene.Platform.Log.Write($"Picture not read: {path} ({FileRefusedException.Describe(e)})");
            return false;
        }
    }

    /// <summary>
    /// Gives a kind's container one row widget per row of the kind's list, filled from it, and grows the container.
    /// Each row is checked by its kind's rule as it is read; the widgets themselves are made when the container's children are first
    /// needed (a hidden tab's list waits until it is shown or looked into), and each widget's controls when they
    /// are first drawn or looked into. A row that fails the pass leaves the whole rows before it there.
    /// </summary>
    private void RebuildRows(RowKind kind)
    {
        var rows = kind.List(this);
        var container = RowsOf(kind);
        var maker = MakerOf(kind);
        var values = new List<object>(rows.Count);
        var height = container.Layout.Height;
        try
        {
            for (var j = 0; j < rows.Count; j++)
            {
                values.Add(LaterRowContent.Read(kind, j, rows[j]));
                height += kind.GrowthDisplayed;
            }
        }
        finally
        {
            // The same sum as growing the height row by row, set once.
            container.Layout.Height = height;
            container.AddData(values, maker.Make);
        }
    }

    /// <summary>Fills a row widget made whole from its template from a row, as the display pass fills one.</summary>
    private void FillRow(RowKind kind, Node widget, string[] row)
    {
        var values = LaterRowContent.Read(kind, 0, row);
        new LaterRowContent(MakerOf(kind), values).Fill(widget);
    }

    // What makes each kind's row widgets, made once per kind.
    private readonly Dictionary<RowKind, RowWidgetMaker> _rowMakers = new();

    private RowWidgetMaker MakerOf(RowKind kind)
    {
        var template = kind.Template(this);
        if (!_rowMakers.TryGetValue(kind, out var maker) || maker.Template != template)
            _rowMakers[kind] = maker = new RowWidgetMaker(kind, template, () => fuenteGeneral);
        return maker;
    }

    /// <summary>A kind's container: the list that holds its rows.</summary>
    private RowList RowsOf(RowKind kind) => (RowList)kind.Container(this);

    /// <summary>Shows the first <paramref name="slots"/> texts of a list at their slots' text positions, converted.</summary>
    private static void ShowSlots(Node panel, List<string> texts, int slots)
    {
        var labels = panel.GetLabels();
        for (var k = 0; k < slots; k++) labels[SheetShape.SlotPosition(k)].Text = Shown.Converted(texts[k]);
    }

    private static void ClearSlots(Node panel, int slots)
    {
        var labels = panel.GetLabels();
        for (var k = 0; k < slots; k++) labels[SheetShape.SlotPosition(k)].Text = "";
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
