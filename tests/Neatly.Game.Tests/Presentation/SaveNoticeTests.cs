using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Menus;
using Neatly.Runner;

namespace Neatly.Game.Tests.Presentation;

/// <summary>The home screen tells the player, once for each time, that progress is not being kept.</summary>
public class SaveNoticeTests
{
    private static int Told(GameSession s) => s.World.Log.Lines.Count(l => l == "told the player: " + SaveNotice.Message);

    private static string Shown(GameSession s) =>
        Toast.instance!.canvasGroup!.alpha > 0.5f ? s.Obj("Toasts/Toast/Label").GetComponent<Text>()!.text : "";

    [Fact]
    public void A_data_folder_that_keeps_no_files_is_said_on_the_home_screen_once_in_the_run()
    {
        var file = TestGame.NewDataDir();
        File.WriteAllText(file, "a file where the data folder should be");
        using var s = HomeSession.Start("Home", file);
        s.Wait(1f);
        Assert.Equal(SaveNotice.Message, Shown(s));
        s.Wait(6f);
        Assert.Equal("", Shown(s));

        // Back home from a level, the run has said it already.
        s.Tap("PlayBtn");
        s.Wait(1f);
        s.World.Scenes.LoadScene("Home");
        s.Wait(2f);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.Equal("", Shown(s));
        Assert.Equal(1, Told(s));
    }

    [Fact]
    public void A_save_that_starts_failing_later_is_said_again_once_however_many_saves_fail()
    {
        var data = TestGame.NewDataDir();
        using var s = HomeSession.Start("Home", data);
        s.World.Strict = false;
        s.Wait(1f);
        Assert.Equal(0, Told(s));

        // A folder that is not empty where the store goes: every save fails, as on a full disk.
        var store = Path.Combine(data, "settings.json");
        File.Delete(store);
        Directory.CreateDirectory(Path.Combine(store, "in the way"));
        for (var i = 0; i < 5; i++)
        {
            s.World.Settings.SetInt("probe", i);
            s.Wait(0.2f);
        }
        Assert.True(s.World.Settings.HasUnsavedChanges);
        Assert.Equal(SaveNotice.Message, Shown(s));
        s.Wait(6f);
        Assert.Equal(1, Told(s));

        // Saving works again, then fails again: a new trouble, told once more.
        Directory.Delete(store, recursive: true);
        s.World.Settings.SetInt("probe", 10);
        Assert.False(s.World.Settings.HasUnsavedChanges);
        s.Wait(0.5f);
        Assert.Equal(1, Told(s));
        File.Delete(store);
        Directory.CreateDirectory(Path.Combine(store, "in the way"));
        s.World.Settings.SetInt("probe", 11);
        s.Wait(1f);
        Assert.Equal(SaveNotice.Message, Shown(s));
        Assert.Equal(2, Told(s));
    }
}
