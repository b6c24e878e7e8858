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

    /// <summary>
    /// Start-up applies the stored font again, which writes the settings; a file that already holds exactly what
    /// would be written is left as it is (no write, no flush), any other is written as before.
    /// </summary>
    [Theory]
    [InlineData("0\n2\n", false, "0\n2\n")]
    [InlineData("0\n1\n", false, "0\n1\n")]
    [InlineData("0\r\n2", true, "0\n2\n")]
    [InlineData("0\n2\nextra\n", true, "0\n2\n")]
    public void SettingsThatAlreadyHoldTheStoredFontAreNotWrittenAgain(string settings, bool rewritten, string after)
    {
        _dir.Write("Info.data", settings);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_dir.File("Info.data"), old);

        HeadlessApp.Start(_dir.Path);

        Assert.Equal(after, _dir.Read("Info.data"));
        Assert.Equal(rewritten, File.GetLastWriteTimeUtc(_dir.File("Info.data")) != old);
    }
}
