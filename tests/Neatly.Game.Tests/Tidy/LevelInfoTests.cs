/*
 * Checks the level number and item count that a level shows at its start, after items are placed
 * or tapped off, and on the completion screen, by acting through the pointer and reading both
 * texts with Info.
 */
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;

namespace Neatly.Game.Tests.Tidy;

/// <summary>The small line that says which level this is and how much of it is done.</summary>
public class LevelInfoTests
{
    private static (string Level, string Count) Info(GameSession s, string name)
    {
        var info = s.World.Find(name) ?? throw new InvalidOperationException($"no {name} showing");
        return (info.transform.Find("Level")!.gameObject.GetComponent<Text>()!.text, info.transform.Find("Count")!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The argument counts levels from 0 and the text from 1, so level 4 reads "Level 5".
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", "0/4")]
    [InlineData(4, "Level 5", "0/3")]
    [InlineData(8, "Level 9", "0/6")]
    [InlineData(20, "Level 21", "0/8")]
    public void Every_level_starts_saying_its_number_and_nothing_done(int level, string name, string count)
    {
        using var s = TidyTestGame.Ready(level);
        Assert.Equal((name, count), Info(s, "LevelInfo"));
    }

    [Fact]
    public void The_count_follows_the_items_and_the_completion_screen_says_it_again()
    {
        using var s = TidyTestGame.Ready(0);
        var level = s.Level();
        void Place(string n) => s.World.Drag(s.Named("Items/Things/" + n).At(), s.Named("Items/" + n).At());
        Place("Mug");
        Assert.Equal(("Level 1", "1/4"), Info(s, "LevelInfo"));
        s.World.Click(s.Named("Items/Things/Mug").At());
        // The tapped mug needs time to hop off its place before the line is read again.
        s.World.Seconds(0.4f);
        Assert.Equal(("Level 1", "0/4"), Info(s, "LevelInfo"));

        foreach (var n in new[] { "Mug", "Book", "Lamp", "Pencil" }) Place(n);
        s.World.Seconds(1f);
        // Being found is not enough here: the completion line must also be active, parents
        // included.
        Assert.True(s.World.Find("LevelInfoDone")!.activeInHierarchy);
        Assert.Equal(("Level 1", "4/4"), Info(s, "LevelInfoDone"));
    }
}
