/*
 * Steps a headless game frame by frame and reads the alpha and text of the static Toast.instance
 * after Toast.Show or Toast.Disable. The fades move 0.05 a frame while the hold is measured in
 * seconds, so the expected frame numbers rest on 60 frames to the second. Level opens a scene that
 * has a toast; the home scene started by FlowGame has none.
 */
using Neatly.Runner;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.Tests.Flow;

namespace Neatly.Game.Tests.Presentation;

public class ToastTests
{
    private static GameSession Level()
    {
        var s = FlowGame.Start("TidleLeft");
        s.Frames(1);
        return s;
    }

    private static float Alpha => Toast.instance!.canvasGroup!.alpha;
    private static string Shown => Toast.instance!.toastText!.text;

    [Fact]
    public void Without_a_toast_in_the_scene_the_message_is_logged_as_missing()
    {
        using var s = FlowGame.Start("Home");
        Toast.Show("AD Not Available", 1.5f);
        Assert.True(s.World.Log.Contains("There is no toast object in the scene."));

        // A toast of an unloaded scene counts as missing too.
        s.World.Scenes.LoadScene("TidleLeft");
        s.Frames(2);
        s.World.Scenes.LoadScene("Home");
        s.Frames(2);
        // The first Show has already logged this message, so the check is that the count grows by
        // one, not that the line is present.
        var before = s.World.Log.Lines.Count(l => l == Toast.NoToastMessage);
        Toast.Show("again", 1f);
        Assert.Equal(before + 1, s.World.Log.Lines.Count(l => l == Toast.NoToastMessage));
    }

    [Fact]
    public void A_toast_fades_in_over_20_steps_holds_for_its_time_and_fades_out_over_20_steps()
    {
        using var s = Level();
        Assert.Equal(0f, Alpha);
        // The first step is taken at once, one more at every frame.
        Toast.Show("Hello", 0.5f);
        Assert.Equal("Hello", Shown);
        // Show itself took step 1 (0.05), so 18 frames make 19 steps (0.95) and the next frame
        // reaches 1.
        s.Frames(18);
        Assert.True(Alpha < 1f);
        s.Frames(1);
        Assert.Equal(1f, Alpha);
        // Held from frame 20 for 0.5 s: fading from frame 50, gone at frame 69.
        s.Frames(30);
        Assert.Equal(1f, Alpha);
        s.Frames(1);
        Assert.Equal(0.95f, Alpha, 4);
        s.Frames(18);
        Assert.True(Alpha > 0f);
        s.Frames(1);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void A_second_show_during_the_hold_restarts_from_transparent_with_the_new_text_and_duration()
    {
        using var s = Level();
        Toast.Show("First", 5f);
        s.Frames(40);
        Assert.Equal(1f, Alpha);
        Toast.Show("Second", 0.2f);
        Assert.Equal(0.05f, Alpha, 4);
        Assert.Equal("Second", Shown);
        Assert.Equal(0.2f, Toast.instance!.toastDuration);
        // 20 steps in, 0.2 s held, 20 steps out: gone long before the first toast's 5 s.
        s.Frames(50);
        Assert.True(Alpha > 0f);
        s.Frames(1);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void Toasts_fade_in_real_time_while_the_game_is_paused_and_a_zero_hold_starts_fading_out_at_the_next_resume()
    {
        using var s = Level();
        s.World.Time.TimeScale = 0f;
        Toast.Show("Paused", 0f);
        s.Frames(19);
        Assert.Equal(1f, Alpha);
        // A hold of 0 s still takes a frame: alpha is 1 at frames 19 and 20, 0.95 at frame 21 and
        // 0 at frame 40.
        s.Frames(1);
        Assert.Equal(1f, Alpha);
        s.Frames(1);
        Assert.Equal(0.95f, Alpha, 4);
        s.Frames(19);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void Disable_hides_at_once_and_a_held_toast_then_ends_without_coming_back()
    {
        using var s = Level();
        Toast.Show("Bye", 2f);
        s.Frames(30);
        Toast.Disable();
        Assert.Equal(0f, Alpha);
        // The 2 s hold would end near frame 140, well inside these 200 frames, so a fade-out that
        // set alpha back to full would be caught at its start only by a check there; the final
        // check shows the toast has ended hidden.
        s.Frames(200);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void A_visible_toast_never_takes_the_pointer_from_what_is_under_it()
    {
        using var s = Level();
        var toast = Toast.instance!.gameObject;
        var under = s.World.Find("LevelButton")!;
        // The button is moved under the toast, so a click aimed at the toast reaches it only if
        // the toast lets the pointer through.
        under.transform.position = toast.transform.position;
        var clicks = 0;
        under.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        Toast.Show("Look", 3f);
        s.Frames(25);
        Assert.Equal(1f, Alpha);
        Assert.Null(s.RunScript("click-object Toast"));
        Assert.Equal(1, clicks);
    }
}
