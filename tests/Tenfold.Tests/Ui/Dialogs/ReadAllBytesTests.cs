/*
 * Checks that ReadAllBytes returns the whole content for a plain path or a file URI, an empty
 * array for an empty file, and throws for a folder or a missing file.
 */
using Tenfold.Ui.Dialogs;

namespace Tenfold.Tests.Ui.Dialogs;

/// <summary>The dialog's whole-file reader, which the sheet also uses for stored portrait paths.</summary>
public class ReadAllBytesTests : IDisposable
{
    private readonly DialogFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ReadsEveryByteOfAPathOrAFileUri()
    {
        var path = _f.P("bytes.bin");
        // More than 65,536 bytes, so stopping after one 64 KB block would show. The cast wraps: 37
        // * 7 = 259 becomes 3.
        var bytes = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, FileDialog.ReadAllBytes(path));
        Assert.Equal(bytes, FileDialog.ReadAllBytes(new Uri(path).AbsoluteUri));
        Assert.Empty(FileDialog.ReadAllBytes(_f.File("empty.txt", "")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing.png")]
    public void AFolderOrAMissingFileFailsToRead(string what)
    {
        _f.Folder("folder");
        Assert.ThrowsAny<Exception>(() => FileDialog.ReadAllBytes(_f.P(what)));
    }
}
