/*
 * Holds the sheet checks to the behaviour of the running app, so the two cannot drift apart
 * unnoticed. One test opens each display fixture in the app and compares the result with reading
 * and checking the same file; the other counts the controls on the row templates and compares them
 * with the numbers the checks use.
 */
using Tenfold.Scene;
using Tenfold.Sharing;
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;
using static Tenfold.Tests.Editing.DisplayFixtures;

namespace Tenfold.Tests.Sharing;

/// <summary>The checks an import and a print make agree with what an opening shows.</summary>
public class SheetCheckTests
{
    public static TheoryData<string> DisplayFixtureFiles() =>
        new(Directory.GetFiles(Folder(), "*.data").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(DisplayFixtureFiles))]
    public void ASheetPassesExactlyWhenItsOpeningShowsIt(string fixture)
    {
        using var dir = new TempDataDir();
        var app = StartWith(dir, ("Fix", fixture));
        Open(app, "Fix");
        // The sheet's canvas alone is not enough: the main menu must also have gone.
        var shown = app.Controller.canvasPersonaje.Visible && !app.Controller.canvasMenuPrincipal.Visible;

        var sheet = new SheetData();
        string? problem;
        // A file can be turned down by the reader, which throws, or by the check, which returns a
        // text. Both count as a problem; another kind of exception fails the test.
        try
        {
            CharacterFile.Read(sheet, File.ReadAllLines(FixturePath(fixture)));
            problem = SheetCheck.Problem(sheet);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        Assert.True(shown == (problem == null), $"{fixture}: shown {shown}, problem {problem ?? "none"}");
    }

    [Fact]
    public void TheDotsCheckedAreTheDotsOnEachRowTemplate()
    {
        using var dir = new TempDataDir();
        var gm = HeadlessApp.Start(dir.Path).Controller;
        foreach (var kind in RowKinds.All)
        {
            var toggles = kind.Template(gm).Instantiate().SelfAndDescendants().OfType<Toggle>().Count();
            Assert.True(SheetCheck.DotsOf(kind) == toggles, $"{kind}: {toggles} toggles on the row, {SheetCheck.DotsOf(kind)} checked");
        }
        Assert.Equal(SheetCheck.AttributeChoices, gm.habilidad.Instantiate().SelfAndDescendants().OfType<Dropdown>().Single().Options.Count);
    }
}
