using Tenfold.BackendProbe;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;

namespace Tenfold.WindowTests;

/// <summary>The desktop backend's input path end to end, on the probe program.</summary>
public class ProbeWindowTests
{
    [SkippableFact]
    public void TypedAndPastedTextClicksAndTheWheelReachTheScene()
    {
        var missing = WindowSession.MissingTools();
        Skip.If(missing != null, missing);
        Skip.If(WindowSession.FindOnPath("xclip") == null, "The paste step needs xclip: apt-get install xclip.");
        using var s = WindowSession.Launch("probe", "Tenfold.BackendProbe");
        var layoutDir = Path.Combine(Path.GetTempPath(), "tenfold-layout-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var layout = new HeadlessHost(new HeadlessPlatform(layoutDir), s.Window.Width, s.Window.Height);
            ProbeScene.Build(layout.Scene);
            layout.Start();
            (float, float) Centre(string name) => layout.CentreOf(layout.Scene.Root.FindAny(name) ?? throw new InvalidOperationException(name));

            // Composed characters arrive as text, and the paste comes from the system clipboard.
            s.SetClipboard(" pegado ß");
            s.ClickAt(Centre(ProbeScene.InputName));
            s.Type("ñ á — ü");
            s.Key("ctrl+v");
            s.Key("Return");
            var edit = s.WaitForLog(l => l.StartsWith(ProbeScene.EditPrefix, StringComparison.Ordinal), "the end of the edit");
            Assert.Equal(ProbeScene.EditPrefix + "ñ á — ü pegado ß", edit);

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
        finally
        {
            if (Directory.Exists(layoutDir)) Directory.Delete(layoutDir, recursive: true);
        }
    }
}
