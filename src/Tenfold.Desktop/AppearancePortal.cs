// What the desktop prefers for colours: the desktop portal's appearance settings over D-Bus, or Windows's setting.
using System.Runtime.Versioning;
using Tmds.DBus.Protocol;

namespace Tenfold.Desktop;

/// <summary>
/// What a machine's desktop says it prefers: its colour scheme (0 none, 1 dark, 2 light, as the desktop portal
/// numbers them) and whether it asks for higher contrast.
/// </summary>
public readonly record struct SystemAppearance(uint ColorScheme, bool HigherContrast)
{
    public const uint NoPreference = 0, PrefersDark = 1, PrefersLight = 2;
}

/// <summary>
/// Reads the desktop's appearance from the XDG desktop portal (<c>org.freedesktop.portal.Settings</c>,
/// namespace <c>org.freedesktop.appearance</c>: <c>color-scheme</c> and <c>contrast</c>) on the session bus, and
/// follows its <c>SettingChanged</c> signal. A bus or portal that does not answer within a short wait counts as
/// no answer: the caller then keeps its default.
/// </summary>
public sealed class AppearancePortal : IDisposable
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.Settings";
    public const string Namespace = "org.freedesktop.appearance";
    public const string ColorSchemeKey = "color-scheme", ContrastKey = "contrast";

    /// <summary>How long a call to the portal may take before it counts as no answer.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(3);

    private readonly DBusConnection _connection;
    private IDisposable? _watch;
    private SystemAppearance _last;

    private AppearancePortal(DBusConnection connection) => _connection = connection;

    /// <summary>
    /// Connects to the bus at an address (the session bus's, from <c>DBUS_SESSION_BUS_ADDRESS</c>, when null) and
    /// reads the appearance; null when there is no bus or no portal answers.
    /// </summary>
    public static async Task<(AppearancePortal Portal, SystemAppearance Appearance)?> ConnectAsync(string? address = null)
    {
        address ??= Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await WithinWait(connection.ConnectAsync().AsTask());
            var portal = new AppearancePortal(connection);
            var scheme = await portal.ReadUInt(ColorSchemeKey);
            if (scheme == null) { connection.Dispose(); return null; }
            var contrast = await portal.ReadUInt(ContrastKey);
            portal._last = new SystemAppearance(scheme.Value, contrast == 1);
            return (portal, portal._last);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ObjectDisposedException)
        {
            connection.Dispose();
            return null;
        }
    }

    /// <summary>Calls <paramref name="changed"/> (on a worker thread) with the new appearance whenever the desktop announces a change of it.</summary>
    public async Task FollowAsync(Action<SystemAppearance> changed)
    {
        _watch = await _connection.WatchSignalAsync(Service, ObjectPath, Interface, "SettingChanged",
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                var ns = reader.ReadString();
                var key = reader.ReadString();
                return (ns, key, Value: UIntOf(reader.ReadVariantValue()));
            },
            (Notification<(string Ns, string Key, uint? Value)> n) =>
            {
                if (!n.HasValue) return;
                var s = n.Value;
                if (s.Ns != Namespace || s.Value is not { } value) return;
                if (s.Key == ColorSchemeKey) _last = _last with { ColorScheme = value };
                else if (s.Key == ContrastKey) _last = _last with { HigherContrast = value == 1 };
                else return;
                changed(_last);
            }, null, ObserverFlags.None, null);
    }

    /// <summary>One setting as a number, by <c>ReadOne</c>, or by the older <c>Read</c> (which wraps it once more); null when it is not there.</summary>
    private async Task<uint?> ReadUInt(string key)
    {
        try { return UIntOf(await Call("ReadOne", key)); }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            try { return UIntOf(await Call("Read", key)); }
            catch (DBusErrorReplyException) { return null; }
        }
        catch (DBusErrorReplyException) { return null; }
    }

    private Task<VariantValue> Call(string member, string key)
    {
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, member, "ss", MessageFlags.None);
            writer.WriteString(Namespace);
            writer.WriteString(key);
            message = writer.CreateMessage();
        }
        return WithinWait(_connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadVariantValue(), null));
    }

    private static uint? UIntOf(VariantValue v)
    {
        while (v.Type == VariantValueType.Variant) v = v.GetVariantValue();
        return v.Type switch
        {
            VariantValueType.UInt32 => v.GetUInt32(),
            VariantValueType.Int32 when v.GetInt32() >= 0 => (uint)v.GetInt32(),
            VariantValueType.Byte => v.GetByte(),
            _ => null,
        };
    }

    private static async Task<T> WithinWait<T>(Task<T> task)
    {
        if (await Task.WhenAny(task, Task.Delay(Wait)) != task) throw new TimeoutException("The desktop portal did not answer.");
        return await task;
    }

    private static async Task WithinWait(Task task)
    {
        if (await Task.WhenAny(task, Task.Delay(Wait)) != task) throw new TimeoutException("The session bus did not answer.");
        await task;
    }

    /// <summary>Windows's "apps use light theme" setting: light when it is 1, dark when 0, null when it is not there.</summary>
    [SupportedOSPlatform("windows")]
    public static SystemAppearance? FromWindowsSetting()
    {
        using var key = Microsoft.Win32.Registry.CurrentUser.OpenSubKey(@"Software\Microsoft\Windows\CurrentVersion\Themes\Personalize");
        return key?.GetValue("AppsUseLightTheme") is int light
            ? new SystemAppearance(light == 1 ? SystemAppearance.PrefersLight : SystemAppearance.PrefersDark, false)
            : null;
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _connection.Dispose();
    }
}
