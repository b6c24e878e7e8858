/*
 * Exercises the store's ordinary work: writing and reading lines and bytes, replacing, creating
 * and deleting. One store serves all the tests, and each takes a new TestScene just for its
 * Directory, so their paths do not meet. Many of them prepare or inspect the file through File
 * directly, so that a mistake made alike in the store's reading and writing would still show.
 */
using System.Text;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

public class FileStoreTests
{
    private static readonly FileStore Files = new();

    [Fact]
    public void WriteLinesEndsEveryLineWithALineFeedInUtf8WithoutAByteOrderMark()
    {
        using var s = new TestScene();
        var path = Path.Combine(s.Directory, "Personajes.data");
        Files.WriteLines(path, ["Ana", "", "Ñandú 😀"]);
        var bytes = File.ReadAllBytes(path);
        // The raw bytes are compared first, because reading the lines back would not reveal a byte
        // order mark or another line ending.
        Assert.Equal(Encoding.UTF8.GetBytes("Ana\n\nÑandú 😀\n"), bytes);
        Assert.Equal(["Ana", "", "Ñandú 😀"], Files.ReadLines(path));
    }

    [Theory]
    [InlineData("a\nb\n", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\rb\r", new[] { "a", "b" })]
    [InlineData("a\nb", new[] { "a", "b" })]           // a last line without an ending still counts
    [InlineData("a\n\nb\n", new[] { "a", "", "b" })]   // an empty line is a line
    [InlineData("a\r\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("a\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("a\r\rb", new[] { "a", "", "b" })]
    [InlineData("\n", new[] { "" })]
    [InlineData("", new string[0])]
    public void ReadLinesAcceptsLineFeedsCarriageReturnsOrBoth(string content, string[] lines)
    {
        using var s = new TestScene();
        var path = Path.Combine(s.Directory, "x.data");
        File.WriteAllText(path, content, new UTF8Encoding(false));
        // A carriage return with a line feed right after it is one ending, and either alone is one
        // too. So "a\n\r\nb" ends "a" at the line feed, ends an empty line at the pair and leaves
        // "b".
        Assert.Equal(lines, Files.ReadLines(path));
    }

    [Fact]
    public void AFileWithAByteOrderMarkReadsWithoutIt()
    {
        using var s = new TestScene();
        var path = Path.Combine(s.Directory, "bom.data");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'1', (byte)'\n']);
        // A mark that was kept would be an extra character before the 1, and the line would not be
        // equal.
        Assert.Equal(["1"], Files.ReadLines(path));
    }

    [Fact]
    public void AWriteReplacesTheOldFileWholeAndLeavesNoTemporaryFile()
    {
        using var s = new TestScene();
        var path = Path.Combine(s.Directory, "Ana.data");
        // The old content is much longer than the new, so a write over it in place without cutting
        // it off would leave old lines behind.
        Files.WriteLines(path, Enumerable.Repeat("a long old line", 100));
        Files.WriteLines(path, ["new"]);
        Assert.Equal(["new"], Files.ReadLines(path));
        Assert.Equal(["Ana.data"], Directory.GetFiles(s.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsLeavesThePreviousFileIntactAndCleansUp()
    {
        using var s = new TestScene();
        // The target is a directory, so the final move fails after the temporary file was written.
        var path = Path.Combine(s.Directory, "Ana.data");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");
        Assert.ThrowsAny<IOException>(() => Files.WriteLines(path, ["x"]));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        // GetFiles does not list folders, so the folder named Ana.data is not counted and an empty
        // result means that the temporary file is gone.
        Assert.Empty(Directory.GetFiles(s.Directory));
    }

    [Fact]
    public void CreateEmptyExistsAndDelete()
    {
        using var s = new TestScene();
        var path = Path.Combine(s.Directory, "Info.data");
        Assert.False(Files.Exists(path));
        Files.CreateEmpty(path);
        Assert.True(Files.Exists(path));
        // An empty file has no lines, not one empty line.
        Assert.Empty(Files.ReadLines(path));
        Files.WriteBytes(path, [1, 2, 3]);
        Assert.Equal([1, 2, 3], Files.ReadBytes(path));
        Files.Delete(path);
        Assert.False(Files.Exists(path));
        Files.Delete(path);   // already gone: no error
    }
}
