using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tests.Tidy;

/// <summary>A sound manager with one source per cue, to see which cues a move played.</summary>
internal sealed class CueProbe
{
    private readonly AudioSource _pick, _drop, _completion, _click;

    private CueProbe(World world)
    {
        var go = world.CreateObject("Sounds");
        AudioSource Source(string clip)
        {
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = world.Resources.LoadAudio(clip);
            return s;
        }
        _pick = Source("Sounds/pick");
        _drop = Source("Sounds/drop");
        _completion = Source("Sounds/completion");
        _click = Source("Sounds/click");
        var m = go.AddComponent<SoundsManager>();
        m.PickSource = _pick;
        m.DropSource = _drop;
        m.completionSource = _completion;
        m.clickSource = _click;
        m.clickSoundAudioClip = _click.clip;
    }

    /// <summary>Adds the probe to the running scene; it answers from the next frame on.</summary>
    public static CueProbe Install(World world) => new(world);

    public bool Pick => _pick.isPlaying;
    public bool Drop => _drop.isPlaying;
    public bool Completion => _completion.isPlaying;
    public bool Click => _click.isPlaying;

    public void Clear()
    {
        _pick.Stop();
        _drop.Stop();
        _completion.Stop();
        _click.Stop();
    }
}
