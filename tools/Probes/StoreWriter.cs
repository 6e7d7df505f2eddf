using Neatly.Engine;
using Neatly.Engine.Storage;

namespace Neatly.Tools.Probes;

/// <summary>
/// The process the kill probe kills: it writes the store as fast as it can, one generation after the other, and
/// says on standard output when a write begins and when it is done (saved, flushed and renamed into place).
/// </summary>
public static class StoreWriter
{
    public const string Command = "store-writer";

    public const string CounterKey = "generation";

    /// <summary>Values that every write carries along, so that a write is large enough to be cut in the middle.</summary>
    public const int PageSize = 100;

    public static string PageKey(int i) => "page" + i.ToString("D3") + new string('p', 180);

    public static int PageValue(int i) => i * 7919;

    public static int Run(string folder)
    {
        var store = new SettingsStore(Path.Combine(folder, "settings.json"), new Log { Echo = Console.Error });
        var output = Console.Out;
        for (var generation = store.GetInt(CounterKey) + 1; ; generation++)
        {
            output.WriteLine("begin " + generation);
            output.Flush();
            store.SetInt(CounterKey, generation);
            if (store.HasUnsavedChanges) return 1;
            output.WriteLine("done " + generation);
            output.Flush();
        }
    }
}
