using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// The desktop app's hold on its data folder: one app per folder through the system's lock, and a start that
/// cannot go on says why (here the message goes to a list instead of a window).
/// </summary>
public class AppInstanceTests : IDisposable
{
    private readonly TempDataDir _dir = new("instance");
    private readonly CapturedLog _log = new();
    private readonly List<string> _told = new();

    public void Dispose() => _dir.Dispose();

    private AppInstance Claim(string folder) => AppInstance.Claim(folder, _log, _told.Add);

    [Fact]
    public void ASecondAppOnTheSameFolderIsRefusedUntilTheFirstLetsGo()
    {
        var data = _dir.File("Tenfold");
        using (var first = Claim(data))
        {
            Assert.Null(first.Refused);
            Assert.True(first.Locked);
            Assert.True(File.Exists(Path.Combine(data, AppInstance.LockFileName)));

            using var second = Claim(data);
            Assert.Equal(AppInstance.AlreadyRunning, second.Refused);
            Assert.Equal([AppInstance.AlreadyRunningMessage + data + "."], _told);

            // Another folder is another app's.
            using var elsewhere = Claim(_dir.File("Other"));
            Assert.Null(elsewhere.Refused);
        }
        using var after = Claim(data);
        Assert.Null(after.Refused);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsNamedWithTheReason()
    {
        _dir.Write("file", "not a folder");
        var data = Path.Combine(_dir.File("file"), "Tenfold");

        using var instance = Claim(data);

        Assert.Equal(AppInstance.FolderUnusable, instance.Refused);
        var told = Assert.Single(_told);
        Assert.StartsWith(AppInstance.FolderUnusableMessage + data + " (", told);
    }

    [Fact]
    public void ALinkPlantedAtTheLocksNameIsNotFollowed()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var outside = _dir.File("outside-lock");
        File.CreateSymbolicLink(Path.Combine(data, AppInstance.LockFileName), outside);

        using var instance = Claim(data);

        Assert.Null(instance.Refused);
        Assert.False(File.Exists(outside));
        Assert.Null(new FileInfo(Path.Combine(data, AppInstance.LockFileName)).LinkTarget);
    }
}
