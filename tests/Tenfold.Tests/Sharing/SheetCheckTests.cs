/*
 * Runs each display fixture through a real opening in the app and through CharacterFile.Read
 * followed by SheetCheck.Problem, and requires that the two agree on whether the sheet can be
 * shown.
 */
using Tenfold.Sharing;
using Tenfold.Sheet;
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
        var shown = app.Controller.canvasPersonaje.Visible && !app.Controller.canvasMenuPrincipal.Visible;

        var sheet = new SheetData();
        string? problem;
        try
        {
            CharacterFile.Read(sheet, File.ReadAllLines(FixturePath(fixture)));
            problem = SheetCheck.Problem(sheet);
        }
        catch (InvalidDataException e)
        {
            // A file that cannot be parsed counts as a problem just as a finding of SheetCheck
            // does, so both must coincide with an opening that stays on the main menu.
            problem = e.Message;
        }
        Assert.True(shown == (problem == null), $"{fixture}: shown {shown}, problem {problem ?? "none"}");
    }
}
