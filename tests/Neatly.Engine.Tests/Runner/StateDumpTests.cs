/*
 * Takes two state dumps of a world around a known allocation and compares the counters read back
 * from their JSON. The difference must cover at least that allocation, since the frames in between
 * may allocate as well.
 */
using System.Text.Json;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Automation;

public class StateDumpTests
{
    private static (long Bytes, int Gen0) Counters(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return (doc.RootElement.GetProperty("managedBytesAllocated").GetInt64(), doc.RootElement.GetProperty("gen0Collections").GetInt32());
    }

    [Fact]
    public void Two_dumps_measure_the_managed_allocations_and_collections_between_them()
    {
        var w = TestWorlds.WithScene("object Canvas\n  Canvas\n", out _);
        var dir = Directory.CreateTempSubdirectory("neatly-dump-").FullName;
        try
        {
            var a = Path.Combine(dir, "a.json");
            var b = Path.Combine(dir, "b.json");
            StateDump.Write(w, a);
            var kept = new byte[4_000_000];
            w.Frames(3);
            StateDump.Write(w, b);
            // Keeps the array reachable until after the second dump, so that its allocation cannot
            // be dropped as unused.
            GC.KeepAlive(kept);

            var (bytesA, gen0A) = Counters(a);
            var (bytesB, gen0B) = Counters(b);
            Assert.True(bytesB - bytesA >= kept.Length, $"{bytesB - bytesA} bytes between the dumps");
            // No collection is forced, so the count may stay equal; it just must not fall.
            Assert.InRange(gen0B, gen0A, int.MaxValue);
        }
        finally { Directory.Delete(dir, true); }
    }
}
