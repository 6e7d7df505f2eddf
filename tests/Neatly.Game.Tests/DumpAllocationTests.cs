using System.Text;
using System.Text.Json;

namespace Neatly.Game.Tests;

/// <summary>
/// A dump counts the bytes the whole process allocated (the runner's own left out): these run alone, so that the
/// other tests' games, running at the same time in this process, are not counted with this one.
/// </summary>
[CollectionDefinition(nameof(DumpAllocationTests), DisableParallelization = true)]
[Collection(nameof(DumpAllocationTests))]
public class DumpAllocationTests
{
    private static long Allocated(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("managedBytesAllocated").GetInt64();
    }

    [Fact]
    public void Two_dumps_around_a_script_of_one_move_a_frame_count_only_the_game()
    {
        using var s = TestGame.Start("Stub");
        var dir = TestGame.NewDataDir();
        var (a, b) = (Path.Combine(dir, "a.json"), Path.Combine(dir, "b.json"));
        // The pointer goes back and forth over the card, away from everything that answers it: once to warm up,
        // then between the dumps, where the game's frames allocate nothing and the runner's steps would.
        var path = new StringBuilder();
        for (var i = 0; i < 60; i++) path.Append($"move {150 + (i % 20) * 5} {1200 + (i / 20) * 10}\n");
        Assert.Null(s.RunScript(path.ToString()));
        // Pictures still being drawn on other threads (a loaded machine draws them late) arrive in a frame of
        // their own and are let in: the frames measured come after all of them.
        s.World.Drawing.Prefetch.WaitForAll();
        var failure = s.RunScript($"{path}dump {a}\n{path}dump {b}\n");
        Assert.Null(failure);
        Assert.Equal(0, Allocated(b) - Allocated(a));
    }
}
