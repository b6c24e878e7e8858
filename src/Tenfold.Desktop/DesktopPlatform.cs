// The platform services of the desktop: data and pictures folders, log, random, clipboard, text, quit.
using System.Diagnostics;
using SDL;
using Tenfold.Desktop.Files;
using Tenfold.Ui.Platform;

namespace Tenfold.Desktop;

/// <summary>The app's platform on a desktop, backed by SDL (clipboard, screen saver) and Skia (text, pictures).</summary>
internal sealed class DesktopPlatform : IPlatform, IDisposable
{
    private readonly Lazy<SkiaText> _text;
    private readonly Lazy<string> _pictures;

    public DesktopPlatform(string? dataDirectory = null, ILog? log = null)
    {
        DataDirectory = dataDirectory ?? DefaultDataDirectory();
        Directory.CreateDirectory(DataDirectory);
        _pictures = new Lazy<string>(FindPicturesFolder);
        Log = log ?? new StandardErrorLog();
        Fonts = new FontSet(log: Log);
        // Skia's native library loads on first use, which the host arranges to fall on a worker thread.
        _text = new Lazy<SkiaText>(() => new SkiaText(Fonts));
    }

    public string DataDirectory { get; }
    /// <summary>Found when first asked (it may run xdg-user-dir), so start-up does not wait for it.</summary>
    public string PicturesFolder => _pictures.Value;
    public ILog Log { get; }
    public IRandomSource Random { get; } = new SystemRandom();
    public IPictureDecoder Pictures { get; } = new SkiaPictureDecoder();
    public IClipboard Clipboard { get; } = new SdlClipboard();
    public ITextMeasurer Text => _text.Value;
    public FileStore Files { get; } = new(LinuxFileHandles.ForThisSystem());
    public TimeProvider Clock => TimeProvider.System;
    public IBackgroundWork Background { get; } = new ThreadPoolWork();
    public IFolderWatch FolderWatch { get; } = new FolderWatcher();

    /// <summary>The fonts the renderer draws with; text is measured with the same ones.</summary>
    public FontSet Fonts { get; }
    public SkiaText SkiaText => _text.Value;

    /// <summary>The frame-rate cap the app asked for; 0 until it asks.</summary>
    public int FrameRateCap { get; private set; }
    public bool KeepScreenAwake { get; private set; }

    /// <summary>True once the app asked to end; the host's loop stops.</summary>
    public bool QuitRequested { get; private set; }

    public void SetFrameRateCap(int framesPerSecond) => FrameRateCap = Math.Max(0, framesPerSecond);

    public void SetKeepScreenAwake(bool awake)
    {
        KeepScreenAwake = awake;
        if (SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) == 0) return; // applied when the window opens
        ApplyScreenSaver();
    }

    internal void ApplyScreenSaver()
    {
        if (KeepScreenAwake) SDL3.SDL_DisableScreenSaver();
        else SDL3.SDL_EnableScreenSaver();
    }

    public void Quit() => QuitRequested = true;

    /// <summary>The local application data folder with "Tenfold" appended ($XDG_DATA_HOME/Tenfold on Linux).</summary>
    public static string DefaultDataDirectory()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, "Tenfold");
    }

    /// <summary>The user's pictures folder: xdg-user-dir on Linux, else ~/Pictures, else the home folder.</summary>
    public static string FindPicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // xdg-user-dir answers the home folder itself when no pictures folder is configured: look further then.
        if (OperatingSystem.IsLinux() && XdgPictures() is { } xdg && Directory.Exists(xdg) && !SamePath(xdg, home)) return xdg;
        var special = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(special) && Directory.Exists(special)) return special;
        var pictures = Path.Combine(home, "Pictures");
        if (Directory.Exists(pictures)) return pictures;
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    private static string? XdgPictures()
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-user-dir")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("PICTURES");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var path = output.Result.Trim();
            return path.Length > 0 && Path.IsPathRooted(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_text.IsValueCreated) _text.Value.Dispose();
        Fonts.Dispose();
    }
}

/// <summary>
/// The developer log on standard error, one line per entry, only when asked for (TENFOLD_LOG=1 or --verbose):
/// a normal start prints nothing but its warnings, which always go to standard error.
/// </summary>
internal sealed class StandardErrorLog(bool? verbose = null) : ILog
{
    /// <summary>The variable that, set to 1, shows the developer log.</summary>
    public const string Variable = "TENFOLD_LOG";

    private readonly object _gate = new();

    /// <summary>True when every line is written; else only the warnings.</summary>
    public bool Verbose { get; } = verbose == true || AskedFor();

    /// <summary>True when the environment asks for the developer log.</summary>
    public static bool AskedFor() => Environment.GetEnvironmentVariable(Variable) == "1";

    public void Write(string line)
    {
        if (Verbose) Print(line);
    }

    public void Warn(string line) => Print(line);

    private void Print(string line)
    {
        lock (_gate)
        {
            Console.Error.WriteLine(line);
            Console.Error.Flush();
        }
    }
}

/// <summary>The system clipboard's text through SDL.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string GetText()
    {
        if (SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) == 0) return "";
        return SDL3.SDL_GetClipboardText() ?? "";
    }

    public void SetText(string text)
    {
        if (SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) == 0) return;
        SDL3.SDL_SetClipboardText(text);
    }
}
