namespace Tenfold.WindowTests.Install;

/// <summary>The Debian package installs with apt-get, runs from the `tenfold` command and removes cleanly.</summary>
[Collection(PublishedBuild.Collection)]
public class PackageTests(PublishedBuild build)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    [SkippableFact]
    public void ThePackageInstallsStartsAndRemoves()
    {
        var missing = WindowSession.MissingTools(DisplaySetup.Openbox) ?? Processes.Missing([.. ShippedApp.Tools, ("apt-get", "apt"), ("dpkg-query", "dpkg")], "The package test");
        Skip.If(missing != null, missing);
        Skip.If(!Environment.IsPrivilegedProcess, "Installing a package needs root (CI runs as root).");
        Assert.True(File.Exists(build.Package), "build-deb.sh made no package: " + build.Package);
        Assert.Equal($"tenfold_{build.Version}_amd64.deb", Path.GetFileName(build.Package));
        Assert.False(Installed(), "A tenfold package is installed already; remove it (apt-get remove tenfold) so the test can install its own and leave the machine as it was.");

        try
        {
            Apt("install", build.Package);
            Assert.Equal(build.Version, Query("${Version}"));
            Assert.Equal("/opt/tenfold/Tenfold", Path.GetFullPath(File.ResolveLinkTarget("/usr/bin/tenfold", returnFinalTarget: true)!.FullName));
            Assert.Contains("Exec=tenfold", File.ReadAllLines("/usr/share/applications/tenfold.desktop"));
            Assert.Contains("Icon=tenfold", File.ReadAllLines("/usr/share/applications/tenfold.desktop"));
            foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
            {
                var icon = $"hicolor/{size}x{size}/apps/tenfold.png";
                Assert.Equal(File.ReadAllBytes(Path.Combine(build.Repository, "packaging", "icons", icon)), File.ReadAllBytes("/usr/share/icons/" + icon));
            }
            Assert.True(File.Exists("/usr/share/icons/hicolor/scalable/apps/tenfold.svg"));
            // The fonts are the system's package's: the package brings no copy.
            Assert.Empty(Directory.GetFiles("/opt/tenfold", "DejaVu*"));

            // The player's command, found on the path as a desktop's launcher finds it.
            using (var s = WindowSession.LaunchExecutable("installed", "tenfold", [], DisplaySetup.Openbox, ShippedApp.PlayersEnvironment()))
            {
                Assert.True(Screens.DistinctColours(s.Screenshot("installed-menu"), s.Window) > 20, "The installed app shows a blank frame.");
                ShippedApp.ShowsItsOwnIcon(s, build.Repository);
            }
        }
        finally
        {
            // Whatever happened above, the machine is left without the package.
            if (Installed()) Apt("remove", "tenfold");
        }
        Assert.False(Installed(), "apt-get remove left the package installed.");
        Assert.False(Directory.Exists("/opt/tenfold"), "Removing the package left /opt/tenfold behind.");
        Assert.False(File.Exists("/usr/bin/tenfold"), "Removing the package left /usr/bin/tenfold behind.");
    }

    private static void Apt(string verb, string what) =>
        Command.Run("apt-get", [verb, "-y", "--no-install-recommends", "-o", "DPkg::Lock::Timeout=120", what], Path.GetTempPath(), Patience);

    private static bool Installed()
    {
        try { return Query("${db:Status-Status}") == "installed"; }
        catch (InvalidOperationException) { return false; } // dpkg knows no such package
    }

    private static string Query(string format) =>
        Command.Run("dpkg-query", ["-W", "-f=" + format, "tenfold"], Path.GetTempPath(), Patience).Trim();
}
