// The running app's door for a second start: a Unix socket (a named pipe on Windows) that only the same user can
// reach, by which a second start hands over a character file, or only asks the window to come to the front,
// instead of being refused.
using System.Collections.Concurrent;
using System.IO.Pipes;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>What a second start asks of the running app: to come to the front, and to open a file when one is given.</summary>
internal sealed record HandOver(string? File);

/// <summary>How a second start reaches the running app: a Unix socket (Linux), or a named pipe (Windows).</summary>
internal enum ChannelKind { UnixSocket, NamedPipe }

/// <summary>
/// A Unix socket for one data folder, beside the data folder's lock (in $XDG_RUNTIME_DIR, the user's own 0700
/// folder, when there is one). The app that holds the lock listens on it; its socket file is 0600, and a
/// connection from another user (the peer's credentials, SO_PEERCRED) is closed unread. One message a connection:
/// a header line, then "raise" or "open" and a path, each on a line, bounded in size; the answer is "ok" once the
/// request is queued for the app. Requests that come before the app can take them wait in a queue.
/// On Windows the same messages go through a named pipe named after the data folder (<see cref="PipeNameFor"/>),
/// made for the current user only: its access list lets no other user in, and a second start talks only to a
/// pipe its own user owns. A pipe has no end of sending, so there a message ends with its last line.
/// </summary>
internal sealed class InstanceChannel : IDisposable
{
    /// <summary>The socket's name beside the lock, when the user has no runtime folder.</summary>
    public const string FileName = ".socket";

    private const string Header = "TENFOLD 1";
    private const int MostBytes = 64 * 1024;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>How long a second start waits for the running app's pipe to take its connection.</summary>
    private static readonly TimeSpan PipePatience = TimeSpan.FromSeconds(2);

    private readonly Socket? _listener;
    private readonly ILog _log;
    private readonly ConcurrentQueue<HandOver> _waiting = new();
    private readonly object _gate = new();
    private readonly CancellationTokenSource _closing = new();
    private Action<HandOver>? _handler;
    private volatile bool _closed;
    private readonly Thread _accepting;

    private InstanceChannel(Socket? listener, string path, ILog log, NamedPipeServerStream? pipe = null)
    {
        _listener = listener;
        _nextPipe = pipe;
        Path = path;
        _log = log;
        _accepting = new Thread(listener != null ? AcceptLoop : PipeLoop) { IsBackground = true, Name = "Second starts" };
        _accepting.Start();
    }

    /// <summary>The socket's path, or the pipe's name.</summary>
    public string Path { get; }

    /// <summary>The channel this system uses.</summary>
    public static ChannelKind ThisSystem => OperatingSystem.IsWindows() ? ChannelKind.NamedPipe : ChannelKind.UnixSocket;

    /// <summary>
    /// The pipe's name for a data folder: the app's name and the key of the data folder's own state folder
    /// (its tail and a hash of its real path), so two data folders never share a pipe and one folder reached by
    /// two paths always does.
    /// </summary>
    public static string PipeNameFor(string dataDirectory) => "Tenfold-" + Tenfold.Ui.Platform.LocalState.KeyOf(dataDirectory);

    /// <summary>
    /// The socket's path for a data folder: beside its lock, in the machine's own folder for the data folder
    /// (under $XDG_RUNTIME_DIR where that is set), never in the synced data folder itself.
    /// </summary>
    public static string PathFor(string dataDirectory) =>
        System.IO.Path.Combine(Tenfold.Ui.Platform.LocalState.LockFolderFor(dataDirectory), FileName);

    /// <summary>
    /// Listens for second starts on a data folder this process holds the lock of. A socket an ended run left is
    /// replaced; anything else at the name is left alone, and the app then runs without the channel (null).
    /// </summary>
    public static InstanceChannel? Listen(string dataDirectory, ILog log) => Listen(dataDirectory, log, ThisSystem);

    /// <summary>As <see cref="Listen(string, ILog)"/>, through the channel named.</summary>
    internal static InstanceChannel? Listen(string dataDirectory, ILog log, ChannelKind channel)
    {
        if (channel == ChannelKind.NamedPipe) return ListenOnPipe(dataDirectory, log);
        if (!OperatingSystem.IsLinux()) return null;
        var path = PathFor(dataDirectory);
        Socket? socket = null;
        try
        {
            if (KindAt(path) is { } kind)
            {
                if (kind != LinuxFileCalls.Socket)
                {
                    log.Write("No channel for a second start: something else is at " + path);
                    return null;
                }
                File.Delete(path);
            }
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            // Only the user may connect (the peer's credentials are checked on every connection as well).
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(8);
            return new InstanceChannel(socket, path, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            socket?.Dispose();
            log.Write("No channel for a second start at " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Hands a request to the app running on the data folder. True once it answered that the request is queued;
    /// false when nothing listens, or it does not answer in time.
    /// </summary>
    public static bool Send(string dataDirectory, HandOver request) => Send(dataDirectory, request, ThisSystem);

    /// <summary>As <see cref="Send(string, HandOver)"/>, through the channel named.</summary>
    internal static bool Send(string dataDirectory, HandOver request, ChannelKind kind)
    {
        var text = Header + "\n" + (request.File is { } file ? "open\n" + System.IO.Path.GetFullPath(file) : "raise") + "\n";
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MostBytes) return false;
        if (kind == ChannelKind.NamedPipe) return SendOnPipe(dataDirectory, bytes);
        if (!OperatingSystem.IsLinux()) return false;
        var path = PathFor(dataDirectory);
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(bytes);
            socket.Shutdown(SocketShutdown.Send);
            var answer = new byte[16];
            var read = 0;
            int n;
            while (read < answer.Length && (n = socket.Receive(answer, read, answer.Length - read, SocketFlags.None)) > 0) read += n;
            return Encoding.ASCII.GetString(answer, 0, read) == "ok\n";
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static InstanceChannel? ListenOnPipe(string dataDirectory, ILog log)
    {
        var name = PipeNameFor(dataDirectory);
        try
        {
            // The first server end is made here, so a name another program holds is found before the app goes on.
            var first = NewPipe(name);
            return new InstanceChannel(null, name, log, first);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            log.Write("No channel for a second start at pipe " + name + ": " + e.Message);
            return null;
        }
    }

    // One server end waits at a time, for the current user only; the next is made before a request is read, so a
    // second start that comes meanwhile finds the pipe there (hence two ends at most).
    private static NamedPipeServerStream NewPipe(string name) =>
        new(name, PipeDirection.InOut, 2, PipeTransmissionMode.Byte, PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous);

    private NamedPipeServerStream? _nextPipe;

    private void PipeLoop()
    {
        // Connections lost one after the other: a pipe that fails every wait at once is given up, not spun on.
        var lost = 0;
        while (!_closed)
        {
            var pipe = _nextPipe!;
            try
            {
                pipe.WaitForConnectionAsync(_closing.Token).GetAwaiter().GetResult();
                lost = 0;
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or IOException)
            {
                pipe.Dispose();
                if (_closed) return;
                // A sender that went before it was taken (the pipe "being closed"): the next end waits for the next.
                _log.Write("A second start's connection was lost: " + e.Message);
                if (++lost == 100)
                {
                    _log.Write("The channel for second starts stopped: every connection was lost.");
                    return;
                }
                try { _nextPipe = NewPipe(Path); }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    _log.Write("The channel for second starts stopped: " + again.Message);
                    return;
                }
                continue;
            }
            using (pipe)
            {
                try { _nextPipe = NewPipe(Path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Write("The channel for second starts could not take another request: " + e.Message);
                    _nextPipe = null;
                }
                try { AnswerPipe(pipe); }
                catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
                {
                    _log.Write("A second start's request was not read: " + e.Message);
                }
            }
            if (_nextPipe == null) return;
        }
    }

    private void AnswerPipe(NamedPipeServerStream pipe)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(Patience);
        var buffer = new byte[MostBytes];
        var read = 0;
        int n;
        while (read < buffer.Length && !Complete(buffer.AsSpan(0, read))
            && (n = pipe.ReadAsync(buffer.AsMemory(read), deadline.Token).AsTask().GetAwaiter().GetResult()) > 0) read += n;
        if (Parse(Encoding.UTF8.GetString(buffer, 0, read)) is not { } request)
        {
            _log.Write("A second start's request was not understood.");
            return;
        }
        Take(request);
        pipe.WriteAsync("ok\n"u8.ToArray(), deadline.Token).AsTask().GetAwaiter().GetResult();
        pipe.Flush();
        // The sender closes its end once it has read the answer; the pipe is closed after that, so the answer is
        // never thrown away unread.
        try { pipe.ReadAsync(new byte[1], deadline.Token).AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is OperationCanceledException or IOException) { }
    }

    /// <summary>
    /// True once the bytes hold as many lines as a request of their verb has ("raise": two, "open": three, anything
    /// else: two, to be refused): where a pipe's message ends, since its sender cannot end its sending.
    /// </summary>
    internal static bool Complete(ReadOnlySpan<byte> bytes)
    {
        var lines = bytes.Count((byte)'\n');
        if (lines < 2) return false;
        var first = bytes.IndexOf((byte)'\n');
        var verb = bytes[(first + 1)..];
        return lines >= (verb.StartsWith("open\n"u8) ? 3 : 2);
    }

    private static bool SendOnPipe(string dataDirectory, byte[] bytes)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeNameFor(dataDirectory), PipeDirection.InOut, PipeOptions.CurrentUserOnly | PipeOptions.Asynchronous);
            pipe.Connect(PipePatience);
            using var deadline = new CancellationTokenSource(Patience);
            pipe.WriteAsync(bytes, deadline.Token).AsTask().GetAwaiter().GetResult();
            pipe.Flush();
            var answer = new byte[16];
            var read = 0;
            int n;
            while (read < 3 && (n = pipe.ReadAsync(answer.AsMemory(read), deadline.Token).AsTask().GetAwaiter().GetResult()) > 0) read += n;
            return Encoding.ASCII.GetString(answer, 0, read) == "ok\n";
        }
        catch (Exception e) when (e is IOException or TimeoutException or UnauthorizedAccessException or OperationCanceledException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private void Take(HandOver request)
    {
        lock (_gate)
        {
            if (_handler is { } handler) handler(request);
            else _waiting.Enqueue(request);
        }
    }

    /// <summary>Hands every request, those that came before included, to <paramref name="handler"/> (on the channel's thread).</summary>
    public void Serve(Action<HandOver> handler)
    {
        lock (_gate)
        {
            _handler = handler;
            while (_waiting.TryDequeue(out var early)) handler(early);
        }
    }

    private void AcceptLoop()
    {
        while (!_closed)
        {
            Socket client;
            try { client = _listener!.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { if (_closed) return; continue; }
            using (client)
            {
                try { Answer(client); }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
                {
                    _log.Write("A second start's request was not read: " + e.Message);
                }
            }
        }
    }

    private void Answer(Socket client)
    {
        if (!SameUser(client))
        {
            _log.Write("A connection from another user was refused.");
            return;
        }
        client.ReceiveTimeout = client.SendTimeout = (int)Patience.TotalMilliseconds;
        var buffer = new byte[MostBytes];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = client.Receive(buffer, read, buffer.Length - read, SocketFlags.None)) > 0) read += n;
        if (Parse(Encoding.UTF8.GetString(buffer, 0, read)) is not { } request)
        {
            _log.Write("A second start's request was not understood.");
            return;
        }
        Take(request);
        client.Send("ok\n"u8.ToArray());
    }

    /// <summary>The request a message holds, or null when it is not one.</summary>
    internal static HandOver? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header || lines[^1] != "") return null;
        if (lines.Length == 3 && lines[1] == "raise") return new HandOver(null);
        if (lines.Length == 4 && lines[1] == "open" && lines[2].Length > 0 && System.IO.Path.IsPathRooted(lines[2]) && !lines[2].Contains('\0'))
            return new HandOver(lines[2]);
        return null;
    }

    /// <summary>True when the process at the other end runs as this process's user.</summary>
    private static bool SameUser(Socket client)
    {
        // struct ucred { pid_t pid; uid_t uid; gid_t gid; }, through SO_PEERCRED (SOL_SOCKET 1, option 17).
        var cred = new byte[12];
        var got = client.GetRawSocketOption(1, 17, cred);
        return got == cred.Length && BitConverter.ToUInt32(cred, 4) == GetEuid();
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    /// <summary>The file-type bits of what is at a path (its last link not followed); null when nothing is there.</summary>
    private static int? KindAt(string path)
    {
        var kind = LinuxFileCalls.TypeOf(path, out var errno);
        if (kind >= 0) return kind;
        return errno == 2 ? null : throw new IOException("cannot look at " + path + " (error " + errno + ")");
    }

    /// <summary>
    /// Stops listening and removes the socket, while the caller still holds the data folder's lock, so the name is
    /// free for the next run. The accepting thread is waited for: the runtime releases a socket (and removes the
    /// file it was bound to) only once no call is inside it, and a removal that came later could take away the
    /// socket of a run started after this one.
    /// </summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _closing.Cancel();
        _listener?.Dispose();
        if (!_accepting.Join(TimeSpan.FromSeconds(2))) _log.Write("The channel for second starts did not close in time.");
        _nextPipe?.Dispose();
        _closing.Dispose();
        if (_listener == null) return;
        try
        {
            if (KindAt(Path) == LinuxFileCalls.Socket) File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
