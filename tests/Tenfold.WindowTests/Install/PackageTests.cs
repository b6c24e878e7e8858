namespace Tenfold.WindowTests.Install;

/// <summary>The Debian package installs with apt-get, runs from the `tenfold` command and removes cleanly.</summary>
[Collection(PublishedBuild.Collection)]
public class PackageTests(PublishedBuild build)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    [SkippableFact]
    public void ThePackageInstallsStartsAndRemoves()
    {
        var missing = WindowSession.MissingTools(DisplaySetup.Openbox) ?? Processes.Missing([.. ShippedApp.Tools, ("apt-get", "apt"), ("dpkg-query", "dpkg"),
            ("xdg-mime", "xdg-utils"), ("mimetype", "libfile-mimeinfo-perl"), ("update-mime-database", "shared-mime-info")], "The package test");
        Skip.If(missing != null, missing);
        Skip.If(!Environment.IsPrivilegedProcess, "Installing a package needs root (CI runs as root).");
        Assert.True(File.Exists(build.Package), "build-deb.sh made no package: " + build.Package);
        Assert.Equal($"tenfold_{build.Version}_amd64.deb", Path.GetFileName(build.Package));
        Assert.False(Installed(), "A tenfold package is installed already; remove it (apt-get remove tenfold) so the test can install its own and leave the machine as it was.");

        var files = Directory.CreateTempSubdirectory("tenfold-package-files-");
        try
        {
            Apt("install", build.Package);
            Assert.Equal(build.Version, Query("${Version}"));
            Assert.Equal("/usr/lib/tenfold/Tenfold", Path.GetFullPath(File.ResolveLinkTarget("/usr/bin/tenfold", returnFinalTarget: true)!.FullName));
            var entry = File.ReadAllLines("/usr/share/applications/tenfold.desktop");
            Assert.Contains("Exec=tenfold %f", entry);
            Assert.Contains("Icon=tenfold", entry);
            Assert.Contains("MimeType=" + CharacterType + ";", entry);
            // The control file names its maintainer without a made-up address, and no made-up homepage.
            Assert.Equal("The Tenfold developers", Query("${Maintainer}"));
            Assert.Equal("", Query("${Homepage}"));
            var copyright = File.ReadAllText("/usr/share/doc/tenfold/copyright");
            foreach (var licence in new[] { "License: Tenfold\n", "All rights reserved", "License: Expat", "License: BSD-3-clause", "License: Zlib", "License: MIT-Modern-Variant" })
                Assert.Contains(licence, copyright);

            // A character file is Tenfold's type by what it starts with, whatever its name; another .data file is not.
            var character = Path.Combine(files.FullName, "Vel.data");
            File.Copy(Path.Combine(build.Repository, "tests", "Tenfold.Tests", "Fixtures", "display", "full.data"), character);
            var other = Path.Combine(files.FullName, "levels.data");
            File.WriteAllText(other, "level 1\nlevel 2\n");
            Assert.Equal(CharacterType, FileType(character));
            Assert.NotEqual(CharacterType, FileType(other));
            foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
            {
                var icon = $"hicolor/{size}x{size}/apps/tenfold.png";
                Assert.Equal(File.ReadAllBytes(Path.Combine(build.Repository, "packaging", "icons", icon)), File.ReadAllBytes("/usr/share/icons/" + icon));
            }
            Assert.True(File.Exists("/usr/share/icons/hicolor/scalable/apps/tenfold.svg"));
            // The fonts are the system's package's: the package brings no copy.
            Assert.Empty(Directory.GetFiles("/usr/lib/tenfold", "DejaVu*"));

            // The player's command, found on the path as a desktop's launcher finds it.
            using (var s = WindowSession.LaunchExecutable("installed", "tenfold", [], DisplaySetup.Openbox, ShippedApp.PlayersEnvironment()))
            {
                Assert.True(Screens.DistinctColours(s.Screenshot("installed-menu"), s.Window) > 20, "The installed app shows a blank frame.");
                ShippedApp.ShowsItsOwnIcon(s, build.Repository);

                // "tenfold FILE", as the desktop runs it on a double-click: handed to the app running, which
                // imports and opens it.
                var second = s.StartAnotherExecutable("tenfold", [character], ShippedApp.PlayersEnvironment());
                Assert.True(second.WaitForExit((int)Processes.Patience.TotalMilliseconds), "The second start did not end.");
                Assert.Equal(0, second.ExitCode);
                var imported = Path.Combine(s.DataHome, "Tenfold", "Vel.data");
                s.WaitUntil(() => File.Exists(imported) && File.ReadAllBytes(imported).SequenceEqual(File.ReadAllBytes(character)), "the file to be imported");
                s.WaitForLog(l => l == imported, "the imported character to be opened");
            }
        }
        finally
        {
            files.Delete(recursive: true);
            // Whatever happened above, the machine is left without the package, and removing it warns of nothing.
            if (Installed())
            {
                var said = Apt("remove", "tenfold");
                Assert.DoesNotContain(said.Split('\n'), l => l.Contains("warning", StringComparison.OrdinalIgnoreCase));
            }
        }
        Assert.False(Installed(), "apt-get remove left the package installed.");
        Assert.False(Directory.Exists("/usr/lib/tenfold"), "Removing the package left /usr/lib/tenfold behind.");
        Assert.False(File.Exists("/usr/bin/tenfold"), "Removing the package left /usr/bin/tenfold behind.");
    }

    /// <summary>The MIME type the package gives character files.</summary>
    private const string CharacterType = "application/x-tenfold-character";

    /// <summary>What the desktop takes a file for, as xdg-mime asks shared-mime-info.</summary>
    private static string FileType(string path) =>
        Command.Run("xdg-mime", ["query", "filetype", path], Path.GetTempPath(), Patience, new() { ["XDG_CURRENT_DESKTOP"] = null }).Trim();

    private static string Apt(string verb, string what) =>
        Command.Run("apt-get", [verb, "-y", "--no-install-recommends", "-o", "DPkg::Lock::Timeout=120", what], Path.GetTempPath(), Patience, withErrors: true);

    private static bool Installed()
    {
        try { return Query("${db:Status-Status}") == "installed"; }
        catch (InvalidOperationException) { return false; } // dpkg knows no such package
    }

    private static string Query(string format) =>
        Command.Run("dpkg-query", ["-W", "-f=" + format, "tenfold"], Path.GetTempPath(), Patience).Trim();
}
