using System.Runtime.InteropServices;

namespace Tenfold.WindowTests.Install;

/// <summary>`dotnet publish src/Tenfold -c Release` makes a folder that runs where .NET is not installed.</summary>
[Collection(PublishedBuild.Collection)]
public class PublishedFolderTests(PublishedBuild build)
{
    [SkippableFact]
    public void ThePublishedAppRunsWithNoDotnetOnTheMachine()
    {
        var missing = WindowSession.MissingTools(DisplaySetup.Openbox) ?? Processes.Missing([.. ShippedApp.Tools, ("unshare", "util-linux")], "The published-build test");
        Skip.If(missing != null, missing);

        // Compiled ahead of time and self-contained: one executable and the three native libraries (window and
        // input, drawing, text shaping), no assembly to compile and no runtime to find; and the fonts the app
        // draws with, for a system that lacks them, with their licence.
        var app = Path.Combine(build.Folder, "Tenfold");
        Assert.True(File.Exists(app), "The publish made no Tenfold executable in " + build.Folder);
        Assert.Equal(["DejaVuFonts-copyright.txt", "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "DejaVuSansMono-Bold.ttf", "DejaVuSansMono.ttf",
            "DejaVuSerif-Bold.ttf", "DejaVuSerif.ttf", "Tenfold", "libHarfBuzzSharp.so", "libSDL3.so", "libSkiaSharp.so"],
            Directory.GetFiles(build.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        ShippedApp.ShipsTheFonts(build.Folder);

        // The app starts in a mount namespace where the SDK's folder is an empty one and no dotnet is on the
        // path: a machine without .NET.
        var dotnetRoot = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        Assert.True(File.Exists(Path.Combine(dotnetRoot, "dotnet")), "The SDK's folder was not found at " + dotnetRoot);
        var empty = Directory.CreateTempSubdirectory("tenfold-no-dotnet-").FullName;
        try
        {
            const string hide = "mount --bind \"$1\" \"$2\" || exit 90; if command -v dotnet >/dev/null; then echo \"dotnet is still on the path\" >&2; exit 91; fi; exec \"$3\"";
            string[] args = Environment.IsPrivilegedProcess ? ["--mount"] : ["--mount", "--map-root-user"];
            using var s = WindowSession.LaunchExecutable("published", "unshare", [.. args, "--", "sh", "-c", hide, "sh", empty, dotnetRoot, app],
                DisplaySetup.Openbox, ShippedApp.PlayersEnvironment());
            Assert.True(Screens.DistinctColours(s.Screenshot("published-menu"), s.Window) > 20, "The published app shows a blank frame.");
            ShippedApp.ShowsItsOwnIcon(s, build.Repository);
            ShippedApp.MakesACharacterAndQuits(s);
        }
        finally
        {
            Directory.Delete(empty);
        }
    }
}
