using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Neatly.Game.Tests;

/// <summary>
/// A dump counts the bytes the whole process allocated, the runner's own left out. The game runs in a process of
/// its own here: in this one, other tests' games run at the same time and would be counted with it.
/// </summary>
public class DumpAllocationTests
{
    private static long Allocated(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("managedBytesAllocated").GetInt64();
    }

    [Fact]
    public async Task Two_dumps_around_a_script_of_one_move_a_frame_count_only_the_game()
    {
        var dir = TestGame.NewDataDir();
        Directory.CreateDirectory(dir);
        var (a, b, script) = (Path.Combine(dir, "a.json"), Path.Combine(dir, "b.json"), Path.Combine(dir, "moves.txt"));
        // The pointer goes back and forth over the card, away from everything that answers it: twice to warm up,
        // then between the dumps, where the game's frames allocate nothing and the runner's steps would.
        var path = new StringBuilder();
        for (var i = 0; i < 60; i++) path.Append($"move {150 + (i % 20) * 5} {1200 + (i / 20) * 10}\n");
        File.WriteAllText(script, $"{path}{path}dump {a}\n{path}dump {b}\n");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "neatly.dll"), "--headless", "--scene", "Stub", "--data-dir", dir, "--seed", "1", "--script", script })
            psi.ArgumentList.Add(arg);
        using var p = Process.Start(psi)!;
        var output = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the run did not end");
        Assert.True(p.ExitCode == 0, await output);
        Assert.Equal(0, Allocated(b) - Allocated(a));
        Directory.Delete(dir, true);
    }
}
