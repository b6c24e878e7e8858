// Importing the hostile character files: an import takes exactly the files an opening shows, writes them as the
// opening read them, and refuses every other one with a message and nothing written.
using System.Diagnostics;
using Tenfold.Sheet;
using Xunit.Abstractions;

namespace Tenfold.ReliabilityTests.Fuzzing;

/// <summary>
/// Puts each hostile file through one app twice, first opened by OpeningDriver and then imported
/// from outside its data folder, and compares the two verdicts. The sheet captured after a
/// successful opening is the yardstick for the file the import writes. The loop runs on Watchdog's
/// thread, and a mismatch leaves it as a FaultException naming the case. Each case has to end on
/// the main menu with the import deleted again, because the next one uses the same app and folder.
/// </summary>
public class ImportFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Limits one case, not the whole run: each report restarts Watchdog's clock.
    /// </summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(60);
    private const string Imported = "Imported";

    [Fact]
    public void EveryHostileFileIsImportedExactlyWhenItsOpeningShowsItAndRefusedWithNothingWrittenOtherwise()
    {
        using var pictures = new TempDataDir("import-fuzz-pictures");
        using var data = new TempDataDir("import-fuzz");
        using var outside = new TempDataDir("import-fuzz-outside");
        var seeds = CharacterFileFuzzTests.MakeSeeds(pictures.Path);
        // Other draws than the opening fuzz test's, fewer stacked ones: every family, about six thousand files.
        var cases = new HostileFiles(seeds.Sheets, randomSeed: 4021).All(stackedPerSeed: 400).ToList();
        var source = outside.File(Imported + CharacterNames.Extension);
        // Filled on Watchdog's thread and read only after Run has joined it, so it needs no lock.
        var counts = new Dictionary<(string, bool), int>();
        var stopwatch = Stopwatch.StartNew();

        Watchdog.Run(report =>
        {
            OpeningDriver? driver = null;
            for (var i = 0; i < cases.Count; i++)
            {
                // Case 0 creates the first driver, which is why later uses can assume it is not
                // null. Each new driver starts a fresh app and rewrites the index to its two
                // characters.
                if (i % 1000 == 0) driver = new OpeningDriver(data.Path, seeds.Sheets.Count > 1 ? Bytes(seeds.Sheets[1]) : []);
                var c = cases[i];
                report($"case {i}: {c}");
                var gm = driver!.Gm;
                try
                {
                    // What an opening makes of the file, as the player opens it.
                    File.WriteAllBytes(driver.PathOf(OpeningDriver.Fuzz), c.Bytes);
                    // Classify skips the log up to here, so failures of earlier cases are not
                    // counted against this one.
                    var logFrom = driver.App.Log.Count;
                    driver.Open(OpeningDriver.Fuzz);
                    var outcome = driver.Classify(logFrom, seeds.Picture);
                    // Taken while the sheet is still open. It is the app's own rendering, since an
                    // accepted file may spell its lines differently from c.Bytes.
                    var opened = outcome == Outcome.Displayed ? CharacterFile.Write(gm) : null;
                    driver.BackToMainMenu(outcome);

                    // The same bytes imported from outside the data folder.
                    File.WriteAllBytes(source, c.Bytes);
                    // Taken after the opening, so a difference found later can only come from the
                    // import.
                    var before = Snapshot(data.Path);
                    gm.ImportFrom(source);
                    var message = driver.App.Message;
                    var accepted = gm.listaPersonajes.Contains(Imported);
                    // Both failed outcomes, Error104 and ReadFailure, leave opened null and so
                    // demand a refusal.
                    if (accepted != (opened != null))
                        throw new FaultException($"{outcome} on opening, but the import {(accepted ? "took it" : "refused it: " + message)}");
                    if (accepted)
                    {
                        if (message != "Imported: " + Imported) throw new FaultException($"the import said \"{message}\"");
                        var written = File.ReadAllLines(driver.PathOf(Imported));
                        if (!written.SequenceEqual(opened!)) throw new FaultException("the imported file is not the sheet the opening read");
                        // Without this deletion the name would stay listed, and the next refused
                        // file would look accepted.
                        gm.cerrarMensaje();
                        gm.abrirMenuPersonaje(Imported);
                        gm.eliminarPersonaje();
                    }
                    else
                    {
                        if (message?.StartsWith("Import failed: " + Imported + ".data is not a character sheet that opens", StringComparison.Ordinal) != true)
                            throw new FaultException($"the refusal said \"{message}\"");
                        if (!Same(before, Snapshot(data.Path))) throw new FaultException("a refused import wrote to the data folder");
                        gm.cerrarMensaje();
                    }
                    var key = (c.Family, accepted);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                catch (FaultException e)
                {
                    throw new FaultException($"case {i} ({c}): {e.Message}");
                }
            }
        }, HangAfter);

        output.WriteLine($"{cases.Count:N0} files opened and imported in {stopwatch.Elapsed.TotalSeconds:0.0} s");
        foreach (var family in counts.Keys.Select(k => k.Item1).Distinct())
            output.WriteLine($"{family}: imported {counts.GetValueOrDefault((family, true))}, refused {counts.GetValueOrDefault((family, false))}");
        // Both verdicts must occur, or half of the comparison would pass untested.
        Assert.Contains(counts.Keys, k => k.Item2);
        Assert.Contains(counts.Keys, k => !k.Item2);
    }

    private static byte[] Bytes(SeedSheet seed) => new System.Text.UTF8Encoding(false).GetBytes(string.Concat(seed.Lines.Select(l => l + "\n")));

    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>
    /// With equal counts, finding every name of a in b also rules out extra names in b.
    /// </summary>
    private static bool Same(Dictionary<string, byte[]> a, Dictionary<string, byte[]> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.AsSpan().SequenceEqual(p.Value));
}
