using Neatly.Engine.Resources;

namespace Neatly.Engine.Animation;

/// <summary>
/// A keyframed animation: tracks that move properties of an object and of objects below it over a length of time,
/// once or in a loop. Written by hand as a ".anim" file:
/// <code>
/// clip PanelOpen length=0.35
///   track "" scale keys=[0:0.6 easeOutBack, 0.35:1]
///   track "Card" position keys=[0:(0,-80) smooth, 0.35:(0,0)]
///   track "Card/Shine" alpha keys=[0:0, 0.2:1, 0.35:0]
///   track "Card/Shine" color keys=[0:#FFFFFF, 0.35:(1,0.8,0.2,1)]
///   track "Badge" active keys=[0:false, 0.2:true]
/// </code>
/// A key is time:value and, optionally, the name of the curve towards the next key (linear when left out).
/// <c>loop</c> after the length makes the clip repeat; without a length the clip ends at its last key.
/// </summary>
public sealed class AnimationClip : IAsset
{
    public AnimationClip(string path, float length, bool loop, IReadOnlyList<AnimationTrack> tracks)
    {
        Path = path;
        Length = Math.Max(0f, length);
        Loop = loop;
        Tracks = tracks.ToArray();
    }

    public string Path { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>
    /// Reads a clip file. A broken track line is logged with its line number and left out; a file without a
    /// valid "clip" line gives null.
    /// </summary>
    public static AnimationClip? Parse(string text, string resourcePath, Log? log = null) =>
        AnimationClipParser.Parse(text, resourcePath, log);

    public override string ToString() => Path;
}
