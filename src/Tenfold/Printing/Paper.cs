// The paper a sheet is printed on: A4, or US Letter where the region prints on it.
namespace Tenfold.Printing;

/// <summary>A paper size in PDF points (1/72 inch).</summary>
internal readonly record struct Paper(string Name, float Width, float Height)
{
    /// <summary>ISO A4, 210 × 297 mm.</summary>
    public static readonly Paper A4 = new("A4", 595.28f, 841.89f);

    /// <summary>US Letter, 8.5 × 11 in.</summary>
    public static readonly Paper Letter = new("Letter", 612, 792);

    /// <summary>The regions whose printers take Letter: the United States, Canada and most of the Americas, the Philippines.</summary>
    public static readonly IReadOnlyList<string> LetterRegions =
        ["US", "CA", "MX", "CL", "CO", "CR", "DO", "GT", "HN", "NI", "PA", "PH", "PR", "SV", "VE", "BZ"];

    /// <summary>
    /// The paper of a locale name as the system gives it ("en_US.UTF-8", "es-MX", "fr_CA@euro"): Letter for the
    /// regions above, A4 for every other region and for a locale that names none ("C", "POSIX", "").
    /// </summary>
    public static Paper ForLocale(string? locale)
    {
        var name = locale ?? "";
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Split('_', '-');
        var region = parts.Length > 1 ? parts[^1] : "";
        return LetterRegions.Contains(region.ToUpperInvariant()) ? Letter : A4;
    }

    /// <summary>
    /// The paper of this session: the locale the system uses for paper, looked up as every Unix program looks
    /// up a locale category (LC_ALL, which overrides every category, else LC_PAPER, else LANG), else the
    /// culture the app runs in.
    /// </summary>
    public static Paper ForEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var locale = environment("LC_ALL") is { Length: > 0 } all ? all
            : environment("LC_PAPER") is { Length: > 0 } paper ? paper
            : environment("LANG") is { Length: > 0 } lang ? lang
            : System.Globalization.CultureInfo.CurrentCulture.Name;
        return ForLocale(locale);
    }
}
