/*
 * Makes a new window host or sound backend on each call; only the window receives the log, as the
 * sound backend takes none.
 */
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.Backend;

namespace Neatly.Backend.Raylib;

/// <summary>The window and the sound device through Raylib-cs.</summary>
public sealed class RaylibHostFactory : IHostFactory
{
    public IFrameHost OpenWindow(string title, int width, int height, Log log, bool vsync = true) => new RaylibHost(title, width, height, log, vsync);

    public IAudioBackend OpenAudio(Log log) => new RaylibAudioBackend();
}
