/*
 * Builds a scene ahead of its use and checks that it goes live in the next frame. Prepare returns
 * roots that are not yet live and leaves a load pending; the frame then makes those same objects
 * the active scene, without building new ones.
 */
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Scenes;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Scenes;

public class PreparedSceneTests
{
    [Fact]
    public void A_scene_built_ahead_goes_live_in_the_next_frame_like_a_loaded_one()
    {
        var assets = ScratchFolders.New("prep");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "First.scene"), "object Root\n  LifecycleTests.Recorder Label=root\n");
        // Makes this assembly's components known, so that the scene text can name the Recorder.
        Neatly.Engine.Scenes.ComponentTypes.Register(typeof(PreparedSceneTests).Assembly);
        var w = HeadlessWorld.Create(assetsFolder: assets);
        SceneFiles.Install(w);
        w.Scenes.SetBuildList(new[] { "First" });

        var roots = w.Scenes.Prepare("First");
        Assert.NotNull(roots);
        Assert.False(roots![0].IsLive);
        Assert.True(w.Scenes.LoadPending);
        w.Frames(1);
        Assert.Equal("First", w.Scenes.ActiveScene.Name);
        Assert.Same(roots[0], w.Find("Root"));
        Assert.True(roots[0].IsLive);
        Assert.NotNull(roots[0].GetComponent<Neatly.Engine.Tests.Core.LifecycleTests.Recorder>());
        Assert.DoesNotContain(w.Log.Lines, l => l.StartsWith("error"));
    }
}
