using Neatly.Engine.Audio;

namespace Neatly.Engine.Backend;

/// <summary>
/// Opens the real window and sound device. The app hands one to the runner; the engine itself knows no window
/// library, and headless runs need none.
/// </summary>
public interface IHostFactory
{
    /// <summary>Opens the game's window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    IFrameHost OpenWindow(WindowOptions options, Log log);

    /// <summary>Opens the sound device (a silent backend when there is none).</summary>
    IAudioBackend OpenAudio(Log log);

    /// <summary>
    /// Asks the native libraries' allocator to hand what they freed back to the system (after a scene's pictures were
    /// drawn or let go); it never holds up the caller, and does nothing where there is no such call.
    /// </summary>
    void GiveBackMemory();
}
