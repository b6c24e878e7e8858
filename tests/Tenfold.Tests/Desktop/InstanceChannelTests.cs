/*
 * Runs two or more AppInstance claims on the same data folder within one process, the first
 * playing the running app and the others later starts. A claim that gets the folder holds its lock
 * and normally has a Channel; a later claim finds the lock taken, sends its HandOver through that
 * channel and reports HandedOver in Refused. Requests reach the app through the callback given to
 * Serve, which may run on another thread, so the tests gather them in a concurrent queue. Other
 * tests hold the lock without a channel, put something else at the socket's path, or write raw
 * messages to the channel.
 */
using System.Collections.Concurrent;
using System.IO.Pipes;
using System.Net.Sockets;
using System.Text;
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Tests.Desktop;

/// <summary>
/// A second start on a data folder the running app holds hands its request over through the app's socket and
/// ends without a message; only when no app answers is it refused as before. The Windows build's named pipe is
/// run here too (.NET gives it on Linux as well), with the same messages and checks.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class InstanceChannelTests : IDisposable
{
    private readonly TempDataDir _dir = new("channel");
    /// <summary>
    /// What an instance writes to its log is kept apart from what it tells the user, in the list
    /// below. A hand-over must leave that list empty; a refusal must add its message.
    /// </summary>
    private readonly CapturedLog _log = new();
    private readonly List<string> _told = new();

    public void Dispose() => _dir.Dispose();

    private AppInstance Claim(string folder, HandOver? handOver, ChannelKind channel = ChannelKind.UnixSocket) =>
        AppInstance.Claim(folder, _log, _told.Add, handOver, channel);

    /// <summary>
    /// Polls every 5 ms until the condition holds and fails the test after 20 seconds, so a request
    /// that never arrives cannot hang the run. A condition that already holds returns without
    /// sleeping.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "The request did not arrive.");
            Thread.Sleep(5);
        }
    }

    private static ChannelKind Through(bool pipe) => pipe ? ChannelKind.NamedPipe : ChannelKind.UnixSocket;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the named pipe
    public void ASecondStartHandsItsFileOrItsRaiseToTheRunningAppAndEndsWithoutAWord(bool pipe)
    {
        var channel = Through(pipe);
        var data = _dir.File("Tenfold");
        var got = new ConcurrentQueue<HandOver>();
        // The block stands for the running app's life: leaving it disposes the instance, and the
        // checks after it see the folder as an ended app leaves it.
        using (var first = Claim(data, new HandOver(null), channel))
        {
            Assert.Null(first.Refused);
            var door = Assert.IsType<InstanceChannel>(first.Channel).Path;
            if (channel == ChannelKind.UnixSocket)
            {
                Assert.Equal(InstanceChannel.PathFor(data), door);
                // The socket file may be read and written by its owner only, with no rights for
                // group or others.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(door));
            }
            else Assert.Equal(InstanceChannel.PipeNameFor(data), door);

            // One before the app takes requests waits for it; one after comes at once; and so does one more,
            // through the pipe's next end.
            using (var early = Claim(data, new HandOver("/somewhere/Ann.data"), channel)) Assert.Equal(AppInstance.HandedOver, early.Refused);
            // The early claim above was already told HandedOver with no handler in place, so that
            // answer means the request was received, not that it has been acted on. Serve then has
            // to deliver the waiting request as well as later ones.
            first.Channel!.Serve(got.Enqueue);
            using (var late = Claim(data, new HandOver(null), channel)) Assert.Equal(AppInstance.HandedOver, late.Refused);
            using (var again = Claim(data, new HandOver("/somewhere/Bo.data"), channel)) Assert.Equal(AppInstance.HandedOver, again.Refused);

            WaitFor(() => got.Count == 3);
            // The queue must hold the requests in the order they were sent, the early one first. A
            // HandOver with a null path is the plain raise.
            Assert.Equal([new HandOver("/somewhere/Ann.data"), new HandOver(null), new HandOver("/somewhere/Bo.data")], got);
            Assert.Empty(_told);
        }
        Assert.False(File.Exists(InstanceChannel.PathFor(data)));
        // Once the app has ended nothing answers: the next start is the running one.
        using var next = Claim(data, new HandOver(null), channel);
        Assert.Null(next.Refused);
        Assert.NotNull(next.Channel);
    }

    [Fact]
    public void TwoDataFoldersHaveTwoPipesAndOneFolderByTwoPathsHasOne()
    {
        var one = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var other = Directory.CreateDirectory(_dir.File("Other")).FullName;
        var link = _dir.File("Link");
        Directory.CreateSymbolicLink(link, one);

        Assert.NotEqual(InstanceChannel.PipeNameFor(one), InstanceChannel.PipeNameFor(other));
        // The link and the folder it points to must give one name; otherwise a start through the
        // link would look for the app at a different pipe.
        Assert.Equal(InstanceChannel.PipeNameFor(one), InstanceChannel.PipeNameFor(link));
        Assert.StartsWith("Tenfold-Tenfold-", InstanceChannel.PipeNameFor(one));
    }

    [Fact]
    public void ALockLetGoAMomentAfterTheStartLooksIsTakenNotRefused()
    {
        // An app just ending holds the lock while its last save is flushed; a start at that moment runs.
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var ending = DataFolderLock.Take(data);
        // The lock is let go on another thread about 50 ms later, while Claim is at work. Nothing
        // serves a channel meanwhile, so a Claim that looked only once and gave up would refuse.
        var letGo = new Thread(() => { Thread.Sleep(50); ending.Dispose(); });
        letGo.Start();

        using var next = Claim(data, new HandOver(null));

        // Waits for the thread to end, so it cannot still be releasing the lock when the temporary
        // folder is removed.
        letGo.Join();
        Assert.Null(next.Refused);
        Assert.True(next.Locked);
        Assert.Empty(_told);
    }

    [Fact]
    public void ALockHeldByAnythingThatDoesNotAnswerStillRefusesTheStartWithItsMessage()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        // Only the lock is taken and no channel is opened, so the second claim finds the folder in
        // use but nobody to hand its request to.
        using var held = DataFolderLock.Take(data);

        using var second = Claim(data, new HandOver(null));

        Assert.Equal(AppInstance.AlreadyRunning, second.Refused);
        // Comparing the whole list shows that the message is told exactly once, with the folder's
        // path and a full stop after it.
        Assert.Equal([AppInstance.AlreadyRunningMessage + data + "."], _told);
    }

    [Fact]
    public void ASocketAnEndedRunLeftIsReplacedAndAnythingElseAtItsNameIsLeftAlone()
    {
        var data = Directory.CreateDirectory(_dir.File("Tenfold")).FullName;
        var path = InstanceChannel.PathFor(data);
        // Binding a Unix socket fails if the folder for its file does not exist, so it is made
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stale = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
            stale.Bind(new UnixDomainSocketEndPoint(path)); // closed without removing its file, as a crash leaves it
        using (var first = Claim(data, new HandOver(null)))
        {
            Assert.NotNull(first.Channel);
            // A second claim being handed over shows that the new socket really answers and does
            // not merely exist.
            first.Channel!.Serve(_ => { });
            using var second = Claim(data, new HandOver(null));
            Assert.Equal(AppInstance.HandedOver, second.Refused);
        }

        // With an ordinary file at the socket's path the app must still start, but without a
        // channel, and the file must keep its contents.
        File.WriteAllText(path, "someone's");
        using (var first = Claim(data, new HandOver(null)))
        {
            Assert.Null(first.Refused);
            Assert.Null(first.Channel);
        }
        Assert.Equal("someone's", File.ReadAllText(path));
    }

    /// <summary>
    /// Each row is a raw message, whether it must be taken, and whether it goes through the pipe.
    /// The accepted ones have a first line with version 1, then either raise alone or open followed
    /// by one absolute path, and each line ends in a line feed. The eight messages go through both
    /// channels, giving sixteen rows.
    /// </summary>
    public static TheoryData<string, bool, bool> Messages()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var channel in new[] { false, true })
        {
            data.Add("TENFOLD 1\nraise\n", true, channel);
            data.Add("TENFOLD 1\nopen\n/home/a/Ann.data\n", true, channel);
            data.Add("TENFOLD 2\nraise\n", false, channel);
            data.Add("TENFOLD 1\nopen\nAnn.data\n", false, channel);            // a path the sender did not make whole
            data.Add("TENFOLD 1\nopen\n/a\n/b\n", false, channel);
            data.Add("TENFOLD 1\nraise", false, channel);                        // cut short
            data.Add("TENFOLD 1\ndelete\n/home/a/Ann.data\n", false, channel);
            data.Add("", false, channel);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void OnlyAWholeRequestIsTaken(string message, bool taken, bool pipe)
    {
        var channel = Through(pipe);
        var data = _dir.File("Tenfold");
        var got = new ConcurrentQueue<HandOver>();
        using var first = Claim(data, new HandOver(null), channel);
        first.Channel!.Serve(got.Enqueue);

        string answered;
        if (channel == ChannelKind.UnixSocket)
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(first.Channel.Path));
            socket.Send(Encoding.UTF8.GetBytes(message));
            // Ends the sending half only: the app sees the end of the message while the answer can
            // still be read on the same socket.
            socket.Shutdown(SocketShutdown.Send);
            var answer = new byte[16];
            // Receive returns 0 when the app closes without answering, which makes the answer an
            // empty string, as expected for a refused message.
            answered = Encoding.ASCII.GetString(answer, 0, socket.Receive(answer));
        }
        else
        {
            // A pipe's sender cannot end its sending: a message cut short ends with the sender's end closed.
            using var client = new NamedPipeClientStream(".", first.Channel.Path, PipeDirection.InOut, PipeOptions.CurrentUserOnly);
            client.Connect(5000);
            client.Write(Encoding.UTF8.GetBytes(message));
            client.Flush();
            if (taken)
            {
                var answer = new byte[3];
                // A pipe read may return fewer bytes than asked for, so reading goes on until the
                // three bytes of "ok\n" are in or a read of 0 marks the end.
                var n = 0;
                while (n < 3 && client.Read(answer, n, 3 - n) is var r and > 0) n += r;
                answered = Encoding.ASCII.GetString(answer, 0, n);
            }
            else
            {
                // Closing the client here, before the wait, is what tells the app the message is
                // over; the using's later Dispose then has nothing left to do. The log line is the
                // sign that the app has dealt with it, so the counts below are not read too early.
                client.Dispose();
                answered = "";
                WaitFor(() => _log.Lines.Contains("A second start's request was not understood."));
            }
        }

        Assert.Equal(taken ? "ok\n" : "", answered);
        Assert.Equal(taken ? 1 : 0, got.Count);
        if (!taken) Assert.Contains(_log.Lines, l => l == "A second start's request was not understood.");
    }
}
