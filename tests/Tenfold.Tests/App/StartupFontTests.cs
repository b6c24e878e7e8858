using Tenfold.Tests.Sheet;

namespace Tenfold.Tests.App;

public class StartupFontTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("0\n2\n", "2")]
    [InlineData("header\n0\n", "0")]
    [InlineData("0\r\n2", "2")]
    public void AStoredFontNumberIsSwitchedToAtStartUp(string settings, string number)
    {
        _dir.Write("Info.data", settings);

        var app = HeadlessApp.Start(_dir.Path);
        var gm = app.Controller;

        Assert.Equal(number, gm.fuenteNumero);
        Assert.Same(number == "2" ? gm.fuente3 : gm.fuente1, gm.fuenteGeneral);
        Assert.Equal(number, File.ReadAllLines(_dir.File("Info.data"))[1]);
    }
}
