// Where an opening's memory goes: the runtime's allocation samples, summed by type.
using System.Diagnostics.Tracing;

namespace Tenfold.Benchmarks;

/// <summary>
/// Listens to the runtime's allocation ticks (one sample per ~100 KB allocated, naming the type that crossed
/// the mark) while a sheet is opened a few times, and prints the types that took the most:
/// <c>dotnet run -c Release -- profile-alloc 2000</c>. A profile, not a figure: samples are approximate.
/// </summary>
public sealed class AllocationProfile : EventListener
{
    private const long BytesPerTick = 100_000;
    private readonly Dictionary<string, long> _bytes = new();
    private volatile bool _listening;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword (0x1) at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload?[at] is not string type) return;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + BytesPerTick;
    }

    public static void Run(int rowsPerList, int opens = 5)
    {
        var dir = BenchSheets.Directory(rowsPerList);
        try
        {
            var app = BenchSheets.Open(dir);
            var gm = app.Controller;
            using var profile = new AllocationProfile();
            profile._listening = true;
            for (var i = 0; i < opens; i++)
            {
                app.Scene.Tasks.StopAll(gm);
                gm.abrirMenuPersonaje(BenchSheets.Name);
                gm.abrirPersonaje();
            }
            profile._listening = false;
            lock (profile._bytes)
                foreach (var (type, bytes) in profile._bytes.OrderByDescending(p => p.Value).Take(20))
                    Console.WriteLine($"{bytes / opens / 1024,8} KB an opening  {type}");
        }
        finally
        {
            BenchSheets.Delete(dir);
        }
    }
}
