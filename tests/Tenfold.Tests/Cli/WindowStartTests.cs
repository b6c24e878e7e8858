/*
 * Pins how WindowStart.Read sorts arguments: a window start gives a value with the file and the
 * verbose flag, anything else gives null.
 */
using Tenfold.Cli;

namespace Tenfold.Tests.Cli;

/// <summary>Which starts open the window (perhaps with a file, perhaps verbose) and which are the command line's.</summary>
public class WindowStartTests
{
    /// <summary>
    /// The flag counts on either side of the file.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--verbose" }, null, true)]
    [InlineData(new[] { "/tmp/Ann.data" }, "/tmp/Ann.data", false)]
    [InlineData(new[] { "/tmp/Ann.data", "--verbose" }, "/tmp/Ann.data", true)]
    [InlineData(new[] { "--verbose", "/tmp/a b.data" }, "/tmp/a b.data", true)]
    public void AWindowStart(string[] args, string? file, bool verbose)
    {
        Assert.Equal(new WindowStart(file, verbose), WindowStart.Read(args));
    }

    [Fact]
    public void ARelativeFileIsMadeWholeFromTheWorkingFolder() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "Ann.data"), WindowStart.Read(["Ann.data"])!.File);

    /// <summary>
    /// A second file, a repeated --verbose and an empty argument give null just as an option like
    /// --help does, so a window start has at most one file and one flag.
    /// </summary>
    [Theory]
    [InlineData("--import", "x.data")]
    [InlineData("--help")]
    [InlineData("--verbose", "--verbose")]
    [InlineData("a.data", "b.data")]
    [InlineData("--verbose", "--version")]
    [InlineData("")]
    public void TheCommandLinesOwn(params string[] args) => Assert.Null(WindowStart.Read(args));
}
