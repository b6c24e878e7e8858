/*
 * Opens character files through the menu and checks what the display pass leaves on the sheet:
 * texts, dots, rows, container heights, the portrait, and the state after a file that cannot be
 * shown. A test gets its own temporary data directory, starts the app over it with StartWith,
 * opens a character and then reads the widgets through the controller. Files written by a test
 * itself must be in place before the character is opened. Label and dot positions are counted with
 * the whole sheet shown, so ShowWholeSheet comes before such checks and after any check of which
 * panels are shown.
 */
using SkiaSharp;
using Tenfold.App;
using Tenfold.Sheet;
using Tenfold.Tests.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Editing;

public class DisplayTests
{
    // ---- What the display pass puts where ---------------------------------------------------------------

    [Fact]
    public void OpeningFillsEveryFixedPlaceFromTheFile()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        // Opening takes two clicks: the character's button brings up the character menu, and that
        // menu's own button opens the sheet. The other tests mostly leave this to Open.
        app.Click(gm.padrePersonajes.Children[0]);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));
        Assert.Null(Message(gm));

        ShowWholeSheet(gm);
        Assert.Equal(Enumerable.Range(0, 18).Select(i => "pd" + i), gm.canvasPerData.GetInputs().Select(i => i.Text));
        Assert.Equal("Ann", gm.canvasPerData.GetLabels()[0].Text);
        // The numbers are label positions within the panel, so they step over labels that hold no
        // character text. Stored breaks must arrive as real newlines, and an empty entry must
        // leave its own label empty without moving the texts after it.
        Assert.Equal(["Born\nin the north", "", "two\n\nlines", "", "last"], TextsAt(gm.canvasHistoria, 2, 4, 6, 8, 10));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "b" + i), TextsAt(gm.canvasBack, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20));
        Assert.Equal(["Bruised\nHurt", "Resting"], TextsAt(gm.canvasHealth, 9, 16));
        Assert.Equal(["Leather\ncoat"], TextsAt(gm.canvasArmor, 1));
        Assert.Equal(["Rope", "", "Lamp\noil", ""], TextsAt(gm.canvasPosesion, 2, 4, 6, 8));
        Assert.Equal(["Remember\nthis"], TextsAt(gm.canvasNotes, 1));

        // The ability rows' dots follow the 54 attribute dots on the same tab.
        Assert.Equal(gm.boolAtributos, gm.canvasAtributos.GetToggles().Take(54).Select(t => t.IsOn));
        // Health has 57 boxes, and only the first three are on in this fixture. Comparing the full
        // sequence also catches a box that is on in the wrong place.
        Assert.Equal(Enumerable.Range(0, 57).Select(i => i < 3), gm.canvasHealth.GetToggles().Select(t => t.IsOn));
        // The log line gives the number of dots on the sheet, then the number of entries in the
        // file. The six-entry fixture further down gives "54 - 6" in the same way.
        Assert.Contains("54 - 54", app.Log);

        // Filling the personal-data inputs from code must not write them back over the list it reads from.
        Assert.Equal(Enumerable.Range(0, 18).Select(i => "pd" + i), gm.listaPData);
    }

    [Fact]
    public void OpeningLeavesTheSheetInItsStartStateWithTheMenusHidden()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");

        Assert.True(gm.canvasPersonaje.Shown);
        // In the order of SheetPanels, positions 0, 3, 7 and 11 are on: the first of the three tab
        // groups, and the first panel inside each group. Switching group later therefore finds one
        // panel already showing.
        Assert.Equal(
            [true, false, false, true, false, false, false, true, false, false, false, true, false, false, false],
            SheetPanels(gm).Select(p => p.Shown));
        Assert.False(gm.canvasMenuPrincipal.Shown);
        Assert.False(gm.canvasMenuPersonaje.Shown);
        // The autosave is the only task running after a good opening. The failure tests rely on
        // the opposite, that no task runs.
        Assert.Same(gm.autoSave, Assert.Single(app.Scene.Tasks.Running));

        // Advancing by 60 is enough for one autosave. The saved lines must equal the fixture,
        // which shows that loading and displaying a sheet changes nothing in its file.
        app.Advance(60);
        Assert.Contains("Guardando", app.Log);
        Assert.Equal(Lines("full.data"), File.ReadAllLines(dir.File("Ann.data")));
    }

    [Fact]
    public void RowsBecomeNamedTaggedFilledWidgetsAndGrowTheirContainers()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        ShowWholeSheet(gm);

        var abilities = gm.padreHabilidad.Children;
        Assert.Equal(["Hab0", "Hab1", "Hab2"], abilities.Select(w => w.Name));
        Assert.All(abilities, w => Assert.Equal("Hab", w.Tag));
        Assert.Equal(["Athletics", "Brawl", "Alertness"], abilities.Select(w => w.GetLabels()[0].Text));
        Assert.Equal([1, 2, 0], abilities.Select(w => w.GetDropdowns()[0].SelectedIndex));
        Assert.Equal([2, 3, 0], abilities.Select(OnDots));
        // OnDots only counts, so it would accept a gap. This compares the pattern as well: a row
        // with 2 dots must read on, on, then off to its end.
        Assert.All(abilities, w => Assert.Equal(OnFirst(OnDots(w), w.GetToggles().Count), w.GetToggles().Select(t => t.IsOn)));

        Assert.Equal(["Back0"], gm.padreBack.Children.Select(w => w.Name));
        Assert.Equal(["Disc0"], gm.padreDisciplinas.Children.Select(w => w.Name));
        Assert.Equal(["Virt0"], gm.padreVirtudes.Children.Select(w => w.Name));
        // Three kinds of row share the tag "Adv" while their names keep separate prefixes, so the
        // tag alone does not tell which container a row belongs to.
        Assert.All([gm.padreBack, gm.padreDisciplinas, gm.padreVirtudes], c => Assert.Equal("Adv", c.Children[0].Tag));
        Assert.Equal([2, 1, 3], new[] { gm.padreBack, gm.padreDisciplinas, gm.padreVirtudes }.Select(c => OnDots(c.Children[0])));
        Assert.Equal("Courage", gm.padreVirtudes.Children[0].GetLabels()[0].Text);

        var trait = Assert.Single(gm.padreOtrosTraits.Children);
        Assert.Equal(("Otros0", "Otros", "Resolve", 4), (trait.Name, trait.Tag, trait.GetLabels()[0].Text, OnDots(trait)));

        // Only a ritual's third text carries line breaks; weapon texts are shown as stored.
        var ritual = Assert.Single(gm.padreRitual.Children);
        Assert.Equal(("Ritual0", "Ritual"), (ritual.Name, ritual.Tag));
        Assert.Equal(["Ward~A", "Level~1", "Draw\nthe circle"], ritual.GetLabels().Take(3).Select(l => l.Text));
        Assert.Equal(["Weapon0", "Weapon1"], gm.padreWeapon.Children.Select(w => w.Name));
        Assert.All(gm.padreWeapon.Children, w => Assert.Equal("Weapon", w.Tag));
        // The second weapon keeps its "~" on display. Turning it into a newline here, as is done
        // for a ritual's third text, would break this check.
        Assert.Equal(["Pistol~X", "3", "2", "1", "4"], gm.padreWeapon.Children[1].GetLabels().Take(5).Select(l => l.Text));

        var all = RowContainers(gm).SelectMany(c => c.Children).ToList();
        Assert.All(all, w => Assert.Equal(Scale3.One, w.Scale));
        Assert.All(all.SelectMany(w => w.GetLabels()), l => Assert.Same(gm.fuenteGeneral, l.Font));

        // Growth on display: 155 per ability row, 105 per row of every other kind.
        Assert.Equal([465f, 105f, 105f, 105f, 105f, 105f, 210f], RowContainers(gm).Select(c => c.Layout.Height));
    }

    [Fact]
    public void OpeningAgainRebuildsTheRowsAndKeepsTheContainersAtTheirHeight()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), ("Bea", "six-attributes.data"));
        var gm = app.Controller;
        var start = RowContainers(gm).Select(c => c.Layout.Height).ToList();

        Open(app, "Ann");
        gm.atrasPersonaje();
        Open(app, "Ann");
        // Rows left over from the first opening would make this 6, and growth added on top of the
        // old height would give 930 instead of 465.
        Assert.Equal(3, gm.padreHabilidad.Children.Count);
        Assert.Equal([465f, 105f, 105f, 105f, 105f, 105f, 210f], RowContainers(gm).Select(c => c.Layout.Height));

        // A sheet without rows of a kind leaves that container at its starting height.
        gm.atrasPersonaje();
        // Bea is already listed from the start, and her file is replaced only now. The empty lists
        // checked below therefore show that a sheet is read when it is opened, not when the app
        // starts.
        File.WriteAllLines(dir.File("Bea.data"), SheetFixtures.NewSheetLines());
        Open(app, "Bea");
        Assert.All(RowContainers(gm), c => Assert.Empty(c.Children));
        Assert.Equal(start, RowContainers(gm).Select(c => c.Layout.Height));
    }

    [Fact]
    public void ShortAttributeListsKeepTheResetPatternBeyondTheirEnd()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "full.data"), ("Bea", "six-attributes.data"));
        var gm = app.Controller;

        // Ann's dots are all on after someone's edit; opening Bea resets them before showing her six.
        Open(app, "Ann");
        foreach (var t in gm.canvasAtributos.GetToggles()) t.IsOn = true;
        gm.atrasPersonaje();
        Open(app, "Bea");

        ShowWholeSheet(gm);
        // The first six values come from the file. Beyond them the reset pattern lights the first
        // dot in each group of six, so positions 6, 12, 18 and so on up to 48 are on and the rest
        // are off.
        var expected = new[] { true, true, false, true, false, true }.Concat(Enumerable.Range(6, 48).Select(i => i % 6 == 0));
        Assert.Equal(expected, gm.canvasAtributos.GetToggles().Take(54).Select(t => t.IsOn));
        Assert.Contains("54 - 6", app.Log);
        Assert.Null(Message(gm));
    }

    [Fact]
    public void AHealthListLongerThanTheBoxesShowsItsFirstEntries()
    {
        // 60 health entries for 57 boxes.
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "long-health.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        Assert.Null(Message(gm));
        Assert.True(gm.canvasPersonaje.Visible);
        ShowWholeSheet(gm);
        // The three surplus entries are ignored. Health is lenient in this direction only: a list
        // one entry short fails the display, and so does an attribute list that is one entry too
        // long.
        Assert.Equal(gm.boolHealth.Take(57), gm.canvasHealth.GetToggles().Select(t => t.IsOn));
    }

    [Fact]
    public void ZeroDotsShowNoDotsAndASelectionWithSignAndBlanksIsReadAsItsNumber()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "zero-dots.data"));
        Open(app, "Ann");
        ShowWholeSheet(app.Controller);
        var ability = Assert.Single(app.Controller.padreHabilidad.Children);
        // Selections are parsed as numbers, so one written with a sign and blanks still picks
        // choice 2 in the dropdown.
        Assert.Equal((2, 3), (ability.GetDropdowns()[0].SelectedIndex, OnDots(ability)));
        // Zero is a valid count and lights nothing, unlike an empty count, which fails the
        // display.
        Assert.Equal(0, OnDots(Assert.Single(app.Controller.padreOtrosTraits.Children)));
    }

    // ---- The failure path -----------------------------------------------------------------------------

    [Theory]
    [InlineData("short-personal-data.data")]  // 17 entries for 18 inputs
    [InlineData("short-health.data")]         // 56 entries for 57 boxes
    [InlineData("long-attributes.data")]      // 55 entries for 54 dots
    [InlineData("empty-dot-count.data")]      // an other-trait row whose dot count is ""
    [InlineData("too-many-dots.data")]        // an ability with 99 dots
    [InlineData("bad-selection.data")]        // an ability whose attribute is "x"
    [InlineData("cut-after-background.data")] // the file stops after line 37
    public void ASheetThatCannotBeShownGivesError104OverTheMainMenu(string fixture)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", fixture));
        var gm = app.Controller;
        // The bytes are kept so that the end of the test can prove the file was not rewritten, not
        // even with equal lines in another layout.
        var before = File.ReadAllBytes(dir.File("Ann.data"));
        app.Click(gm.padrePersonajes.Children[0]);
        app.Click(app.Get<Button>("MenuPersonajeAbrir"));

        Assert.Equal("Error: 104", Message(gm));
        Assert.True(gm.canvasMenuPrincipal.Visible);
        Assert.False(gm.canvasPersonaje.Shown);
        Assert.False(gm.canvasMenuPersonaje.Shown);
        // Compared with a good opening, only position 0 differs. The inner panels are back in
        // their start state, but none of the three tab groups is shown.
        Assert.Equal(
            [false, false, false, true, false, false, false, true, false, false, false, true, false, false, false],
            SheetPanels(gm).Select(p => p.Shown));
        Assert.Empty(app.Scene.Tasks.Running);

        // Nothing saves the half-shown sheet over its file later.
        app.Advance(180);
        Assert.DoesNotContain("Guardando", app.Log);
        Assert.Equal(before, File.ReadAllBytes(dir.File("Ann.data")));

        // The next character opens cleanly over what the failure left behind.
        File.Copy(FixturePath("full.data"), dir.File("Bea.data"));
        // The message from the failure has to be closed first, or the null check after the next
        // opening would find the old one.
        gm.cerrarMensaje();
        Open(app, "Bea");
        Assert.Null(Message(gm));
        Assert.Equal(3, gm.padreHabilidad.Children.Count);
        // Three rows at 155 each, with nothing added by the failed opening.
        Assert.Equal(465f, gm.padreHabilidad.Layout.Height);
    }

    [Theory]
    // the count line of the kind's rows (from 0), two rows of which the second's dot count is not a number
    [InlineData(93, "padreHabilidad", "Hab", 155, new[] { "Brawl", "1", "2", "Dodge", "1", "x" })]
    [InlineData(94, "padreBack", "Back", 105, new[] { "Allies", "2", "Contacts", "x" })]
    [InlineData(158, "padreOtrosTraits", "Otros", 105, new[] { "Resolve", "3", "Nerve", "x" })]
    public void ARowThatCannotBeShownLeavesOnlyTheWholeRowsBeforeItInItsContainer(
        int countLine, string containerName, string prefix, float growth, string[] rows)
    {
        // A new sheet has no rows, so one count line is raised to 2 and the rows go in right after
        // it. Later lines move down together, which leaves the second row's "x" as the only thing
        // wrong with the file.
        var lines = SheetFixtures.NewSheetLines().ToList();
        lines[countLine] = "2";
        lines.InsertRange(countLine + 1, rows);
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        File.WriteAllText(dir.File("Ann.data"), SheetFixtures.Text(lines));
        var container = app.Get<Node>(containerName);
        var start = container.Layout.Height;

        Open(app, "Ann");

        Assert.Equal("Error: 104", Message(app.Controller));
        // The first row is complete and stays. The second fails on its dot count and must leave
        // neither a widget nor height behind: an ability container ends 155 higher, not 310.
        Assert.Equal([prefix + "0"], container.Children.Select(c => c.Name));
        Assert.Equal(start + growth, container.Layout.Height);
    }

    [Theory]
    // the count line of the kind's rows (from 0), one row its kind's rule refuses, and the failure the log names
    [InlineData(93, new[] { "Brawl", "x", "2" }, "FormatException: The input string 'x' was not in a correct format.")]
    [InlineData(93, new[] { "Brawl", "12", "2" }, "FormatException: No attribute choice 12.")]
    [InlineData(93, new[] { "Brawl", "-1", "2" }, "FormatException: No attribute choice -1.")]
    [InlineData(93, new[] { "Brawl", "1", "9" }, "FormatException: 9 dots on a row of 6.")]
    [InlineData(93, new[] { "Brawl", "1", "99999999999" }, "OverflowException: Value was either too large or too small for an Int32.")]
    [InlineData(94, new[] { "Allies", "7" }, "FormatException: 7 dots on a row of 6.")]
    [InlineData(158, new[] { "Nerve", "11" }, "FormatException: 11 dots on a row of 10.")]
    public void ARowItsRuleRefusesFailsTheDisplayWithItsOwnReason(int countLine, string[] row, string failure)
    {
        var lines = SheetFixtures.NewSheetLines().ToList();
        lines[countLine] = "1";
        lines.InsertRange(countLine + 1, row);
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        File.WriteAllText(dir.File("Ann.data"), SheetFixtures.Text(lines));

        Open(app, "Ann");

        Assert.Equal("Error: 104", Message(app.Controller));
        // The player sees only the error number. The log is where the character's name, the
        // exception type and its text can be found.
        Assert.Contains("The sheet of Ann could not be shown: " + failure, app.Log);
    }

    // ---- The portrait ---------------------------------------------------------------------------------

    [Fact]
    public void AMissingPortraitFileIsReportedAndTheSheetStillOpens()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", "missing-portrait.data"));
        var gm = app.Controller;
        Open(app, "Ann");
        // A missing portrait is not a display failure: the player gets a message naming the path,
        // while the sheet stays open and its autosave runs.
        Assert.Equal("Image loading failed: /nonexistent-tenfold/portrait.png", Message(gm));
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.Single(app.Scene.Tasks.Running);
        // No file leaves no picture at all. The placeholder is kept for a file that exists but
        // cannot be decoded.
        Assert.Null(gm.imagePlayer.Picture);
    }

    [Theory]
    [InlineData("ann.png")]
    [InlineData("ann.jpg")]
    public void APictureFileBecomesThePortraitAndTheNextCharacterDoesNotInheritIt(string file)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null), ("Bea", "full.data"));
        var gm = app.Controller;
        var picture = dir.File(file);
        // The sides differ, so a picture shown with width and height swapped would not pass the
        // size check.
        File.WriteAllBytes(picture, file.EndsWith(".png") ? GreyPng(40, 30) : Jpeg(40, 30));
        WriteWithPortrait(dir.File("Ann.data"), picture);

        Open(app, "Ann");
        AssertShowsTheTestPicture(gm);

        gm.atrasPersonaje();
        Open(app, "Bea");
        // Bea's file yields no picture, so anything found here would be Ann's portrait left over
        // from the sheet before.
        Assert.Null(gm.imagePlayer.Picture);
    }

    /// <summary>The sheet opened without a message and shows the 40 × 30 test picture, not the placeholder.</summary>
    private static void AssertShowsTheTestPicture(GameManager gm)
    {
        Assert.Null(Message(gm));
        var shown = gm.imagePlayer.Picture;
        Assert.NotNull(shown);
        Assert.False(shown.IsPlaceholder);
        Assert.Equal((40, 30), (shown.Width, shown.Height));
    }

    /// <summary>A portrait line that is a file URI names the file as the path would, on opening as when chosen.</summary>
    [Theory]
    [InlineData("file:///", "ann.png")]
    [InlineData("file://localhost/", "ann.png")]
    [InlineData("FILE:///", "ann face.png")]
    public void APortraitStoredAsAFileUriIsShownOnOpeningAndKeptAsStored(string scheme, string file)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        var gm = app.Controller;
        var picture = dir.File(file);
        File.WriteAllBytes(picture, GreyPng(40, 30));
        var stored = scheme + new Uri(picture).AbsoluteUri["file:///".Length..]; // "ann%20face.png"
        WriteWithPortrait(dir.File("Ann.data"), stored);

        Open(app, "Ann");
        AssertShowsTheTestPicture(gm);
        Assert.Equal(stored, gm.direcImage);
    }

    [Fact]
    public void ALargePictureIsDecodedAtDisplaySize()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        var picture = dir.File("big.png");
        // One bit per pixel keeps 18 million pixels to roughly 2 MB of raw data, so the source is
        // large in size but cheap to build.
        File.WriteAllBytes(picture, GreyPng(6000, 3000, bitDepth: 1));
        WriteWithPortrait(dir.File("Ann.data"), picture);

        Open(app, "Ann");
        var shown = app.Controller.imagePlayer.Picture!;
        Assert.False(shown.IsPlaceholder);
        Assert.Equal((6000, 3000), shown.SourceSize);
        Assert.True(shown.Width <= GameManager.PortraitDecodeSize && shown.Height <= GameManager.PortraitDecodeSize);
        // Both sides are rounded to whole pixels when scaled down, so the 2:1 shape is compared to
        // one decimal place only.
        Assert.Equal(2.0, (double)shown.Width / shown.Height, 1);
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        var good = GreyPng(64, 64, shade: 0x20);
        return new()
        {
            { "empty.png", [] },
            { "truncated.png", good[..(good.Length / 2)] },
            { "not-a-picture.png", "just some text"u8.ToArray() },
            // 20,000 × 20,000: 400 megapixels, refused from its header before any decoding.
            { "huge.png", GreyPng(20_000, 20_000, bitDepth: 1) },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void PictureBytesThatDoNotDecodeWholeGiveThePlaceholder(string file, byte[] bytes)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        var gm = app.Controller;
        File.WriteAllBytes(dir.File(file), bytes);
        WriteWithPortrait(dir.File("Ann.data"), dir.File(file));

        Open(app, "Ann");
        // Undecodable bytes raise no message, unlike a missing file; the placeholder is the only
        // sign the player gets.
        Assert.Null(Message(gm));
        Assert.True(gm.canvasPersonaje.Visible);
        Assert.NotNull(gm.imagePlayer.Picture);
        Assert.True(gm.imagePlayer.Picture.IsPlaceholder);
        Assert.Single(app.Scene.Tasks.Running);
    }

    [Fact]
    public void APortraitPathThatNamesAFolderIsReportedLikeAMissingFile()
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Ann", null));
        // The path exists but is no file, so a check that merely asks whether something is there
        // would let it through to the reading step.
        Directory.CreateDirectory(dir.File("folder.png"));
        WriteWithPortrait(dir.File("Ann.data"), dir.File("folder.png"));
        Open(app, "Ann");
        Assert.Equal("Image loading failed: " + dir.File("folder.png"), Message(app.Controller));
        Assert.True(app.Controller.canvasPersonaje.Visible);
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private static Node[] SheetPanels(GameManager gm) =>
    [
        gm.canvasGlobalData, gm.canvasGlobalAttri, gm.canvasGlobalWeapon, gm.canvasPerData, gm.canvasHistoria,
        gm.canvasBack, gm.canvasImage, gm.canvasAtributos, gm.canvasAdvantage, gm.canvasHealth,
        gm.canvasOtherTrails, gm.canvasWeapon, gm.canvasArmor, gm.canvasPosesion, gm.canvasNotes,
    ];

    /// <summary>
    /// The order matters: the height checks list their expected values in this sequence, abilities
    /// first and weapons last.
    /// </summary>
    private static Node[] RowContainers(GameManager gm) =>
    [
        gm.padreHabilidad, gm.padreBack, gm.padreDisciplinas, gm.padreVirtudes, gm.padreOtrosTraits,
        gm.padreRitual, gm.padreWeapon,
    ];

    /// <summary>Positions are counted with the whole sheet shown, as the passes count them.</summary>
    private static void ShowWholeSheet(GameManager gm)
    {
        gm.canvasPersonaje.Shown = true;
        foreach (var p in SheetPanels(gm)) p.Shown = true;
    }

    private static string[] TextsAt(Node panel, params int[] positions)
    {
        // A position past the last label throws, so a panel with too few labels fails the test
        // instead of being skipped.
        var labels = panel.GetLabels();
        return positions.Select(p => labels[p].Text).ToArray();
    }

    private static int OnDots(Node widget) => widget.GetToggles().Count(t => t.IsOn);

    /// <summary>
    /// OnFirst(2, 6) gives two true values followed by four false ones, the pattern a row with 2 of
    /// 6 dots must show.
    /// </summary>
    private static IEnumerable<bool> OnFirst(int n, int count) => Enumerable.Range(0, count).Select(i => i < n);

    /// <summary>A JPEG of one colour, encoded by the drawing library.</summary>
    private static byte[] Jpeg(int width, int height)
    {
        // One flat colour is enough, since the portrait tests look at the size and the placeholder
        // flag and not at the pixels.
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(0x80, 0x40, 0x20));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    /// <summary>A copy of the full fixture whose portrait line names the given file.</summary>
    private static void WriteWithPortrait(string characterFile, string picture)
    {
        var lines = Lines("full.data");
        // The index counts from 0, so this is the 38th line. It is replaced, not inserted, and
        // every later line keeps its place.
        lines[37] = picture;
        File.WriteAllLines(characterFile, lines);
    }
}
