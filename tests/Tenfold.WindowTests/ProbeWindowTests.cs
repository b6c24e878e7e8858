using Tenfold.BackendProbe;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>The desktop backend's input path end to end, on the probe program.</summary>
public class ProbeWindowTests
{
    [SkippableTheory]
    [ClassData(typeof(BareAndOpenbox))]
    public void TypedAndPastedTextClicksAndTheWheelReachTheScene(bool windowManager)
    {
        Skip.If(WindowSession.FindOnPath("xclip") == null, "The paste step needs xclip: apt-get install xclip.");
        using var s = WindowSession.LaunchOrSkip("probe", "Tenfold.BackendProbe", DisplaySetup.Of(windowManager));
        var layout = s.StartTwin(ProbeScene.Build);
        (float, float) Centre(string name) => layout.CentreOf(layout.Scene.Root.FindAny(name) ?? throw new InvalidOperationException(name));

        // Composed characters arrive as text, and the paste comes from the system clipboard.
        const string typed = "ñ á — ü", pasted = " pegado ß";
        s.SetClipboard(pasted);
        s.ClickAt(Centre(ProbeScene.InputName));
        // One character at a time, each seen by the app before the next: a slow app cannot mix them up.
        var soFar = "";
        foreach (var c in typed)
        {
            s.Type(c.ToString());
            soFar += c;
            var expectedText = ProbeScene.TextPrefix + soFar;
            s.WaitForLog(l => l.StartsWith(ProbeScene.TextPrefix, StringComparison.Ordinal) && !expectedText.StartsWith(l, StringComparison.Ordinal) || l == expectedText, $"the input to hold \"{soFar}\"");
            Assert.Equal(expectedText, s.Log.Last(l => l.StartsWith(ProbeScene.TextPrefix, StringComparison.Ordinal)));
        }
        s.Key("ctrl+v");
        s.WaitForLog(l => l == ProbeScene.TextPrefix + typed + pasted, "the paste");
        s.Key("Return");
        var edit = s.WaitForLog(l => l.StartsWith(ProbeScene.EditPrefix, StringComparison.Ordinal), "the end of the edit");
        Assert.Equal(ProbeScene.EditPrefix + typed + pasted, edit);

        // A press and release sent back to back is one click.
        s.ClickAt(Centre(ProbeScene.ButtonName));
        s.WaitForLog(l => l == ProbeScene.ClickPrefix + "1", "the click");

        // Three notches down scroll the list by three wheel steps.
        s.WheelAt(Centre(ProbeScene.ListName), 3);
        var expected = 3 * layout.Scene.Input.WheelStep;
        s.WaitForLog(l => l == ProbeScene.ScrollPrefix + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), "the list to scroll");
        s.Screenshot("after-input");

        // Everything sent before the wheel has been handled by now: still exactly one click.
        Assert.Single(s.Log, l => l.StartsWith(ProbeScene.ClickPrefix, StringComparison.Ordinal));
    }
}
