/*
 * Checks the platform that tests use in place of a real one: its random source and the ports that
 * record what the app asks for. Calls go through IPlatform, as the app makes them, and the results
 * are read from the concrete type, which exposes the recorded values.
 */
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

public class HeadlessPlatformTests
{
    [Fact]
    public void RandomIntegersStayInTheHalfOpenRangeAndCoverIt()
    {
        using var s = new TestScene();
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var face = s.Platform.Random.Range(1, 11);
            Assert.InRange(face, 1, 10);
            seen.Add(face);
        }
        // The chance that some face is missing after 2,000 draws is about 10 × 0.9^2000, so both
        // ends of the range must turn up.
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void TheSameSeedGivesTheSameRolls()
    {
        using var a = new TestScene(seed: 7);
        using var b = new TestScene(seed: 7);
        // The first list is drawn whole before the second begins, so two scenes sharing one
        // generator would give different rolls.
        var rollsA = Enumerable.Range(0, 50).Select(_ => a.Platform.Random.Range(1, 11)).ToList();
        var rollsB = Enumerable.Range(0, 50).Select(_ => b.Platform.Random.Range(1, 11)).ToList();
        Assert.Equal(rollsA, rollsB);
    }

    [Fact]
    public void ThePortsRecordWhatTheAppAskedFor()
    {
        using var s = new TestScene();
        IPlatform p = s.Platform;
        Assert.True(Directory.Exists(p.DataDirectory));
        p.SetFrameRateCap(60);
        p.SetKeepScreenAwake(true);
        p.Log.Write("Guardando");
        p.Clipboard.SetText("copied");
        Assert.False(s.Platform.QuitRequested);
        p.Quit();
        Assert.Equal(60, s.Platform.FrameRateCap);
        Assert.True(s.Platform.KeepScreenAwake);
        Assert.True(s.Platform.QuitRequested);
        Assert.Equal(["Guardando"], s.Log);
        Assert.Equal("copied", p.Clipboard.GetText());
        var picture = p.Pictures.Decode([1, 2, 3], 512, 512);
        Assert.True(picture.IsPlaceholder);
        // Each character counts as half the text size wide: 10 × 40 × 0.5 = 200.
        Assert.Equal(10 * 40 * 0.5f, p.Text.Measure("0123456789", null, 40));
    }
}
