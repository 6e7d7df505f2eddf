using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Backend;

namespace Neatly.Backend.Raylib;

/// <summary>The window and the sound device through Raylib-cs.</summary>
public sealed class RaylibHostFactory : IHostFactory
{
    // Made before the sound device, the window and the pictures drawn on other threads allocate anything.
    public RaylibHostFactory() => NativeHeap.Tune();

    public void GiveBackMemory() => NativeHeap.Trim();

    public IFrameHost OpenWindow(WindowOptions options, Log log)
    {
        RaylibMessages.Install();
        return new RaylibHost(options, log);
    }

    /// <summary>Starts opening the sound device; it opens while the window does.</summary>
    public IAudioBackend OpenAudio(Log log)
    {
        RaylibMessages.Install();
        return new RaylibAudioBackend();
    }
}
