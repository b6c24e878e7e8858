// The running app's door for a second start: a Unix socket that only the same user can reach, by which a second
// start hands over a character file, or only asks the window to come to the front, instead of being refused.
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop.Files;

/// <summary>What a second start asks of the running app: to come to the front, and to open a file when one is given.</summary>
internal sealed record HandOver(string? File);

/// <summary>
/// A Unix socket for one data folder, beside the data folder's lock (in $XDG_RUNTIME_DIR, the user's own 0700
/// folder, when there is one). The app that holds the lock listens on it; its socket file is 0600, and a
/// connection from another user (the peer's credentials, SO_PEERCRED) is closed unread. One message a connection:
/// a header line, then "raise" or "open" and a path, each on a line, bounded in size; the answer is "ok" once the
/// request is queued for the app. Requests that come before the app can take them wait in a queue.
/// </summary>
internal sealed class InstanceChannel : IDisposable
{
    /// <summary>The socket's name beside the lock, when the user has no runtime folder.</summary>
    public const string FileName = ".socket";

    private const string Header = "TENFOLD 1";
    private const int MostBytes = 64 * 1024;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly Socket _listener;
    private readonly ILog _log;
    private readonly ConcurrentQueue<HandOver> _waiting = new();
    private readonly object _gate = new();
    private Action<HandOver>? _handler;
    private volatile bool _closed;
    private readonly Thread _accepting;

    private InstanceChannel(Socket listener, string path, ILog log)
    {
        _listener = listener;
        Path = path;
        _log = log;
        _accepting = new Thread(AcceptLoop) { IsBackground = true, Name = "Second starts" };
        _accepting.Start();
    }

    /// <summary>The socket's path.</summary>
    public string Path { get; }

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
    public static InstanceChannel? Listen(string dataDirectory, ILog log)
    {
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
    public static bool Send(string dataDirectory, HandOver request)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var path = PathFor(dataDirectory);
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            var text = Header + "\n" + (request.File is { } file ? "open\n" + System.IO.Path.GetFullPath(file) : "raise") + "\n";
            var bytes = Encoding.UTF8.GetBytes(text);
            if (bytes.Length > MostBytes) return false;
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
            try { client = _listener.Accept(); }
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
        lock (_gate)
        {
            if (_handler is { } handler) handler(request);
            else _waiting.Enqueue(request);
        }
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
        _listener.Dispose();
        if (!_accepting.Join(TimeSpan.FromSeconds(2))) _log.Write("The channel for second starts did not close in time.");
        try
        {
            if (KindAt(Path) == LinuxFileCalls.Socket) File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
