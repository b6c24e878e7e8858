using System.Security.Cryptography;
using System.Text;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Ui.Platform;

/// <summary>The managed SHA-256 that names state folders gives the standard digest, so the names made before stay.</summary>
public class ShortSha256Tests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)] // the longest message whose length still fits its one block
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void TheDigestIsTheStandardOneAtEveryBlockBoundary(int length)
    {
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 31 + 7)).ToArray();
        Assert.Equal(SHA256.HashData(bytes), ShortSha256.Hash(bytes));
    }

    [Fact]
    public void AKnownDigestAndAPathOfManyScripts()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(ShortSha256.Hash("abc"u8)));
        var path = Encoding.UTF8.GetBytes("/home/ana/Tenfold — Ünïcødé/数据/📁");
        Assert.Equal(SHA256.HashData(path), ShortSha256.Hash(path));
    }
}
