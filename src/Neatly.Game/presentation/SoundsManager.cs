using System.Collections;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Game.State;

namespace Neatly.Game.Presentation;

/// <summary>
/// The one place the game makes sound: a music source and five effect sources, one cue per kind of sound. Music and
/// effects follow the stored switches through the sources' mute flags, read once when the manager starts, and the
/// stored volumes through the engine's music and effects channels (every effect of the game, a dial's tick too). The music
/// tracks play in turn, each to its end and then the next, round and round, muted or not (a muted track runs on
/// silently); one that cannot be played is passed over. It also hosts the app store's review request. One lives for
/// the whole run (the home screen makes it).
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public static SoundsManager? controller;

    /// <summary>The music tracks, played in turn from one of the first two.</summary>
    public AudioClip[] BgMusics = Array.Empty<AudioClip>();
    public AudioClip? PanelSoundAudioClip;
    public AudioClip? clickSoundAudioClip;
    public AudioSource? backgroundSource;
    public AudioSource? clickSource;
    public AudioSource? completionSource;
    public AudioSource? StarSource;
    public AudioSource? PickSource;
    public AudioSource? DropSource;

    /// <summary>
    /// The star chime a step higher for each star of one celebration; empty keeps the star source's own clip.
    /// </summary>
    public AudioClip[] StarSteps = Array.Empty<AudioClip>();

    /// <summary>Stars further apart than this (real seconds) start again from the lowest chime.</summary>
    public float StarStepGap = 1.2f;

    // The review client of the last request and the token it handed back (cleared after launch).
    internal ReviewManager? _reviewManager;
    internal ReviewInfo? _playReviewInfo;

    private int _starStep;
    private double _lastStar = double.NegativeInfinity;

    // The index in BgMusics of the track playing; -1 before the music starts, or once no track can be played.
    private int _track = -1;

    /// <summary>The index in <see cref="BgMusics"/> of the track playing, or -1 when there is none.</summary>
    public int CurrentTrack => _track;

    protected override void Awake() => controller = this;

    protected override void Start()
    {
        controller = this;
        if (backgroundSource is not null)
        {
            if (BgMusics.Length < 2)
                World.Log.Warn($"{name}: BgMusics needs two tracks, it has {BgMusics.Length}");
            var track = World.Random.Range(0, 2);
            if (BgMusics.Length > 0)
            {
                _track = Math.Min(track, BgMusics.Length - 1);
                backgroundSource.clip = BgMusics[_track];
            }
            // Muted before it starts, so a switched-off track is never heard, not even for a frame.
            backgroundSource.mute = World.Settings.GetInt(StoredKeys.IsMusicOn, StoredKeys.SwitchDefault) == 0;
            backgroundSource.gameObject.SetActive(true);
        }
        sound(World.Settings.GetInt(StoredKeys.IsSoundOn, StoredKeys.SwitchDefault) == 0);
        musicVolume(Comfort.Volume(World, StoredKeys.MusicVolume));
        soundVolume(Comfort.Volume(World, StoredKeys.SoundVolume));
    }

    protected override void Update()
    {
        var source = backgroundSource;
        // A looping source keeps its one track; an inactive one was switched off on purpose.
        if (_track < 0 || source is null || source.loop || !source.isActiveAndEnabled || source.isPlaying) return;
        NextTrack(source);
    }

    // The track ended (or could not start): the next in turn, passing over any that cannot be played.
    private void NextTrack(AudioSource source)
    {
        for (var tried = 0; tried < BgMusics.Length; tried++)
        {
            _track = (_track + 1) % BgMusics.Length;
            source.clip = BgMusics[_track];
            source.Play();
            if (source.isPlaying) return;
        }
        _track = -1;
        World.Log.Warn($"{name}: none of the {BgMusics.Length} music tracks can be played; the game goes on without music");
    }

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

    public void StarSound()
    {
        if (StarSource is null) return;
        if (StarSteps.Length > 0)
        {
            var now = World.Time.RealNow;
            _starStep = now - _lastStar > StarStepGap ? 0 : Math.Min(_starStep + 1, StarSteps.Length - 1);
            _lastStar = now;
            StarSource.clip = StarSteps[_starStep];
        }
        StarSource.Play();
    }

    public void PickSound() => PickSource?.Play();
    public void DropSound() => DropSource?.Play();

    /// <summary>Mutes (true) or unmutes the music; it plays on silently meanwhile.</summary>
    public void music(bool value)
    {
        if (backgroundSource is not null) backgroundSource.mute = value;
    }

    /// <summary>The music's volume, 0..100 of what each track is made to play at; heard at once.</summary>
    public void musicVolume(int percent) => World.Audio.SetChannelVolume(AudioChannel.Music, Math.Clamp(percent, 0, 100) / 100f);

    /// <summary>The effects' volume, 0..100, for every effect of the game (the cues here, a dial's tick); heard at once.</summary>
    public void soundVolume(int percent) => World.Audio.SetChannelVolume(AudioChannel.Effects, Math.Clamp(percent, 0, 100) / 100f);

    /// <summary>Mutes (true) or unmutes every effect source; the music is left alone.</summary>
    public void sound(bool value)
    {
        if (clickSource is not null) clickSource.mute = value;
        if (completionSource is not null) completionSource.mute = value;
        if (StarSource is not null) StarSource.mute = value;
        if (PickSource is not null) PickSource.mute = value;
        if (DropSource is not null) DropSource.mute = value;
    }

    /// <summary>Starts the review flow and returns at once; failures become analytics design events.</summary>
    public void RequestGooglePlayInAppReview()
    {
        _reviewsUnderWay++;
        StartCoroutine(nameof(RequestGooglePlayReview));
    }

    private int _reviewsUnderWay;

    /// <summary>A review the player asked for is on its way or showing: no other dialog should open meanwhile.</summary>
    public bool IsReviewUnderWay => _reviewsUnderWay > 0;

    private IEnumerator RequestGooglePlayReview()
    {
        try
        {
            _reviewManager = new ReviewManager(this);
            var request = _reviewManager.RequestReviewFlow();
            yield return new WaitUntil(() => request.IsDone);
            if (request.Error != ReviewErrorCode.NoError)
            {
                World.Platform.Analytics.Design("Google InApp Review (Request) Failed With Error: " + request.Error);
                yield break;
            }
            _playReviewInfo = request.Result;
            yield return new WaitForSeconds(2f);

            var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
            yield return new WaitUntil(() => launch.IsDone);
            _playReviewInfo = null;
            if (launch.Error != ReviewErrorCode.NoError)
                World.Platform.Analytics.Design("Google InApp Review (Launch) Failed With Error: " + launch.Error);
        }
        finally { _reviewsUnderWay--; }
    }

    // A new run puts these back (the run resets every class that registered).
    static SoundsManager() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => controller = null;
}
