using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Menus;

/// <summary>
/// The settings panel's volumes and comforts, on the home screen beside <see cref="Home"/> (whose switches mute the
/// music and the sound). A volume slider is heard as it moves (the music plays on, the sound plays its click at the
/// new level) and is stored once it is let go; moving the slider of a muted channel unmutes it. The reduced-motion
/// and larger-text switches take effect at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The sound's volume is heard at most this often while its slider moves (real seconds).</summary>
    public const float SampleGapSeconds = 0.15f;

    public Home? home;
    public Slider? MusicSlider;
    public Slider? SoundSlider;

    // Entry 1 is the picture for on, entry 0 the one for off, as the mute switches' are.
    public GameObject[] MotionSwitch = Array.Empty<GameObject>();
    public GameObject[] TextSwitch = Array.Empty<GameObject>();

    private int _musicToStore = -1;
    private int _soundToStore = -1;
    private double _lastSample = double.NegativeInfinity;

    protected override void Start()
    {
        MusicSlider?.SetValueWithoutNotify(Comfort.Volume(World, StoredKeys.MusicVolume));
        SoundSlider?.SetValueWithoutNotify(Comfort.Volume(World, StoredKeys.SoundVolume));
        Show(MotionSwitch, World.ReducedMotion);
        Show(TextSwitch, Comfort.LargerText(World));
    }

    // A volume reaches the store once the slider is let go: one write, not one a frame.
    protected override void Update()
    {
        if (World.Input.PointerHeld) return;
        Store();
    }

    protected override void OnDisable() => Store();

    private void Store()
    {
        if (_musicToStore >= 0) World.Settings.SetInt(StoredKeys.MusicVolume, _musicToStore);
        if (_soundToStore >= 0) World.Settings.SetInt(StoredKeys.SoundVolume, _soundToStore);
        _musicToStore = _soundToStore = -1;
    }

    public void MusicVolumeChanged(float value)
    {
        var percent = Percent(value);
        SoundsManager.controller?.musicVolume(percent);
        _musicToStore = percent;
        if (percent > 0 && World.Settings.GetInt(StoredKeys.IsMusicOn, StoredKeys.SwitchDefault) == 0) home?.musicController();
    }

    public void SoundVolumeChanged(float value)
    {
        var percent = Percent(value);
        SoundsManager.controller?.soundVolume(percent);
        _soundToStore = percent;
        if (percent > 0 && World.Settings.GetInt(StoredKeys.IsSoundOn, StoredKeys.SwitchDefault) == 0) home?.soundController();
        // The player hears how loud the effects are now.
        var now = World.Time.RealNow;
        if (now - _lastSample < SampleGapSeconds) return;
        _lastSample = now;
        SoundsManager.controller?.click();
    }

    public void ReducedMotionController()
    {
        SoundsManager.controller?.click();
        var on = !World.ReducedMotion;
        Comfort.SetReducedMotion(World, on);
        Show(MotionSwitch, on);
        home?.MotionChanged();
    }

    public void LargerTextController()
    {
        SoundsManager.controller?.click();
        var on = !Comfort.LargerText(World);
        Comfort.SetLargerText(World, on);
        Show(TextSwitch, on);
    }

    private static int Percent(float value) => Math.Clamp((int)MathF.Round(value), 0, 100);

    private void Show(GameObject[] pictures, bool on)
    {
        if (pictures.Length < 2 || pictures[0] is null || pictures[1] is null)
        {
            if (pictures.Length > 0) World.Log.Warn("settings: a switch needs its off and on pictures");
            return;
        }
        pictures[1].SetActive(on);
        pictures[0].SetActive(!on);
    }
}
