/*
 * Pins down the line format of a character's file by saving and reading sheets through the
 * GameManager of a headless app over a temporary directory. Read tests take the lines of a new
 * sheet, change or cut some, and hand them to Open, which writes the file, names it and reads it;
 * tests that expect the read to throw do those steps themselves. xUnit builds the class anew for
 * each test case, so no sheet or file carries over. Indexes into the line arrays count from 0,
 * while line numbers in failure messages count from 1.
 */
using Tenfold.App;
using Tenfold.Sheet;

namespace Tenfold.Tests.Sheet;

public class CharacterFileTests : IDisposable
{
    private readonly TempDataDir _dir = new();
    private readonly HeadlessApp _app;

    public CharacterFileTests() => _app = HeadlessApp.Start(_dir.Path);

    public void Dispose() => _dir.Dispose();

    private GameManager Gm => _app.Controller;

    /// <summary>
    /// The name must be set before the read, because leerFichero finds its file through
    /// nombreArchivo. An exception from the read passes through to the test.
    /// </summary>
    private GameManager Open(string name, string fileText)
    {
        _dir.Write(name + ".data", fileText);
        Gm.nombreArchivo = name;
        Gm.leerFichero();
        return Gm;
    }

    [Fact]
    public void ANewSheetIsWrittenAsTheHundredAndSixtyEightLinesByteForByte()
    {
        Gm.nombreArchivo = "Ana";
        Gm.NewSheetDefaults();

        Gm.guardar();

        var expected = SheetFixtures.NewSheetLines();
        Assert.Equal(168, expected.Length);
        Assert.Equal(SheetFixtures.Text(expected), _dir.Read("Ana.data"));
        // Equal byte and character counts rule out a byte order mark or a multi-byte character,
        // which a comparison of decoded text alone could miss.
        Assert.Equal(File.ReadAllBytes(_dir.File("Ana.data")).Length, SheetFixtures.Text(expected).Length);
    }

    [Fact]
    public void TheFileLiesInTheDataDirectoryUnderTheCharactersName()
    {
        Assert.Equal(_dir.Path + "/Ana María.data", Gm.CharacterPath("Ana María"));
        Assert.Equal(_dir.Path + "/.data", Gm.CharacterPath(""));
    }

    /// <summary>
    /// Separators, a line break and the dot names cannot name a file in the directory, while
    /// "Personajes" and "Info" would land on the app's own Personajes.data and Info.data.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("a\nb")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("Personajes")]
    [InlineData("Info")]
    public void ANameThatCannotBeAFileNameThereHasNoPathAndSavesNothing(string name)
    {
        Assert.Throws<ArgumentException>(() => Gm.CharacterPath(name));

        Gm.nombreArchivo = name;
        Gm.NewSheetDefaults();
        // Unlike CharacterPath, guardar does not throw for such a name; it reports the failure in
        // the log.
        Gm.guardar();

        Assert.Equal(["Info.data", "Personajes.data"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Equal("0\n", _dir.Read("Info.data"));
        Assert.Contains("Save failed: " + name, _app.Log[^1]);
    }

    /// <summary>Names a looser check once let through to a path: no character can be created, cloned or opened so.</summary>
    private static string NameNoCharacterCanHave(string which) => which switch
    {
        "tab" => "tab\there",
        "bell" => "bell\u0007",
        "C1 control" => "next\u0085line",
        // UTF-8 cannot hold it, so the file system would get another name. (Made here: a test case's own
        // text would reach the test with the half replaced.)
        "lone surrogate" => "lone" + '\ud800' + "half",
        // Its file fits a file name; the save's temporary file beside it does not.
        _ => new string('x', 246),
    };

    /// <summary>
    /// The long name has 246 characters, so with ".data" it takes 251 of the 255 bytes a file name
    /// commonly may have, and copying a file to it still works.
    /// </summary>
    [Theory]
    [InlineData("tab")]
    [InlineData("bell")]
    [InlineData("C1 control")]
    [InlineData("lone surrogate")]
    [InlineData("too long")]
    public void ASheetWhoseNameCannotBeAFileIsNeitherSavedNorReadNorComparedWithAFile(string which)
    {
        var name = NameNoCharacterCanHave(which);
        // A sheet is open, and a file lies where a looser check would put the name's sheet, holding those very lines.
        Gm.abrirCrearPersonaje();
        _app.Type("Ann");
        Gm.crearPersonaje();
        var file = _dir.File(name + ".data");
        File.Copy(_dir.File("Ann.data"), file);
        var before = File.ReadAllBytes(file);
        Gm.nombreArchivo = name;
        // The change gives the save something to write, so a save that went through would alter
        // the copied file's bytes.
        Gm.notes = "typed since";

        // Saving refuses, as every refused save does: the player is told and no file changes.
        Gm.guardar();
        Assert.Equal("Save failed: " + name, _app.Message);
        Assert.Equal(before, File.ReadAllBytes(file));

        // With no file to compare with, the sheet counts as changed even where that file holds the same lines.
        Gm.notes = "";
        // With the notes emptied again the sheet equals the file's content, so only the unusable
        // name can make it count as changed.
        Assert.True(Gm.HasUnsavedChanges());

        // Reading refuses before the sheet is touched, and the sheet can still be saved under a valid name.
        Assert.Throws<ArgumentException>(() => Gm.leerFichero());
        Assert.Equal("", Gm.notes);
        Gm.nombreArchivo = "Ann";
        // Under the name Ann the sheet matches its own file again, which shows that the refused
        // save and read left the values alone.
        Assert.False(Gm.HasUnsavedChanges());

        // Opening it from the character menu refuses the name as creating, cloning and deleting do.
        Gm.cerrarMensaje();
        Gm.atrasPersonaje();
        Gm.abrirMenuPersonaje(name);
        Gm.abrirPersonaje();
        Assert.Equal(GameManager.NameNotValid, _app.Message);
        Assert.Equal(GameManager.ListedNameNotValidDetail, Tenfold.Tests.Editing.DisplayFixtures.Detail(Gm));
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void ARichSheetSurvivesARoundTripAndEveryRowIsStoredByItsKindsWidth()
    {
        Gm.nombreArchivo = "Ana";
        SheetFixtures.FillRichSheet(Gm);
        // A second GameManager filled with the same data serves as the expected sheet, since Gm
        // itself is overwritten below.
        var saved = new GameManager();
        SheetFixtures.FillRichSheet(saved);

        Gm.guardar();
        // Resetting the sheet between the save and the read ensures that the values compared
        // afterwards come from the file.
        Gm.NewSheetDefaults();
        Gm.leerFichero();

        SheetFixtures.AssertSameSheet(saved, Gm);
        var lines = File.ReadAllLines(_dir.File("Ana.data"));
        // Item 7: the row count, then three lines per ability row.
        Assert.Equal(["2", "Brawl", "1", "2", "", "0", "0"], lines[93..100]);
        Assert.Equal("first line~second line", lines[23]);
        Assert.Equal("line one~line two", lines[^1]);
        // The 168 lines of a new sheet already include the row counts, so only row elements add
        // lines: 6 + 2 + 4 + 2 + 2 + 3 + 10 = 29, which makes 197.
        Assert.Equal(168 + 2 * 3 + 2 + 2 * 2 + 2 + 2 + 3 + 2 * 5, lines.Length);
    }

    [Fact]
    public void EveryReadReplacesEachListWithANewOne()
    {
        Gm.nombreArchivo = "Ana";
        Gm.NewSheetDefaults();
        Gm.guardar();
        var before = Gm.listaHabilidades;
        // The row is added after the save, so it is in the old list but not in the file. Code that
        // holds a list across a read keeps looking at the old one.
        before.Add(["kept in memory only", "0", "0"]);

        Gm.leerFichero();

        Assert.NotSame(before, Gm.listaHabilidades);
        Assert.Empty(Gm.listaHabilidades);
    }

    [Theory]
    [InlineData("\n", true)]
    [InlineData("\r", true)]
    [InlineData("\r\n", true)]
    [InlineData("\n", false)]
    [InlineData("\r\n", false)]
    public void LineFeedsCarriageReturnsOrBothEndALineAndTheLastLineNeedsNoEnding(string ending, bool endLastLine)
    {
        // "\r\n" has to count as one ending: an extra empty line after each value would shift the
        // values checked below.
        var lines = SheetFixtures.NewSheetLines();
        lines[2] = "Ana";
        lines[^1] = "the notes";
        var text = string.Join(ending, lines) + (endLastLine ? ending : "");

        Open("Ana", text);

        Assert.Equal("Ana", Gm.listaPData[0]);
        Assert.Equal("the notes", Gm.notes);
        Assert.Equal(4, Gm.listaPosesiones.Count);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("TRUE", false)]
    [InlineData("True ", false)]
    [InlineData(" True", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("False", false)]
    public void OnlyTheExactTextTrueReadsAsTrue(string line, bool expected)
    {
        var lines = SheetFixtures.NewSheetLines();
        lines[39] = line;  // line 40: the first attribute dot
        lines[98] = line;  // line 99: the first health box

        Open("Ana", SheetFixtures.Text(lines));

        Assert.Equal(expected, Gm.boolAtributos[0]);
        Assert.Equal(expected, Gm.boolHealth[0]);
        // Text other than "True" is a value of false and does not stop the read, so all 54 dots
        // are still there. Only a missing line is an error.
        Assert.Equal(54, Gm.boolAtributos.Length);
    }

    [Fact]
    public void AFileCutAfterTheBackgroundTextsLeavesEveryLaterValueMissing()
    {
        // The 37 lines are the first line, then a count with 18 player texts, a count with 5
        // history texts and a count with 10 background texts: 1 + 19 + 6 + 11.
        var lines = SheetFixtures.NewSheetLines()[..37];
        lines[36] = "last background";

        Open("Ana", SheetFixtures.Text(lines));

        Assert.Equal(18, Gm.listaPData.Count);
        Assert.Equal("last background", Gm.listaBack[9]);
        // Past the end of the file a single text reads as null and a list or array as empty. A
        // count line that is absent is therefore no error, while one that is present but empty
        // stops the read.
        Assert.Null(Gm.direcImage);
        Assert.Empty(Gm.boolAtributos);
        Assert.All(RowKinds.All, k => Assert.Empty(k.List(Gm)));
        Assert.Empty(Gm.boolHealth);
        Assert.Empty(Gm.listaHealth);
        Assert.Null(Gm.armorDesciption);
        Assert.Empty(Gm.listaPosesiones);
        Assert.Null(Gm.notes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(93)]
    [InlineData(155)]
    [InlineData(167)]
    public void AFileThatEndsEarlyAlwaysLeavesTheNotesMissing(int keptLines)
    {
        var lines = SheetFixtures.NewSheetLines()[..keptLines];

        Open("Ana", SheetFixtures.Text(lines));

        Assert.Null(Gm.notes);
        Assert.Equal(keptLines >= 167 ? 4 : 0, Gm.listaPosesiones.Count);
    }

    [Fact]
    public void LinesAfterTheNotesAreIgnored()
    {
        var lines = SheetFixtures.NewSheetLines().Concat(["stray", "3", "True"]).ToArray();
        // The notes are addressed by index because the last element is now the stray "True".
        lines[167] = "the notes";

        Open("Ana", SheetFixtures.Text(lines));
        Gm.guardar();

        Assert.Equal("the notes", Gm.notes);
        // The ignored lines are not kept in memory either, so the next save drops them from the
        // file.
        Assert.Equal(168, File.ReadAllLines(_dir.File("Ana.data")).Length);
    }

    [Fact]
    public void CountsAreTrustedSoAWrongOneShiftsEveryLaterItem()
    {
        var lines = SheetFixtures.NewSheetLines();
        lines[93] = "1"; // one ability row announced, none stored

        Open("Ana", SheetFixtures.Text(lines));

        // The three empty row counts that follow become the ability row, and the health count "57" the
        // background row count, which runs past the end of the file.
        Assert.Equal([["0", "0", "0"]], Gm.listaHabilidades);
        // The 57 announced rows take two lines each, but only the 70 lines at indexes 98 to 167
        // are left, which gives 35 rows.
        Assert.Equal(35, Gm.listaBack2.Count);
        Assert.Equal(["False", "False"], Gm.listaBack2[0]);
        Assert.Equal(["False", "2"], Gm.listaBack2[28]);  // lines 155 and 156
        Assert.Equal(["", ""], Gm.listaBack2[^1]);        // lines 167 and 168
        Assert.Empty(Gm.boolHealth);
        Assert.Null(Gm.notes);
    }

    /// <summary>
    /// The last case is a plain number too large for an int; it fails like malformed text and is
    /// not cut to fit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("1.5")]
    [InlineData("1,000")]
    [InlineData("0x10")]
    [InlineData("99999999999")]
    public void ACountThatIsNotADecimalIntegerStopsTheReadAtThatLine(string count)
    {
        Gm.NewSheetDefaults();
        var previousBackgrounds = Gm.listaBack;
        var previousNotes = Gm.notes = "from the sheet before";
        var lines = SheetFixtures.NewSheetLines();
        lines[22] = "history read";
        lines[26] = count; // line 27: the count of background texts

        _dir.Write("Ana.data", SheetFixtures.Text(lines));
        Gm.nombreArchivo = "Ana";
        var failure = Assert.Throws<InvalidDataException>(Gm.leerFichero);

        Assert.Contains("Line 27", failure.Message);
        // The sheet is filled while the file is read, so a failure leaves a mixture: items before
        // the bad line are new, and the list it counts and all checked after it are from the
        // previous sheet.
        Assert.Equal("history read", Gm.listaHistoria[1]);
        Assert.Same(previousBackgrounds, Gm.listaBack);
        Assert.Equal(previousNotes, Gm.notes);
    }

    [Fact]
    public void AMegabyteCountLineIsQuotedOnlyByItsStartWhenTheReadStops()
    {
        var lines = SheetFixtures.NewSheetLines();
        lines[26] = new string('x', 1024 * 1024); // line 27: the count of background texts

        _dir.Write("Ana.data", SheetFixtures.Text(lines));
        Gm.nombreArchivo = "Ana";
        var failure = Assert.Throws<InvalidDataException>(Gm.leerFichero);

        Assert.StartsWith("Line 27: the count \"xxxx", failure.Message);
        // The limit keeps a damaged file from flooding the message with its own content.
        Assert.InRange(failure.Message.Length, 0, 200);
    }

    [Theory]
    [InlineData(92, 54)]  // the last attribute dot, line 93, is missing
    [InlineData(39, 54)]  // the file ends right after the attribute count
    [InlineData(154, 57)] // the last health box, line 155, is missing
    public void AMissingTruthValueLineStopsTheRead(int keptLines, int count)
    {
        var lines = SheetFixtures.NewSheetLines()[..keptLines];

        _dir.Write("Ana.data", SheetFixtures.Text(lines));
        Gm.nombreArchivo = "Ana";
        var failure = Assert.Throws<InvalidDataException>(Gm.leerFichero);

        Assert.Contains("truth value is missing", failure.Message);
        Assert.Contains(count + " expected", failure.Message);
    }

    /// <summary>
    /// Spaces around the number, a plus sign and leading zeros are accepted, and a negative count
    /// reads as no rows.
    /// </summary>
    [Theory]
    [InlineData(" 3 ", 3)]
    [InlineData("+3", 3)]
    [InlineData("03", 3)]
    [InlineData("0", 0)]
    [InlineData("-2", 0)]
    public void ACountIsAnyDecimalInteger(string count, int rows)
    {
        var lines = SheetFixtures.NewSheetLines().ToList();
        lines[96] = count; // line 97: the virtue rows
        // Each virtue row takes two lines, so a count of 3 inserts six lines at index 97 and moves
        // the health count down by six.
        lines.InsertRange(97, Enumerable.Range(0, Math.Max(rows, 0)).SelectMany(i => new[] { "Virtue " + i, DecimalText.Format(i) }));

        Open("Ana", SheetFixtures.Text(lines));

        Assert.Equal(rows, Gm.listaVirt.Count);
        // The health boxes and the notes come after the rows, so their values show that the read
        // consumed exactly the inserted lines.
        Assert.Equal(57, Gm.boolHealth.Length);
        Assert.Equal("", Gm.notes);
    }

    [Fact]
    public void AHugeCountInATinyFileEndsAtTheEndOfTheFile()
    {
        const string text = "0\n2000000000\nAnna\nBob\nCyd\nDee\n";
        Assert.Equal(30, System.Text.Encoding.UTF8.GetByteCount(text));

        Open("Tiny", text);

        // The count is only an upper limit for texts: the list ends with the file's four lines,
        // and no room for two billion entries is needed.
        Assert.Equal(["Anna", "Bob", "Cyd", "Dee"], Gm.listaPData);
        Assert.Empty(Gm.listaHistoria);
        Assert.Null(Gm.direcImage);
        Assert.Null(Gm.notes);
    }

    [Fact]
    public void AHugeRowCountEndsAtTheEndOfTheFile()
    {
        // The first 93 lines end with the last attribute dot, so the appended number, the largest
        // int, takes the place of the ability row count.
        var lines = SheetFixtures.NewSheetLines()[..93].Concat(["2147483647", "Brawl", "1", "2", "Dodge"]).ToArray();

        Open("Ana", SheetFixtures.Text(lines));

        Assert.Equal(2, Gm.listaHabilidades.Count);
        Assert.Equal(["Brawl", "1", "2"], Gm.listaHabilidades[0]);
        Assert.Equal("Dodge", Gm.listaHabilidades[1][0]);
        // A row the file breaks off is kept at its kind's width, with null for the elements that
        // were not read.
        Assert.Null(Gm.listaHabilidades[1][1]);
        Assert.Empty(Gm.listaBack2);
        Assert.Null(Gm.notes);
    }

    [Fact]
    public void AHugeTruthValueCountFailsAtOnceWithoutMakingRoomForIt()
    {
        var lines = SheetFixtures.NewSheetLines()[..38].Concat(["2000000000", "True", "False"]).ToArray();

        _dir.Write("Ana.data", SheetFixtures.Text(lines));
        Gm.nombreArchivo = "Ana";
        var failure = Assert.Throws<InvalidDataException>(Gm.leerFichero);

        Assert.Contains("Line 42", failure.Message);
    }
}
