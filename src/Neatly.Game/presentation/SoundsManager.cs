using Neatly.Engine;
using Neatly.Engine.Audio;

namespace Neatly.Game.Presentation;

/// <summary>
/// The one place the game makes sound: a music source and five effect sources, one cue per kind of sound.
/// (First cut: the cues play; the switches and the review request follow.)
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public static SoundsManager? controller;

    public AudioClip[] BgMusics = Array.Empty<AudioClip>();
    public AudioClip? PanelSoundAudioClip;
    public AudioClip? clickSoundAudioClip;
    public AudioSource? backgroundSource;
    public AudioSource? clickSource;
    public AudioSource? completionSource;
    public AudioSource? StarSource;
    public AudioSource? PickSource;
    public AudioSource? DropSource;

    protected override void Start() => controller = this;

    public void click()
    {
        if (clickSource is null) return;
        clickSource.clip = clickSoundAudioClip;
        clickSource.Play();
    }

    public void panelSound()
    {
        if (clickSource is null) return;
        clickSource.volume = 0.7f;
        clickSource.clip = PanelSoundAudioClip;
        clickSource.Play();
    }

    public void completionSound() => completionSource?.Play();
    public void StarSound() => StarSource?.Play();
    public void PickSound() => PickSource?.Play();
    public void DropSound() => DropSource?.Play();

    public void music(bool value) { if (backgroundSource is not null) backgroundSource.mute = value; }

    public void sound(bool value)
    {
        foreach (var s in new[] { clickSource, completionSource, StarSource, PickSource, DropSource })
            if (s is not null) s.mute = value;
    }

    public void RequestGooglePlayInAppReview() { }

    internal static void ResetStatics() => controller = null;
}
