// The process's resident memory, native and managed together, as the kernel counts it.
namespace Tenfold.ReliabilityTests.Pictures;

public static class ProcessMemory
{
    /// <summary>A field of /proc/self/status in bytes (VmRSS: resident now; VmHWM: the peak since the last reset).</summary>
    public static long Bytes(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0]) * 1024;
        throw new InvalidOperationException($"No {field} in /proc/self/status.");
    }

    /// <summary>Resets the peak (VmHWM) to the current resident size; false where the kernel does not allow it.</summary>
    public static bool ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// How far the resident memory rose above where it was before an action, at its peak during the action:
    /// the managed heap collected first, then the peak reset, the action run, the peak read.
    /// </summary>
    public static long PeakRise(Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = Bytes("VmRSS");
        if (!ResetPeak()) throw new InvalidOperationException("The peak resident size cannot be reset here.");
        action();
        return Bytes("VmHWM") - before;
    }
}
