using Neatly.Engine.Platform;

namespace Neatly.Tools.Common;

/// <summary>What one play of a solver came to: why it failed (or null), its frames and pointer steps, and the level's picture when one was taken.</summary>
public sealed record PlayResult(string? Failure, int Frames, int Steps, PixelImage? Picture = null);
