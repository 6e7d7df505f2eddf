using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Resources;

namespace Neatly.Game.Rotation;

/// <summary>What a finished rotation level does in the moment before the celebration.</summary>
public enum Moment
{
    /// <summary>The pieces light up warm one after another and fade again (the sun comes out).</summary>
    Shine,

    /// <summary>The whole level rattles, as an alarm clock does when it rings.</summary>
    Ring,

    /// <summary>The pieces swing together and settle, as a compass needle finds north.</summary>
    Swing,

    /// <summary>The dials spin round once together, and the door swings open on its left edge, showing what lies behind.</summary>
    Open,

    /// <summary>The pieces light up warm one after another and stay lit (the window lights).</summary>
    Glow,

    /// <summary>The level bobs to the music.</summary>
    Play,
}

/// <summary>On a rotation level's root: the level's own little moment once it is finished, and its sound.</summary>
public sealed class FinaleMoment : Behaviour
{
    public Moment moment;

    public AudioClip? sound;

    /// <summary>What the moment shows behind the level (inside the safe, once its door swings open); none for most.</summary>
    public Sprite? behind;
}
