namespace Neatly.Engine.Backend;

/// <summary>How the game's window is opened.</summary>
public sealed record WindowOptions(string Title, int Width, int Height)
{
    /// <summary>Frames wait for the display's refresh (off only to measure how long frames take).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Game time each frame moves on by, whatever the wall clock says (null: the real time between frames). With it a
    /// window run steps exactly as a headless one does, on a quick machine and a slow one alike.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>Where the window was left last time (fitted to the monitors there are now when it opens), or null for the middle of the screen.</summary>
    public WindowPlacement? Placement { get; init; }
}
