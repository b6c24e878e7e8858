// The app's version, as Directory.Build.props gives it to the build: written there only, read here.
using System.Reflection;

namespace Tenfold;

/// <summary>The version the app was built as, for "--version" and for what the app writes (a PDF's creator).</summary>
internal static class AppVersion
{
    /// <summary>
    /// The assembly's informational version without the build metadata the SDK adds after a "+" (the source
    /// revision): "1.0.0", or "1.0.0-beta.2" for a pre-release.
    /// </summary>
    public static string Text { get; } = Clean(typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>An informational version less its build metadata; "0.0.0" when there is none.</summary>
    public static string Clean(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+');
        return (plus >= 0 ? informational[..plus] : informational).Trim();
    }
}
