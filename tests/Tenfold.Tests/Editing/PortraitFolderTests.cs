namespace Tenfold.Tests.Editing;

/// <summary>The portrait dialog opens in the pictures folder, then where the last portrait was chosen.</summary>
public class PortraitFolderTests : IDisposable
{
    private readonly PortraitFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheSecondPortraitDialogOpensInTheFolderOfTheFirstChoice()
    {
        var face = _f.Picture("Holidays/face.png", 4, 3);
        _f.CreateCharacterOnPortraitTab();
        Assert.Equal(_f.Pictures, _f.PressPortraitButton().CurrentFolder);
        _f.DoubleClickEntry("Holidays");
        _f.DoubleClickEntry("face.png");
        _f.App.Advance(0);
        Assert.Equal(face, _f.Gm.direcImage);

        Assert.Equal(Path.GetDirectoryName(face), _f.PressPortraitButton().CurrentFolder);
    }
}
