using Neatly.Engine.Audio;
using Neatly.Engine.Platform;

namespace Neatly.Engine;

/// <summary>What a world is made with: its services, its seed and its design space.</summary>
public sealed class WorldOptions
{
    public required PlatformServices Platform { get; init; }
    public IAudioBackend? Audio { get; init; }
    public Log? Log { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public float DesignWidth { get; init; } = 1080;
    public float DesignHeight { get; init; } = 1920;
}
