using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Backend;

namespace Neatly.Backend.Raylib;

/// <summary>The window and the sound device through Raylib-cs.</summary>
public sealed class RaylibHostFactory : IHostFactory
{
    public IFrameHost OpenWindow(WindowOptions options, Log log) => new RaylibHost(options, log);

    public IAudioBackend OpenAudio(Log log) => new RaylibAudioBackend();
}
