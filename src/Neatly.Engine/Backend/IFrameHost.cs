using System.Numerics;

namespace Neatly.Engine.Backend;

/// <summary>
/// What runs the frames: a window (real time, real input, drawn every frame) or nothing at all (fixed 1/60 s steps,
/// drawn only when a picture is asked for).
/// </summary>
public interface IFrameHost : IDisposable
{
    /// <summary>Hooks the host into a world: its capture, clipboard, quitting and size.</summary>
    void Attach(World world);

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    bool ShouldClose { get; }

    /// <summary>Reads the window's input into the world (unless a script drives it) and returns the frame's real time.</summary>
    float BeginFrame(World world, bool scriptDrivesInput);

    /// <summary>Draws the frame (windowed) and shows it.</summary>
    void Present(World world);

    /// <summary>Writes a picture of the current frame to a PNG file; false when it could not.</summary>
    bool Screenshot(World world, string path);

    /// <summary>Puts the system pointer somewhere and presses or releases it (a window's real input path), if the host can.</summary>
    bool InjectPointer(Vector2 design, bool held);

    /// <summary>
    /// The process ends right after this: only what the system would not take back by itself is let go (a pointer
    /// button held down for a script); the window and its textures go with the process, all at once.
    /// </summary>
    void LeaveForExit() => Dispose();

    /// <summary>Frames the window has put on screen so far (a frame with nothing new to show shows none).</summary>
    long FramesShown => 0;

    /// <summary>The size of the screen the window is on, in pixels (null: no screen).</summary>
    (int X, int Y)? ScreenSize => null;
}
