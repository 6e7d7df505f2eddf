using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Runner;
using Neatly.Game.Tidy;
using Xunit.Abstractions;

namespace Neatly.Game.Tests.Presentation;

/// <summary>
/// The larger text, walked over every scene and every panel: each text (shown or waiting to be shown, with the
/// words the game puts in it) fits its box, is never smaller than without the larger text, and most grow.
/// </summary>
public class LargerTextTests(ITestOutputHelper output)
{
    // The panels and cards made from prefabs rather than standing in a scene.
    private static readonly string[] Prefabs =
    {
        "Menus/ShareSheet", "Menus/MoreGamesHint", "Menus/MapHeading", "Menus/MapPlay", "Menus/MapRow", "Menus/LevelRow",
        "Menus/DialRow", "Services/ReviewDialog", "Services/AdCard", "UI/LevelInfo",
    };

    // Words the game writes into texts at run time.
    private static IEnumerable<(Text Text, string Words)> RunTimeWords(World world)
    {
        if (world.FindObjectOfType<TransitionEffect>(includeInactive: true) is { } flow)
        {
            if (flow.greetingText is { } greeting)
            {
                foreach (var words in flow.appreciationText) yield return (greeting, words);
                yield return (greeting, TransitionEffect.TimeOverText);
            }
            if (flow.LevelObj?.GetComponentInChildren<Text>(includeInactive: true) is { } badge) yield return (badge, TransitionEffect.FailedText);
            if (flow.RecordText is { } record)
            {
                yield return (record, TimeRecord.Line(179, 178));
                yield return (record, TimeRecord.Line(59, 179));
            }
            if (flow.Timetxt is { } timer) yield return (timer, "02:59");
        }
        foreach (var progress in world.FindObjectsOfType<TidyProgress>(includeInactive: true))
        {
            if (progress.level is { } level) yield return (level, "Level 21");
            if (progress.count is { } count) yield return (count, "12/12");
        }
    }

    private sealed record Fit(string Path, string Words, float Normal, float Larger, bool Fits);

    [Fact]
    public void Every_text_of_every_scene_and_panel_fits_its_box_at_the_larger_size_and_most_grow()
    {
        var results = new List<Fit>();
        foreach (var scene in new NeatlyGame().BuildList)
        {
            using var s = TestGame.Start(scene);
            s.Frames(3);
            if (scene == NeatlyGame.HomeScene)
            {
                // The map's cells and headings are made when the levels panel opens.
                s.Tap("LevelsBtn");
                s.Wait(2.5f);
            }
            foreach (var path in Prefabs)
                if (s.World.Resources.LoadPrefab(path) is { } prefab) s.World.Instantiate(prefab, s.World.Find("Canvas")?.transform);
            s.Frames(1);
            foreach (var text in s.World.FindObjectsOfType<Text>(includeInactive: true)) results.Add(Measure(s.World, text, text.text));
            foreach (var (text, words) in RunTimeWords(s.World).ToList()) results.Add(Measure(s.World, text, words));
        }
        // Each tidy level's hint heading, in the hint card's heading.
        using (var tidy = TestGame.Start("TidleLeft"))
        {
            var heading = tidy.World.FindObjectsOfType<Text>(includeInactive: true).First(t => t.gameObject.transform.parent?.gameObject.name == "HintPnl");
            for (var level = 0; level < GlobalValues.LeftPuzzleModels; level++)
            {
                var info = tidy.World.Resources.LoadPrefab("Tidle Left/" + level)?.GetComponent<ModelInfo>();
                if (info is not null) results.Add(Measure(tidy.World, heading, info.Hint_Heading));
            }
        }

        var measured = results.Where(r => r.Words.Trim().Length > 0).ToList();
        foreach (var r in measured.Where(r => !r.Fits || r.Larger < r.Normal - 0.01f))
            output.WriteLine($"{r.Path} '{r.Words}': {r.Normal:0.#} -> {r.Larger:0.#}, fits: {r.Fits}");
        Assert.Empty(measured.Where(r => !r.Fits).Select(r => $"{r.Path} '{r.Words}'"));
        Assert.Empty(measured.Where(r => r.Larger < r.Normal - 0.01f).Select(r => $"{r.Path} '{r.Words}' shrank"));
        var grown = measured.Count(r => r.Larger >= r.Normal * 1.1f);
        output.WriteLine($"{measured.Count} texts measured, {grown} at least a tenth larger");
        foreach (var r in measured.Where(r => r.Larger < r.Normal * 1.1f).DistinctBy(r => r.Path))
            output.WriteLine($"  not larger: {r.Path} '{r.Words}' {r.Normal:0.#} -> {r.Larger:0.#}");
        Assert.True(grown >= measured.Count * 0.75, $"only {grown} of {measured.Count} texts are larger with the larger text");
    }

    private static Fit Measure(World world, Text text, string words)
    {
        var kept = text.text;
        text.text = words;
        world.Drawing.TextScale = 1f;
        var normal = text.shownFontSize;
        world.Drawing.TextScale = Comfort.LargerTextScale;
        var larger = text.shownFontSize;
        // A text that does not fit even at its own size is a fault of its box, found here all the same.
        var fits = Fits(text);
        world.Drawing.TextScale = 1f;
        text.text = kept;
        return new Fit(text.gameObject.Path, words, normal, larger, fits);
    }

    private static bool Fits(Text text)
    {
        var r = text.transform.rect;
        var size = text.preferredSize;
        return size.X <= r.Width + 0.5f && size.Y <= r.Height + 0.5f;
    }
}
