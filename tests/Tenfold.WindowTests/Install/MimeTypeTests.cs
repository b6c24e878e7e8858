namespace Tenfold.WindowTests.Install;

/// <summary>
/// The package's MIME type for character files, installed into a data folder of the test's own (as the package
/// installs it system-wide): a character file is Tenfold's whatever it is called, another ".data" file is not.
/// </summary>
public class MimeTypeTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [SkippableFact]
    public void ACharacterFileIsKnownByItsStartAndNoOtherDataFileIsClaimed()
    {
        var missing = Processes.Missing([("xdg-mime", "xdg-utils"), ("mimetype", "libfile-mimeinfo-perl"), ("update-mime-database", "shared-mime-info")], "The MIME type test");
        Skip.If(missing != null, missing);
        var home = Directory.CreateTempSubdirectory("tenfold-mime-");
        try
        {
            var repository = PublishedBuild.FindRepository();
            var packages = Directory.CreateDirectory(Path.Combine(home.FullName, "mime", "packages"));
            File.Copy(Path.Combine(repository, "packaging", "tenfold-mime.xml"), Path.Combine(packages.FullName, "tenfold.xml"));
            Command.Run("update-mime-database", [Path.Combine(home.FullName, "mime")], home.FullName, Patience);
            var fixture = Path.Combine(repository, "tests", "Tenfold.Tests", "Fixtures", "display", "full.data");
            var lines = File.ReadAllText(fixture);

            string TypeOf(string name, string text)
            {
                var path = Path.Combine(home.FullName, name);
                File.WriteAllText(path, text);
                return Command.Run("xdg-mime", ["query", "filetype", path], home.FullName, Patience,
                    new() { ["XDG_DATA_HOME"] = home.FullName, ["XDG_CURRENT_DESKTOP"] = null }).Trim();
            }

            Assert.Equal("application/x-tenfold-character", TypeOf("Vel.data", lines));
            Assert.Equal("application/x-tenfold-character", TypeOf("Vel exported", lines));               // any name
            Assert.Equal("application/x-tenfold-character", TypeOf("Crlf.data", lines.Replace("\n", "\r\n"))); // as another system writes it
            Assert.NotEqual("application/x-tenfold-character", TypeOf("levels.data", "level 1\nlevel 2\n"));
            Assert.NotEqual("application/x-tenfold-character", TypeOf("scores.data", "0\n17\nnot a sheet\n"));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
