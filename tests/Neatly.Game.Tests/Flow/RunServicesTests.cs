/*
 * Checks that a run begun directly in a level scene, without passing through home, still gets its
 * adverts, sounds and analytics, and that going home afterwards adds no second sound manager.
 */
using Neatly.Engine;
using Neatly.Game.Ads;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tests.Flow;

public class RunServicesTests
{
    [Theory]
    [InlineData("Quest")]
    [InlineData("Hexagon")]
    [InlineData("TidleLeft")]
    [InlineData("Rotation")]
    public void A_level_scene_started_directly_has_the_adverts_and_the_sounds_of_the_run(string scene)
    {
        using var s = TestGame.Start(scene);
        s.Frames(2);
        Assert.True(Ads_Script.current.Exists(), "no ad object");
        Assert.True(SoundsManager.controller.Exists(), "no sound manager");
        Assert.Contains("analytics: started", s.World.Log.Lines);
        // Once per run: going home makes no second set.
        s.World.Scenes.LoadScene("Home");
        s.Frames(2);
        // Inactive objects are searched too, so a second manager that was merely switched off
        // would also be counted.
        Assert.Single(s.World.FindObjectsOfType<SoundsManager>(includeInactive: true));
    }
}
