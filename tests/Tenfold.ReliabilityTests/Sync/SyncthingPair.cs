// Two Syncthing daemons on loopback keeping two data folders in step, as two machines of one player would: each
// with its own home, GUI/REST and sync on 127.0.0.1 only, no discovery, relays, NAT or usage reporting.
using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Xml.Linq;

namespace Tenfold.ReliabilityTests.Sync;

/// <summary>
/// The two daemons and their folders, made once for a test class and stopped at its end. A plain file is seen to
/// cross both ways before any test runs. Every address is 127.0.0.1.
/// </summary>
public sealed class SyncthingPair : IDisposable
{
    public const string FolderId = "tenfold-data";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tenfold-sync-" + Guid.NewGuid().ToString("N")[..8]);

    public SyncthingPair()
    {
        Available = File.Exists("/usr/bin/syncthing") || FindOnPath("syncthing") != null;
        if (!Available) return;
        try
        {
            A = new Daemon(Path.Combine(_root, "a"), "a");
            B = new Daemon(Path.Combine(_root, "b"), "b");
            A.Configure(B);
            B.Configure(A);
            A.Start();
            B.Start();
            A.WaitUp();
            B.WaitUp();
            // A plain file crosses both ways before the app is tried over the pair.
            File.WriteAllText(Path.Combine(A.Data, "probe-a.txt"), "from a");
            WaitFor(() => ReadOrNull(Path.Combine(B.Data, "probe-a.txt")) == "from a", "a plain file from A to B");
            File.WriteAllText(Path.Combine(B.Data, "probe-b.txt"), "from b");
            WaitFor(() => ReadOrNull(Path.Combine(A.Data, "probe-b.txt")) == "from b", "a plain file from B to A");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>False where no syncthing is installed: the tests skip.</summary>
    public bool Available { get; }

    public Daemon A { get; } = null!;
    public Daemon B { get; } = null!;

    /// <summary>Waits for a condition, up to 30 seconds, looking every 50 ms; fails with what was awaited.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound) throw new TimeoutException("Not within 30 s: " + what);
            Thread.Sleep(50);
        }
    }

    /// <summary>A file's text, or null while it is not there (or is being replaced).</summary>
    public static string? ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
    }

    /// <summary>
    /// Everything written on both sides so far has crossed: a fresh file written on each side is seen on the
    /// other (the engine sends in order of its scans), and both daemons report the folder idle with nothing needed.
    /// </summary>
    public void Settle()
    {
        var mark = Guid.NewGuid().ToString("N")[..8];
        File.WriteAllText(Path.Combine(A.Data, "settle-a.txt"), mark);
        File.WriteAllText(Path.Combine(B.Data, "settle-b.txt"), mark);
        WaitFor(() => ReadOrNull(Path.Combine(B.Data, "settle-a.txt")) == mark && ReadOrNull(Path.Combine(A.Data, "settle-b.txt")) == mark, "the settle marks crossing");
        WaitFor(() => A.Idle() && B.Idle(), "both folders idle");
    }

    /// <summary>
    /// The two machines apart: each daemon pauses the shared folder (the devices stay connected, so coming together
    /// again waits for no redial), and both are seen paused.
    /// </summary>
    public void Apart()
    {
        A.PauseFolder(true);
        B.PauseFolder(true);
        WaitFor(() => A.FolderPaused() && B.FolderPaused(), "the folder paused on both");
    }

    /// <summary>The two machines together again: the folder resumed on both, each daemon connected to the other.</summary>
    public void Together()
    {
        A.PauseFolder(false);
        B.PauseFolder(false);
        WaitFor(() => !A.FolderPaused() && !B.FolderPaused() && A.Connected() && B.Connected(), "the folder resumed on both");
    }

    public void Dispose()
    {
        A?.Dispose();
        B?.Dispose();
        try { if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>A port free on 127.0.0.1 now.</summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>One daemon: its home (keys, config, database, log), its data folder, its ports and REST client.</summary>
    public sealed class Daemon : IDisposable
    {
        private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(5) };
        private Process? _process;

        public Daemon(string root, string name)
        {
            Name = name;
            Home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
            Data = Directory.CreateDirectory(Path.Combine(root, "Tenfold")).FullName;
            Directory.CreateDirectory(Path.Combine(Data, ".stfolder"));
            SyncPort = FreePort();
            GuiPort = FreePort();
            ApiKey = Guid.NewGuid().ToString("N");
            Run("generate", "--home=" + Home, "--no-default-folder", "--skip-port-probing");
            Id = Run("serve", "--home=" + Home, "--device-id").Trim();
            _http.DefaultRequestHeaders.Add("X-API-Key", ApiKey);
        }

        public string Name { get; }
        public string Home { get; }
        public string Data { get; }
        public string Id { get; }
        public int SyncPort { get; }
        public int GuiPort { get; }
        public string ApiKey { get; }
        public string LogPath => Path.Combine(Home, "syncthing.log");

        /// <summary>
        /// The config: GUI/REST and sync listening on 127.0.0.1 only, no global or local discovery, relays, NAT,
        /// usage or crash reporting, no upgrades; the other device by ID at its static loopback address; one
        /// shared folder (the data folder) with the file watcher on and a one-second delay.
        /// </summary>
        public void Configure(Daemon other)
        {
            var path = Path.Combine(Home, "config.xml");
            var doc = XDocument.Load(path);
            var config = doc.Root!;
            config.Elements("folder").Remove();
            config.Elements("device").Where(d => (string?)d.Attribute("id") != Id).Remove();
            var gui = config.Element("gui")!;
            gui.SetAttributeValue("enabled", "true");
            gui.SetAttributeValue("tls", "false");
            gui.SetElementValue("address", "127.0.0.1:" + GuiPort);
            gui.SetElementValue("apikey", ApiKey);
            var options = config.Element("options")!;
            options.Elements("listenAddress").Remove();
            options.AddFirst(new XElement("listenAddress", "tcp://127.0.0.1:" + SyncPort));
            options.Elements("globalAnnounceServer").Remove();
            foreach (var (key, value) in new[]
            {
                ("globalAnnounceEnabled", "false"), ("localAnnounceEnabled", "false"), ("relaysEnabled", "false"),
                ("natEnabled", "false"), ("urAccepted", "-1"), ("urSeen", "3"), ("autoUpgradeIntervalH", "0"),
                ("startBrowser", "false"), ("crashReportingEnabled", "false"), ("announceLANAddresses", "false"),
                ("setLowPriority", "false"),
            })
                options.SetElementValue(key, value);
            var own = config.Elements("device").Single(d => (string?)d.Attribute("id") == Id);
            own.Elements("address").Remove();
            own.Add(new XElement("address", "tcp://127.0.0.1:" + SyncPort));
            own.AddAfterSelf(new XElement("device",
                new XAttribute("id", other.Id), new XAttribute("name", other.Name), new XAttribute("compression", "metadata"),
                new XAttribute("introducer", "false"), new XAttribute("skipIntroductionRemovals", "false"), new XAttribute("introducedBy", ""),
                new XElement("address", "tcp://127.0.0.1:" + other.SyncPort),
                new XElement("paused", "false"), new XElement("autoAcceptFolders", "false")));
            own.AddBeforeSelf(new XElement("folder",
                new XAttribute("id", FolderId), new XAttribute("label", "Tenfold"), new XAttribute("path", Data),
                new XAttribute("type", "sendreceive"), new XAttribute("rescanIntervalS", "3600"),
                new XAttribute("fsWatcherEnabled", "true"), new XAttribute("fsWatcherDelayS", "1"),
                new XAttribute("ignorePerms", "false"), new XAttribute("autoNormalize", "true"),
                new XElement("filesystemType", "basic"),
                new XElement("device", new XAttribute("id", Id), new XAttribute("introducedBy", "")),
                new XElement("device", new XAttribute("id", other.Id), new XAttribute("introducedBy", "")),
                new XElement("minDiskFree", new XAttribute("unit", "%"), "0"),
                // Concurrent edits keep the losing side as "<stem>.sync-conflict-….data", as the engine's own default does.
                new XElement("maxConflicts", "10"),
                new XElement("markerName", ".stfolder")));
            doc.Save(path);
        }

        public void Start()
        {
            var psi = new ProcessStartInfo("syncthing")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { "serve", "--home=" + Home, "--no-browser", "--no-restart", "--no-upgrade", "--gui-address=http://127.0.0.1:" + GuiPort, "--logfile=" + LogPath })
                psi.ArgumentList.Add(a);
            psi.Environment["STNOUPGRADE"] = "1";
            psi.Environment["STNODEFAULTFOLDER"] = "1";
            psi.Environment["STNORESTART"] = "1";
            psi.Environment["all_proxy"] = null;
            psi.Environment["http_proxy"] = null;
            psi.Environment["https_proxy"] = null;
            _process = Process.Start(psi)!;
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Waits for the REST API, then for the other device to be connected.</summary>
        public void WaitUp()
        {
            WaitFor(() => Get("/rest/system/ping")?.Contains("pong") == true || Exited(), "syncthing " + Name + "'s REST API");
            if (Exited()) throw new InvalidOperationException($"syncthing {Name} ended: {SafeLog()}");
            WaitFor(() => Get("/rest/system/connections")?.Contains("\"connected\": true") == true
                       || Get("/rest/system/connections")?.Contains("\"connected\":true") == true, "syncthing " + Name + " connected to the other");
        }

        /// <summary>True when the folder is idle with nothing left to fetch.</summary>
        public bool Idle()
        {
            var status = Get("/rest/db/status?folder=" + FolderId);
            return status != null && (status.Contains("\"state\": \"idle\"") || status.Contains("\"state\":\"idle\""))
                && (status.Contains("\"needTotalItems\": 0") || status.Contains("\"needTotalItems\":0"));
        }

        /// <summary>True while the other device is connected.</summary>
        public bool Connected()
        {
            var c = Get("/rest/system/connections");
            return c != null && (c.Contains("\"connected\": true") || c.Contains("\"connected\":true"));
        }

        /// <summary>Pauses or resumes the shared folder through the REST config; fails the test when the daemon refuses.</summary>
        public void PauseFolder(bool paused)
        {
            using var body = new StringContent("{\"paused\": " + (paused ? "true" : "false") + "}", System.Text.Encoding.UTF8, "application/json");
            using var response = _http.PatchAsync($"http://127.0.0.1:{GuiPort}/rest/config/folders/{FolderId}", body).GetAwaiter().GetResult();
            response.EnsureSuccessStatusCode();
        }

        /// <summary>True while the shared folder is paused on this daemon.</summary>
        public bool FolderPaused()
        {
            var c = Get("/rest/config/folders/" + FolderId);
            return c != null && (c.Contains("\"paused\": true") || c.Contains("\"paused\":true"));
        }

        private bool Exited() => _process is { HasExited: true };

        private string? Get(string path)
        {
            try { return _http.GetStringAsync($"http://127.0.0.1:{GuiPort}{path}").GetAwaiter().GetResult(); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { return null; }
        }

        private string SafeLog()
        {
            try { return File.Exists(LogPath) ? File.ReadAllText(LogPath) : "(no log)"; }
            catch (IOException) { return "(log unreadable)"; }
        }

        private static string Run(params string[] args)
        {
            var psi = new ProcessStartInfo("syncthing") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["STNODEFAULTFOLDER"] = "1";
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("syncthing " + string.Join(' ', args));
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"syncthing {string.Join(' ', args)}: exit {p.ExitCode}: {error.Result}");
            return output.Result;
        }

        public void Dispose()
        {
            if (_process is { HasExited: false })
            {
                try { _http.PostAsync($"http://127.0.0.1:{GuiPort}/rest/system/shutdown", null).Wait(3000); }
                catch (Exception e) when (e is AggregateException or HttpRequestException) { }
                if (!_process.WaitForExit(10_000))
                {
                    try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                    _process.WaitForExit(5_000);
                }
            }
            _process?.Dispose();
            _http.Dispose();
        }
    }
}
