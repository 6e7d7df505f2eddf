using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using Neatly.Game.Rotation;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Rotation;

/// <summary>Level 2, played by pointer: the switch, the arm swung by drag, the volume slider, the channels.</summary>
public class RecordPlayerTests
{
    private const string Right = "Sounds/channel_right";
    private const string Wrong = "Sounds/channel_wrong";

    private sealed class Player(GameSession s)
    {
        public readonly RecordPlayerLevel Level = s.Controller().CurrentLevel!.GetComponent<RecordPlayerLevel>()!;
        public CollisionDetection Tip => Level.GetComponentInChildren<CollisionDetection>()!;
        public Vector2 Pivot => Level.arm!.Centre();
        /// <summary>
        /// DeltaAngle gives a signed angle, so an arm at 350 degrees reads as -10 and can be
        /// compared with the lower stop.
        /// </summary>
        public float ArmAngle => Mathx.DeltaAngle(0f, Level.arm!.transform.eulerAngles.Z);

        /// <summary>
        /// Several colliders can share a channel name; which picks one in the order the level's
        /// children are searched, and a number past the last one throws.
        /// </summary>
        public Vector2 Channel(string name, int which = 0) =>
            Level.GetComponentsInChildren<Collider2D>().Where(c => c.gameObject.name == name).ElementAt(which).gameObject.Centre();

        /// <summary>Where the pointer goes so that the arm's tip comes to rest on a point (the arm points one degree short of it).</summary>
        public Vector2 Aim(Vector2 tipAt)
        {
            var d = tipAt - Pivot;
            // Atan2 takes X before Y here, so the angle is measured from up toward the right,
            // matching the sine and cosine below. The added degree cancels the arm's lag: for a
            // tip at 18 degrees the pointer goes to 19 and the arm stops at 18.
            var toward = MathF.Atan2(d.X, d.Y) + Mathx.Deg2Rad;
            return Pivot + new Vector2(MathF.Sin(toward), MathF.Cos(toward)) * 380f;
        }

        /// <summary>Presses the arm's tube a little above its pivot, ready to swing it.</summary>
        public void Grab()
        {
            // The press point follows the arm's present angle, so the grab lands on the tube
            // wherever the arm stands.
            var z = ArmAngle * Mathx.Deg2Rad;
            s.Press(Pivot + new Vector2(MathF.Sin(z), MathF.Cos(z)) * 300f);
        }

        /// <summary>
        /// The pointer moves in small steps, so the tip sweeps over whatever channels lie between,
        /// and those sound too.
        /// </summary>
        public void SwingTo(Vector2 tipAt) => s.MoveTo(Aim(tipAt));

        public void PressSwitch()
        {
            s.Press(Level.switchBtn!.Centre());
            s.Release();
        }
    }

    private static GameSession Ready(Action<World>? before = null) => RotationTestGame.Ready(RotatorGameController.RecordPlayer, before);

    /// <summary>
    /// Counts the plays since the session began, not since the last check.
    /// </summary>
    private static int Count(GameSession s, string clip) => s.Sounds().Count(c => c == clip);

    [Fact]
    public void Switched_off_the_arm_on_the_right_channel_plays_nothing_and_counts_nothing_until_the_player_is_switched_on()
    {
        using var s = Ready();
        var p = new Player(s);
        p.Grab();
        p.SwingTo(p.Channel(CollisionDetection.RightChannel));
        // Three seconds is longer than the 2.5 needed, so an unchanged timer can only mean that
        // time does not count while the player is off.
        s.World.Seconds(3f);
        s.Release();

        Assert.Equal(2.5f, p.Tip.timeCheck);
        Assert.DoesNotContain(s.Sounds(), c => c is Right or Wrong);

        // Switched on with the tip already resting there: time counts from the next physics report.
        p.PressSwitch();
        Assert.True(p.Level.isOn);
        // 2.4 s falls just short of the 2.5 needed; the further 0.15 s takes it past the end.
        s.World.Seconds(2.4f);
        Assert.False(p.Tip.isCompleted);
        s.World.Seconds(0.15f);
        Assert.True(p.Tip.isCompleted);
        Assert.Equal(1, s.Completions("RotationLevel2"));
        Assert.Equal(3, s.World.Settings.GetInt(StoredKeys.RotationLevel));
    }

    [Fact]
    public void Two_visits_of_one_and_a_half_and_one_second_on_the_right_channel_complete_at_the_end_of_the_second()
    {
        using var s = Ready();
        var p = new Player(s);
        p.PressSwitch();
        p.Grab();
        var right = p.Channel(CollisionDetection.RightChannel);
        // Goes on along the line from the right channel through the wrong one, three more spacings
        // out: with the right at 0 and the wrong at 10, this is 40.
        var outside = p.Channel(CollisionDetection.WrongChannel, 0) + (p.Channel(CollisionDetection.WrongChannel, 0) - right) * 3f;

        p.SwingTo(right);
        s.World.Seconds(1.5f);
        // Swung back off the record, across the outer wrong channel.
        p.SwingTo(outside);
        s.World.Seconds(1f);
        Assert.False(p.Tip.isCompleted);
        // 1.5 of the 2.5 seconds are used, so about 1 is left. The second spent outside neither
        // uses up time nor resets the timer.
        Assert.InRange(p.Tip.timeCheck, 0.95f, 1.1f);
        // Each channel sounds as the tip comes onto it and again as it leaves.
        Assert.Equal(2, Count(s, Right));
        Assert.True(Count(s, Wrong) >= 2 && Count(s, Wrong) % 2 == 0);

        p.SwingTo(right);
        var frames = 0;
        // The limit of 120 frames, 2 seconds, ends the loop if the level never completes, and the
        // range check then fails. The arm is still held here, so completion needs no release.
        while (!p.Tip.isCompleted && frames < 120) { s.Frame(); frames++; }
        Assert.InRange(frames / 60f, 0.95f, 1.15f);
        Assert.Equal(1, s.Completions("RotationLevel2"));
    }

    /// <summary>The pointer's direction from the arm's pivot, in degrees from up toward the right, and the arm's angle it gives.</summary>
    [Theory]
    [InlineData(20f, 19f)]
    [InlineData(0f, -1f)]
    [InlineData(80f, 35f)]
    [InlineData(150f, 35f)]
    [InlineData(-60f, -10f)]
    [InlineData(-170f, -10f)]
    public void The_arm_points_one_degree_short_of_the_pointer_and_never_beyond_its_two_stops(float pointer, float arm)
    {
        using var s = Ready();
        var p = new Player(s);
        p.Grab();
        var a = pointer * Mathx.Deg2Rad;
        // One degree is taken off and the result is kept between -10 and 35: 150 becomes 149 and
        // stops at 35, -60 becomes -61 and stops at -10.
        s.MoveTo(p.Pivot + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 260f);
        Assert.Equal(arm, p.ArmAngle, 2);
    }

    [Fact]
    public void The_switch_turns_the_player_on_once_and_a_second_press_changes_nothing()
    {
        using var s = Ready();
        var p = new Player(s);
        var look = p.Level.switchBtn!.transform;
        Assert.True(look.GetChild(0).gameObject.activeSelf);

        p.PressSwitch();
        // Read after switching on, so a different angle later shows that the disk turns while the
        // player is on.
        var disk = p.Level.disk!.transform.localEulerAngles.Z;
        s.World.Seconds(0.5f);
        p.PressSwitch();

        Assert.True(p.Level.isOn);
        Assert.False(look.GetChild(0).gameObject.activeSelf);
        Assert.True(look.GetChild(1).gameObject.activeSelf);
        Assert.Equal(1, Count(s, "Sounds/record_start"));
        Assert.Equal(1, Count(s, "Sounds/record_crackle"));
        Assert.NotEqual(disk, p.Level.disk.transform.localEulerAngles.Z);
    }

    [Fact]
    public void The_volume_slider_only_ever_turns_the_channels_up()
    {
        using var s = Ready();
        var p = new Player(s);
        var slider = p.Level.audioSlider!;
        Vector2 At(float value)
        {
            var r = slider.transform.rect;
            // Maps a value from 0 to 1 onto the slider's width in its own space, then to the
            // world, so a press there sets that value.
            return slider.transform.TransformPoint(new Vector2(r.X + r.Width * value, r.Center.Y));
        }

        s.Press(At(0.8f));
        s.Release();
        Assert.Equal(0.8f, slider.value, 2);
        s.Press(At(0.3f));
        s.Release();
        Assert.Equal(0.3f, slider.value, 2);

        var sounds = p.Level.RecoderSounds;
        Assert.Equal(0.6f, sounds[0].volume);
        // The slider went to 0.8 and then down to 0.3, yet these sounds stay at 0.8. The first
        // sound, at 0.6, follows neither value.
        Assert.All(sounds.Skip(1), a => Assert.Equal(0.8f, a.volume, 2));
    }

    [Fact]
    public void With_the_sound_switched_off_on_the_home_screen_the_record_player_plays_silently()
    {
        // The setting is written before the scene's first frame, so the level finds the sound
        // already off when it sets up its sources.
        using var s = Ready(w => w.Settings.SetInt(StoredKeys.IsSoundOn, 0));
        Assert.All(new Player(s).Level.RecoderSounds, a => Assert.True(a.mute));
    }

    [Fact]
    public void The_player_says_what_to_do_and_the_meter_fills_with_the_time_played_on_the_gold_groove()
    {
        using var s = Ready();
        var p = new Player(s);
        var guide = p.Level.GetComponentInChildren<RecordPlayerGuide>()!;
        string Line() => guide.line!.text;
        float Filled() => guide.fill!.anchorMax.X;

        // Off: Power is asked for, and the switch beats.
        s.World.Seconds(0.5f);
        Assert.Equal(guide.pressPower, Line());
        Assert.False(guide.meter!.activeSelf);
        var sizes = new List<float>();
        for (var f = 0; f < 60; f++) { s.Frame(); sizes.Add(p.Level.switchBtn!.transform.localScale.Y); }
        Assert.True(sizes.Max() > 1.04f);

        // On: the arm is asked for; the ring at its tip beats; the meter waits empty.
        p.PressSwitch();
        s.World.Seconds(0.3f);
        Assert.Equal(guide.swingArm, Line());
        Assert.True(guide.meter.activeSelf);
        Assert.Equal(0f, Filled());
        Assert.True(guide.tipRing!.color.A > 0f);

        // On the gold groove for half the time: half full.
        p.Grab();
        p.SwingTo(p.Channel(CollisionDetection.RightChannel));
        s.World.Seconds(1.25f);
        Assert.Equal(guide.keepPlaying, Line());
        Assert.InRange(Filled(), 0.4f, 0.6f);
        Assert.Equal(0f, guide.tipRing.color.A);

        // Off it again: asked back, and the meter keeps what was played.
        p.SwingTo(p.Pivot + new Vector2(0, 400));
        s.World.Seconds(0.5f);
        Assert.Equal(guide.backOnGold, Line());
        var kept = Filled();
        Assert.InRange(kept, 0.4f, 0.65f);

        p.SwingTo(p.Channel(CollisionDetection.RightChannel));
        s.World.Seconds(1.5f);
        Assert.Equal(guide.done, Line());
        Assert.Equal(1f, Filled());
        s.Release();
    }
}
