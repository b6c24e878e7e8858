using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// A second start on a data folder the running app holds hands its request over through the app's socket and
/// ends without a message; only when no app answers is it refused as before.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class InstanceChannelTests : IDisposable
{
    private readonly TempDataDir _dir = new("channel");
    private readonly CapturedLog _log = new();
    private readonly List<string> _told = new();

    public void Dispose() => _dir.Dispose();

    private AppInstance Claim(string folder, HandOver? handOver) => AppInstance.Claim(folder, _log, _told.Add, handOver);

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "The request did not arrive.");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void ASecondStartHandsItsFileOrItsRaiseToTheRunningAppAndEndsWithoutAWord()
    {
        var data = _dir.File("Tenfold");
        var got = new ConcurrentQueue<HandOver>();
        using (var first = Claim(data, new HandOver(null)))
        {
            Assert.Null(first.Refused);
            var socket = Assert.IsType<InstanceChannel>(first.Channel).Path;
            Assert.Equal(InstanceChannel.PathFor(data), socket);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(socket));

            // One before the app takes requests waits for it; one after comes at once.
            using (var early = Claim(data, new HandOver("/somewhere/Ann.data"))) Assert.Equal(AppInstance.HandedOver, early.Refused);
            first.Channel!.Serve(got.Enqueue);
            using (var late = Claim(data, new HandOver(null))) Assert.Equal(AppInstance.HandedOver, late.Refused);

            WaitFor(() => got.Count == 2);
            Assert.Equal([new HandOver("/somewhere/Ann.data"), new HandOver(null)], got);
            Assert.Empty(_told);
        }
        Assert.False(File.Exists(InstanceChannel.PathFor(data)));
    }

    [Fact]
    public void ALockHeldByAnythingThatDoesNotAnswerStillRefusesTheStartWithItsMessage()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        using var held = DataFolderLock.Take(data);

        using var second = Claim(data, new HandOver(null));

        Assert.Equal(AppInstance.AlreadyRunning, second.Refused);
        Assert.Equal([AppInstance.AlreadyRunningMessage + data + "."], _told);
    }

    [Fact]
    public void ASocketAnEndedRunLeftIsReplacedAndAnythingElseAtItsNameIsLeftAlone()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var path = InstanceChannel.PathFor(data);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            stale.Bind(new UnixDomainSocketEndPoint(path)); // closed without removing its file, as a crash leaves it
        using (var first = Claim(data, new HandOver(null)))
        {
            Assert.NotNull(first.Channel);
            first.Channel!.Serve(_ => { });
            using var second = Claim(data, new HandOver(null));
            Assert.Equal(AppInstance.HandedOver, second.Refused);
        }

        File.WriteAllText(path, "someone's");
        using (var first = Claim(data, new HandOver(null)))
        {
            Assert.Null(first.Refused);
            Assert.Null(first.Channel);
        }
        Assert.Equal("someone's", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("TENFOLD 1\nraise\n", true)]
    [InlineData("TENFOLD 1\nopen\n/home/a/Ann.data\n", true)]
    [InlineData("TENFOLD 2\nraise\n", false)]
    [InlineData("TENFOLD 1\nopen\nAnn.data\n", false)]            // a path the sender did not make whole
    [InlineData("TENFOLD 1\nopen\n/a\n/b\n", false)]
    [InlineData("TENFOLD 1\nraise", false)]                        // cut short
    [InlineData("TENFOLD 1\ndelete\n/home/a/Ann.data\n", false)]
    [InlineData("", false)]
    public void OnlyAWholeRequestIsTaken(string message, bool taken)
    {
        var data = _dir.File("Tenfold");
        var got = new ConcurrentQueue<HandOver>();
        using var first = Claim(data, new HandOver(null));
        first.Channel!.Serve(got.Enqueue);

        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(first.Channel.Path));
        socket.Send(Encoding.UTF8.GetBytes(message));
        socket.Shutdown(SocketShutdown.Send);
        var answer = new byte[16];
        var n = socket.Receive(answer);

        Assert.Equal(taken ? "ok\n" : "", Encoding.ASCII.GetString(answer, 0, n));
        Assert.Equal(taken ? 1 : 0, got.Count);
        if (!taken) Assert.Contains(_log.Lines, l => l == "A second start's request was not understood.");
    }
}
