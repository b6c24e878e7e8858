using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

/// <summary>The one rule from a file URI (a dropped file, a stored portrait, the file dialog's answer) to a path.</summary>
public class FileUriTests
{
    [Theory]
    // A file URI is its local path, percent-encoding decoded; the scheme's case does not matter.
    [InlineData("file:///home/ann/portrait.png", "/home/ann/portrait.png")]
    [InlineData("file:///home/ann/My%20Picture.png", "/home/ann/My Picture.png")]
    [InlineData("file:///home/ann/caf%C3%A9%23%25.png", "/home/ann/café#%.png")]
    [InlineData("FILE:///home/ann/portrait.png", "/home/ann/portrait.png")]
    // "localhost" names this machine, as no host does: not a share of a machine called so.
    [InlineData("file://localhost/home/ann/portrait.png", "/home/ann/portrait.png")]
    [InlineData("file://LOCALHOST/home/ann/My%20Picture.png", "/home/ann/My Picture.png")]
    // Another host is a share on that machine, as the system names one.
    [InlineData("file://server/share/portrait.png", @"\\server\share\portrait.png")]
    // Anything else stays as it is, to be opened (or refused) as a path.
    [InlineData("/home/ann/portrait.png", "/home/ann/portrait.png")]
    [InlineData("/home/ann/file%20name.png", "/home/ann/file%20name.png")]
    [InlineData("portrait.png", "portrait.png")]
    [InlineData("", "")]
    [InlineData("https://example.org/portrait.png", "https://example.org/portrait.png")]
    [InlineData("sftp://host/home/ann/portrait.png", "sftp://host/home/ann/portrait.png")]
    [InlineData("file:/home/ann/portrait.png", "file:/home/ann/portrait.png")]
    // No path at all names the root, which opens as a folder and is refused as one.
    [InlineData("file://", "/")]
    public void AFileUriIsItsPathAndAnythingElseStaysAsItIs(string text, string path)
    {
        Assert.Equal(path, FileUri.ToPath(text));
    }

    [Theory]
    // A drive letter gives the drive's path, with the system's separators (a path no Linux file has).
    [InlineData("file:///C:/Pictures/portrait.png", @"C:\Pictures\portrait.png")]
    [InlineData("file:///c:/My%20Pictures/portrait.png", @"c:\My Pictures\portrait.png")]
    [InlineData("file://localhost/C:/Pictures/portrait.png", @"C:\Pictures\portrait.png")]
    public void AWindowsDriveLetterIsTheDrivesPath(string text, string path)
    {
        Assert.Equal(path, FileUri.ToPath(text));
    }

    [Theory]
    [InlineData("file:///x", true)]
    [InlineData("File://x", true)]
    [InlineData("file://", true)]
    [InlineData("file:/x", false)]
    [InlineData("/tmp/file://x", false)]
    [InlineData("http://x", false)]
    public void OnlyTextThatBeginsWithTheSchemeIsAFileUri(string text, bool isUri)
    {
        Assert.Equal(isUri, FileUri.HasFileScheme(text));
    }

    [Fact]
    public void TheFileDialogReadsAFileNamedByItsUri()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a picture.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], Tenfold.Ui.Dialogs.FileDialog.ReadAllBytes(new Uri(path).AbsoluteUri));
    }
}
