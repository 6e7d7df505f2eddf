using System.Text.Json;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Flow;

public class PlayedLevelTests
{
    [Fact]
    public void The_analytics_file_holds_the_events_of_a_played_level_in_order()
    {
        var data = TestGame.NewDataDir();
        using (var s = FlowGame.Start("Home", dataDir: data, overlayFields: "isRatePnl=false"))
        {
            s.World.Scenes.LoadScene("TidleLeft");
            s.Frames(2);
            Assert.Null(s.RunScript("click-object LevelButton\nwait 3.5\nclick-object NextBtn\nframes 2\nexpect-scene TidleLeft"));
        }
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Flattens an event to kind, status, name and score, leaving out status and score where
        // the event has none, as design events do.
        string Describe(JsonElement e) =>
            e.GetProperty("kind").GetString() + " " + (e.TryGetProperty("status", out var st) ? st.GetString() + " " : "")
            + e.GetProperty("name").GetString() + (e.TryGetProperty("score", out var sc) ? " " + sc.GetInt32() : "");
        // The move leads back to the tidy scene, index 3, so the loaded and start events come a
        // second time after it.
        Assert.Equal(new[]
        {
            $"design Neatly:{NeatlyGame.Version}:GameSceneLoaded:TidleLeft",
            "progression start FlowLevel0 0",
            "progression complete FlowLevel0 1",
            $"design Neatly:{NeatlyGame.Version}GameScene:3",
            $"design Neatly:{NeatlyGame.Version}:GameSceneLoaded:TidleLeft",
            "progression start FlowLevel0 0",
        }, lines.Select(Describe));
        // The time differs from run to run, so its presence is all that is checked.
        Assert.All(lines, l => Assert.True(l.TryGetProperty("time", out _)));
    }
}
