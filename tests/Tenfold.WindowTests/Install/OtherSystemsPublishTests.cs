using System.Reflection.PortableExecutable;

namespace Tenfold.WindowTests.Install;

/// <summary>The publishes for Windows and macOS build here (they cannot run here): self-contained and ReadyToRun.</summary>
[Collection(PublishedBuild.Collection)]
public class OtherSystemsPublishTests(PublishedBuild build)
{
    [Theory]
    [InlineData("win-x64", "Tenfold.exe", new[] { "SDL3.dll", "libSkiaSharp.dll", "coreclr.dll" })]
    [InlineData("osx-arm64", "Tenfold", new[] { "libSDL3.dylib", "libSkiaSharp.dylib", "libcoreclr.dylib" })]
    public void APublishForAnotherSystemIsSelfContainedAndPrecompiled(string runtime, string executable, string[] natives)
    {
        var folder = build.PublishFor(runtime);
        Assert.True(File.Exists(Path.Combine(folder, executable)), $"The {runtime} publish has no {executable}.");
        foreach (var native in natives) Assert.True(File.Exists(Path.Combine(folder, native)), $"The {runtime} publish lacks {native}.");
        Assert.False(File.Exists(Path.Combine(folder, "libSDL3.so")), $"The {runtime} publish carries Linux's SDL.");
        ShippedApp.ShipsTheFonts(folder);
        // The Windows program is a GUI one: started from Explorer it opens no console beside its window.
        if (runtime == "win-x64")
        {
            using var exe = new PEReader(File.OpenRead(Path.Combine(folder, executable)));
            Assert.Equal(Subsystem.WindowsGui, exe.PEHeaders.PEHeader!.Subsystem);
        }
        // Every assembly of the app carries its machine code (a ReadyToRun header), so nothing is compiled at start.
        foreach (var assembly in new[] { "Tenfold.dll", "Tenfold.Desktop.dll", "Tenfold.Ui.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(folder, assembly)));
            Assert.True(pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} of the {runtime} publish is not precompiled.");
        }
    }
}
