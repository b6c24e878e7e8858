using Tenfold.SaveLoop;

namespace Tenfold.ReliabilityTests.CrashDuringSave;

/// <summary>The crash test's side log read back after a kill tore its last line.</summary>
public class VersionLogTests
{
    /// <summary>
    /// A process killed in the middle of a step's opening lines leaves a line without its line feed; the next
    /// process's lines must not run on from it, or its "step" line would be read as part of the torn one.
    /// </summary>
    [Theory]
    [InlineData("write\tPersonajes.data\t3f2a")]      // torn inside a state line
    [InlineData("st")]                                // torn inside the step line itself
    [InlineData("")]                                  // nothing torn
    public void ALineTornByAKillIsCutAwayBeforeTheNextProcessWrites(string torn)
    {
        var dir = Directory.CreateTempSubdirectory("tenfold-versionlog-");
        try
        {
            var path = Path.Combine(dir.FullName, "versions.log");
            File.WriteAllText(path, "step\t0.0\tsave Hero\nwrite\tHero.data\tabc\ndone\t0.0\nstep\t0.1\tsave Hero\n" + torn);
            using (var log = new VersionLogWriter(path))
            {
                log.Begin("1.0", "save Hero", [new FileState("Hero.data", "def")]);
                log.Done("1.0");
            }

            var steps = VersionLog.Read(path);

            Assert.Equal(["0.0", "0.1", "1.0"], steps.Select(s => s.Id));
            Assert.Equal([true, false, true], steps.Select(s => s.Done));
            Assert.Equal("def", steps[2].Writes.Single().Hash);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
