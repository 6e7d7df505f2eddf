/*
 * Measures laid-out text and rectangles in running scenes. The first test opens the share sheet
 * and maps each laid-out line back to its place in the message, to see where the address was
 * broken. The second starts a level and compares the toast's rectangle with the level, the buttons
 * and the game-over card, switching on hidden panels first so that their contents can be found.
 */
using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Outreach;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tests.Tidy;

namespace Neatly.Game.Tests.Presentation;

/// <summary>Texts that read well where they are shown: long words, and the toast over a level.</summary>
public class TextsInPlaceTests
{
    [Fact]
    public void The_store_address_in_the_share_sheet_breaks_only_after_its_separators()
    {
        using var s = HomeSession.Start("Home");
        s.Wait(0.5f);
        s.Tap("ShareBtn");
        s.Wait(0.5f);
        var message = s.Obj("ShareSheet/Card/Preview/Message").GetComponent<Text>()!;
        var address = Sharing.sharing!.url;
        Assert.Contains(address, message.text);

        var text = message.text;
        var first = text.IndexOf(address, StringComparison.Ordinal);
        var lines = message.LaidOutLines();
        // With a single line the loop below would check no break at all.
        Assert.True(lines.Length > 1, "the message should need more than one line here");
        var from = 0;
        foreach (var line in lines)
        {
            // The search starts where the previous line ended, so repeated text is not matched too
            // early and a space dropped at a break is stepped over. A line that starts exactly at
            // the address is allowed, since nothing is broken there.
            var start = text.IndexOf(line, from, StringComparison.Ordinal);
            Assert.True(start >= 0, $"line '{line}' is not in the message");
            // A line that begins inside the address follows one of its separators.
            if (start > first && start < first + address.Length)
                Assert.True("/.-?&=_:,".Contains(text[start - 1]), $"the address breaks in a word before '{line}'");
            from = start + line.Length;
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not meet: if a ends at
    /// 10 and b begins at 10, the result is false.
    /// </summary>
    private static bool Meets(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_toast_covers_no_play_item_no_card_and_no_button()
    {
        using var s = TidyTestGame.Ready(4);
        var toast = s.World.Find("Toast")!.transform.WorldRect;
        Rect Of(string name) => s.World.Find(name)!.transform.WorldRect;

        Assert.False(Meets(toast, s.Level().transform.WorldRect), "the toast lies over the level");
        // The button is judged at the place marked by SkipIn, not where it stands now, so only its
        // size is taken from its present rectangle.
        var skipIn = s.World.Find("SkipIn")!.transform.position;
        var skip = Of("SkipBtn");
        var skipShown = new Rect(skipIn.X - skip.Width / 2, skipIn.Y - skip.Height / 2, skip.Width, skip.Height);
        Assert.False(Meets(toast, skipShown), "the toast covers the skip button");
        foreach (var hidden in new[] { "GameOverPnl", "Completion" })
            s.World.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.name == hidden).gameObject.SetActive(true);
        s.World.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.gameObject.name == "Panel").gameObject.SetActive(true);
        foreach (var name in new[] { "HomeBtn", "NextBtn" })
        {
            var button = s.World.Find(name)!.transform;
            var size = button.rect.Size;
            // The position is taken as the centre: a 40 by 20 button at (100, 50) gives a
            // rectangle that starts at (80, 40).
            var p = button.position;
            Assert.False(Meets(toast, new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y)), $"the toast covers {name}");
        }
        Assert.False(Meets(toast, s.World.Find("GameOverPnl")!.transform.Find("Card")!.WorldRect), "the toast touches the game-over card");
    }
}
