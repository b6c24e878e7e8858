// Hostile character files made from good ones, the same ones on every run for a given seed.
using System.Text;

namespace Tenfold.ReliabilityTests.Fuzzing;

/// <summary>The three ways an opening may end; anything else is a fault.</summary>
public enum Outcome
{
    /// <summary>The sheet is on screen with the file's data, the autosave task runs, the menus are hidden.</summary>
    Displayed,
    /// <summary>The display could not finish: "Error: 104" over the main menu.</summary>
    Error104,
    /// <summary>The reading step stopped at a bad line: its failure is logged, the panels are emptied, the menus stay.</summary>
    ReadFailure,
}

/// <summary>
/// One generated file. <see cref="Expected"/> is set where the outcome follows from the mutation alone (a
/// non-numeric count always stops the read, a truth-value variant always displays); <see cref="SameData"/>
/// where the file must show exactly the seed's data (line ends changed, lines added after the notes).
/// </summary>
public sealed record HostileFile(string Family, SeedSheet Seed, string Description, byte[] Bytes, int Lines,
    Outcome? Expected = null, bool SameData = false)
{
    public override string ToString() => $"{Family} / {Seed.Name} / {Description} ({Bytes.Length} bytes)";
}

/// <summary>
/// Generates the hostile files, family by family, from the seed sheets. Every choice comes from one seeded
/// generator, so a failing case is found again by its number.
/// </summary>
public sealed class HostileFiles(IReadOnlyList<SeedSheet> seeds, int randomSeed = 20261223)
{
    private readonly Random _random = new(randomSeed);

    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly byte[] Lf = [(byte)'\n'];
    private static readonly byte[] Cr = [(byte)'\r'];
    private static readonly byte[] CrLf = [(byte)'\r', (byte)'\n'];

    /// <summary>Counts the reader must refuse: no decimal integer (or too large for one).</summary>
    public static readonly string[] NotNumbers =
        ["", " ", "x", "1.5", "0x10", "1e3", "1,000", "NaN", "٣", "３", "1 2", "99999999999", "-99999999999", "--1", "+", "18x"];

    /// <summary>Counts the reader takes as they are: huge, negative, signed, padded.</summary>
    public static readonly string[] OddNumbers =
        ["2000000000", "2147483647", "-1", "-2147483648", "+0", " 7 ", "007", "\t2", "0"];

    /// <summary>Truth-value lines that are not the exact text "True": each reads as false.</summary>
    public static readonly string[] TruthVariants =
        ["true", "TRUE", " True", "True ", "tRUE", "yes", "1", "", "Tru", "True\u200B", "ＴＲＵＥ", "False", "True"];

    /// <summary>Byte sequences that are not UTF-8 (and a byte-order mark and a NUL, which are but do not belong).</summary>
    private static readonly byte[][] BadBytes =
    [
        [0x80], [0xBF, 0xBF], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        [0xF5], [0xFF, 0xFE], [0xFE], [0xE2, 0x82], [0xC3], [0xEF, 0xBB, 0xBF], [0x00], [0xF0, 0x9F, 0x8E],
    ];

    public const int MegaLine = 1024 * 1024;

    /// <summary>Every family, in a fixed order; about ten thousand files in all with the default sizes.</summary>
    public IEnumerable<HostileFile> All(int stackedPerSeed = 1500)
    {
        foreach (var f in Truncations()) yield return f;
        foreach (var f in ByteCuts(100)) yield return f;
        foreach (var f in Counts()) yield return f;
        foreach (var f in Truths()) yield return f;
        foreach (var f in LineEnds(150)) yield return f;
        foreach (var f in InvalidUtf8(300)) yield return f;
        foreach (var f in MegabyteLines()) yield return f;
        foreach (var f in ExtraLines(100)) yield return f;
        foreach (var f in Shifts(300)) yield return f;
        foreach (var f in Stacked(stackedPerSeed)) yield return f;
    }

    /// <summary>
    /// The file cut after every line. A cut inside a truth-value array (its count read, an entry missing)
    /// stops the read; any other cut before the end leaves the notes missing and the display fails; the
    /// whole file without its last line feed still displays.
    /// </summary>
    public IEnumerable<HostileFile> Truncations()
    {
        foreach (var seed in seeds)
        {
            var n = seed.Lines.Count;
            for (var keep = 0; keep < n; keep++)
            {
                var inArray = seed.TruthArrays().Any(a => keep > a.CountLine && keep <= a.CountLine + a.Length);
                yield return Make("truncated", seed, $"first {keep} lines", Lines(seed).Take(keep).ToList(), null, finalEnd: true,
                    inArray ? Outcome.ReadFailure : Outcome.Error104);
            }
            // An empty last line without its line feed is no line at all: an empty notes text then goes missing.
            var emptyNotes = seed.Lines[^1].Length == 0;
            yield return Make("truncated", seed, "no last line feed", Lines(seed), null, finalEnd: false,
                emptyNotes ? Outcome.Error104 : Outcome.Displayed, sameData: !emptyNotes);
        }
    }

    /// <summary>The file cut at a random byte, mid-line or mid-character.</summary>
    public IEnumerable<HostileFile> ByteCuts(int perSeed)
    {
        foreach (var seed in seeds)
        {
            var whole = Encode(Lines(seed), null, true);
            for (var i = 0; i < perSeed; i++)
            {
                var cut = _random.Next(whole.Length);
                yield return new HostileFile("cut mid-line", seed, $"first {cut} bytes", whole[..cut], CountLines(whole[..cut]));
            }
        }
    }

    /// <summary>Every count line of every seed replaced by each refused and each odd number.</summary>
    public IEnumerable<HostileFile> Counts()
    {
        foreach (var seed in seeds)
            for (var i = 0; i < seed.Map.Count; i++)
            {
                if (seed.Map[i].Role != LineRole.Count) continue;
                foreach (var bad in NotNumbers)
                    yield return Replace("count", seed, i, bad, Outcome.ReadFailure);
                foreach (var odd in OddNumbers)
                    yield return Replace("count", seed, i, odd, null);
            }
    }

    /// <summary>Each truth-value line replaced by a variant in turn, and every one of them by each variant at once.</summary>
    public IEnumerable<HostileFile> Truths()
    {
        foreach (var seed in seeds)
        {
            var k = 0;
            for (var i = 0; i < seed.Map.Count; i++)
                if (seed.Map[i].Role == LineRole.Truth)
                    yield return Replace("truth", seed, i, TruthVariants[k++ % TruthVariants.Length], Outcome.Displayed);
            foreach (var v in TruthVariants)
            {
                var lines = Lines(seed);
                for (var i = 0; i < lines.Count; i++)
                    if (seed.Map[i].Role == LineRole.Truth) lines[i] = Utf8.GetBytes(v);
                yield return Make("truth", seed, $"every truth value \"{v}\"", lines, null, true, Outcome.Displayed);
            }
        }
    }

    /// <summary>
    /// Line feeds, carriage returns and both, mixed at random line by line: the same sheet. A few files also
    /// end lines with LF CR, which the reader sees as two ends (an empty line more, every later item shifted).
    /// </summary>
    public IEnumerable<HostileFile> LineEnds(int perSeed)
    {
        foreach (var seed in seeds)
            for (var c = 0; c < perSeed; c++)
            {
                var lines = Lines(seed);
                var lfcr = c % 10 == 9;
                var ends = lines.Select(_ => _random.Next(3) switch { 0 => Lf, 1 => Cr, _ => CrLf }).ToList();
                // A CR, an empty line and its LF read as one CRLF: that is the format's own ambiguity, not a mix.
                for (var i = 1; i < lines.Count; i++)
                    if (ends[i - 1] == Cr && lines[i].Length == 0 && ends[i] == Lf) ends[i] = Cr;
                if (lfcr) ends[_random.Next(ends.Count)] = [(byte)'\n', (byte)'\r'];
                var finalEnd = _random.Next(4) != 0;
                var lost = !finalEnd && seed.Lines[^1].Length == 0; // the empty notes line goes with its line feed
                yield return Make("line ends", seed, lfcr ? "mixed, one LF CR" : "mixed", lines, ends, finalEnd,
                    lfcr ? null : lost ? Outcome.Error104 : Outcome.Displayed, sameData: !lfcr && !lost);
            }
    }

    /// <summary>
    /// Bytes that are not UTF-8 put into one line. They read as replacement characters: a count line is then no
    /// number and stops the read; a text or truth-value line still displays.
    /// </summary>
    public IEnumerable<HostileFile> InvalidUtf8(int perSeed)
    {
        foreach (var seed in seeds)
            for (var c = 0; c < perSeed; c++)
            {
                var lines = Lines(seed);
                var at = _random.Next(lines.Count);
                var bad = BadBytes[_random.Next(BadBytes.Length)];
                var line = lines[at];
                var pos = _random.Next(line.Length + 1);
                lines[at] = [.. line[..pos], .. bad, .. line[pos..]];
                var role = seed.Map[at].Role;
                // Line 1 is never tested. A NUL after the digits is ignored by the platform's integer conversion,
                // so a number with one may still read; anything else in a number makes it none.
                var nul = bad is [0x00];
                Outcome? expected = role switch
                {
                    LineRole.Count => nul ? null : Outcome.ReadFailure,
                    LineRole.Reserved or LineRole.Truth => Outcome.Displayed,
                    _ => !IsNumericText(seed, at) ? Outcome.Displayed : nul ? null : Outcome.Error104,
                };
                yield return Make("invalid UTF-8", seed, $"line {at + 1} {Hex(bad)} at {pos}", lines, null, true, expected);
            }
    }

    /// <summary>A line of one megabyte in place of lines of each role, and one inserted before the notes.</summary>
    public IEnumerable<HostileFile> MegabyteLines()
    {
        string[] bodies = ["a", "7", "~", "é"];
        foreach (var seed in seeds)
        {
            var picks = new List<int>();
            foreach (var role in new[] { LineRole.Reserved, LineRole.Count, LineRole.Text, LineRole.Truth })
            {
                var of = Enumerable.Range(0, seed.Map.Count).Where(i => seed.Map[i].Role == role).ToList();
                for (var k = 0; k < 3 && of.Count > 0; k++) picks.Add(of[_random.Next(of.Count)]);
            }
            picks.Add(seed.Lines.Count - 1); // the notes
            foreach (var at in picks.Distinct())
            {
                var body = bodies[_random.Next(bodies.Length)];
                var big = Utf8.GetBytes(string.Concat(Enumerable.Repeat(body, MegaLine / Utf8.GetByteCount(body))));
                var lines = Lines(seed);
                lines[at] = big;
                var role = seed.Map[at].Role;
                Outcome? expected = role switch
                {
                    LineRole.Count => Outcome.ReadFailure,
                    LineRole.Reserved or LineRole.Truth => Outcome.Displayed,
                    _ => IsNumericText(seed, at) ? Outcome.Error104 : Outcome.Displayed,
                };
                yield return Make("1 MB line", seed, $"line {at + 1} is 1 MB of '{body}'", lines, null, true, expected);
            }
            var inserted = Lines(seed);
            inserted.Insert(inserted.Count - 1, Utf8.GetBytes(new string('x', MegaLine)));
            yield return Make("1 MB line", seed, "1 MB line inserted before the notes", inserted, null, true, Outcome.Displayed);
        }
    }

    /// <summary>Lines after the notes, which the reader never reads: the same sheet.</summary>
    public IEnumerable<HostileFile> ExtraLines(int perSeed)
    {
        foreach (var seed in seeds)
            for (var c = 0; c < perSeed; c++)
            {
                var lines = Lines(seed);
                var extra = 1 + _random.Next(c % 10 == 0 ? 5000 : 50);
                for (var k = 0; k < extra; k++) lines.Add(Utf8.GetBytes(RandomLine()));
                yield return Make("extra lines", seed, $"{extra} lines after the notes", lines, null, _random.Next(2) == 0,
                    Outcome.Displayed, sameData: true);
            }
    }

    /// <summary>A line inserted, deleted or doubled somewhere: every later item read shifted.</summary>
    public IEnumerable<HostileFile> Shifts(int perSeed)
    {
        foreach (var seed in seeds)
            for (var c = 0; c < perSeed; c++)
            {
                var lines = Lines(seed);
                var d = Shift(lines);
                yield return Make("shifted", seed, d, lines, null, true);
            }
    }

    /// <summary>Two to six mutations of any kind on one file.</summary>
    public IEnumerable<HostileFile> Stacked(int perSeed)
    {
        foreach (var seed in seeds)
            for (var c = 0; c < perSeed; c++)
            {
                var lines = Lines(seed);
                var steps = new List<string>();
                for (var m = 2 + _random.Next(5); m > 0 && lines.Count > 0; m--)
                {
                    var at = _random.Next(lines.Count);
                    switch (_random.Next(7))
                    {
                        case 0:
                            lines[at] = Utf8.GetBytes(_random.Next(2) == 0 ? NotNumbers[_random.Next(NotNumbers.Length)] : OddNumbers[_random.Next(OddNumbers.Length)]);
                            steps.Add($"line {at + 1} number");
                            break;
                        case 1:
                            lines[at] = Utf8.GetBytes(TruthVariants[_random.Next(TruthVariants.Length)]);
                            steps.Add($"line {at + 1} truth");
                            break;
                        case 2:
                            var bad = BadBytes[_random.Next(BadBytes.Length)];
                            lines[at] = [.. lines[at], .. bad];
                            steps.Add($"line {at + 1} +{Hex(bad)}");
                            break;
                        case 3:
                            lines[at] = Utf8.GetBytes(RandomLine());
                            steps.Add($"line {at + 1} random");
                            break;
                        case 4:
                            var keep = _random.Next(lines.Count);
                            lines.RemoveRange(keep, lines.Count - keep);
                            steps.Add($"cut to {keep}");
                            break;
                        default:
                            steps.Add(Shift(lines));
                            break;
                    }
                }
                var ends = lines.Select(_ => _random.Next(8) switch { 0 => Cr, 1 => CrLf, _ => Lf }).ToList();
                yield return Make("stacked", seed, string.Join(", ", steps), lines, ends, _random.Next(3) != 0);
            }
    }

    private string Shift(List<byte[]> lines)
    {
        var at = _random.Next(lines.Count + 1);
        switch (_random.Next(3))
        {
            case 0:
                lines.Insert(at, Utf8.GetBytes(RandomLine()));
                return $"line inserted at {at + 1}";
            case 1 when at < lines.Count:
                lines.RemoveAt(at);
                return $"line {at + 1} deleted";
            default:
                if (at == lines.Count) at--;
                if (at < 0) return "nothing to double";
                lines.Insert(at, lines[at]);
                return $"line {at + 1} doubled";
        }
    }

    /// <summary>A line that could be anything the file holds, or something it should not.</summary>
    private string RandomLine() => _random.Next(10) switch
    {
        0 => "",
        1 => "True",
        2 => "False",
        3 => _random.Next(-5, 60).ToString(System.Globalization.CultureInfo.InvariantCulture),
        4 => "2000000000",
        5 => NotNumbers[_random.Next(NotNumbers.Length)],
        6 => "~~~",
        7 => "Ω " + _random.Next(1000),
        8 => new string('z', _random.Next(300)),
        _ => "text " + _random.Next(1000),
    };

    /// <summary>True for a row element the display reads as a number (a dot count or an attribute choice).</summary>
    private static bool IsNumericText(SeedSheet seed, int at)
    {
        var item = seed.Map[at].Item;
        if (item is not (7 or 8 or 9 or 10 or 13)) return false;
        var first = at;
        while (seed.Map[first - 1].Role != LineRole.Count) first--;
        var width = item == 7 ? 3 : 2;
        return (at - first) % width != 0;
    }

    private HostileFile Replace(string family, SeedSheet seed, int at, string with, Outcome? expected)
    {
        var lines = Lines(seed);
        lines[at] = Utf8.GetBytes(with);
        return Make(family, seed, $"line {at + 1} \"{with}\"", lines, null, true, expected);
    }

    private static HostileFile Make(string family, SeedSheet seed, string description, List<byte[]> lines, List<byte[]>? ends,
        bool finalEnd, Outcome? expected = null, bool sameData = false)
    {
        var bytes = Encode(lines, ends, finalEnd);
        return new HostileFile(family, seed, description, bytes, CountLines(bytes), expected, sameData);
    }

    private static List<byte[]> Lines(SeedSheet seed) => seed.Lines.Select(Utf8.GetBytes).ToList();

    private static byte[] Encode(List<byte[]> lines, List<byte[]>? ends, bool finalEnd)
    {
        using var ms = new MemoryStream();
        for (var i = 0; i < lines.Count; i++)
        {
            ms.Write(lines[i]);
            if (i < lines.Count - 1 || finalEnd) ms.Write(ends?[i] ?? Lf);
        }
        return ms.ToArray();
    }

    /// <summary>The number of lines the reader sees in the bytes: LF, CR or CRLF end a line, a last unended line counts.</summary>
    public static int CountLines(byte[] bytes)
    {
        var n = 0;
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == '\n') n++;
            else if (bytes[i] == '\r')
            {
                n++;
                if (i + 1 < bytes.Length && bytes[i + 1] == '\n') i++;
            }
        }
        if (bytes.Length > 0 && bytes[^1] != '\n' && bytes[^1] != '\r') n++;
        return n;
    }

    private static string Hex(byte[] b) => string.Join(" ", b.Select(x => x.ToString("X2")));
}
