using Neatly.Engine.Backend;
using Neatly.Engine;
namespace Neatly.Runner;

/// <summary>How a run was asked for on the command line.</summary>
public sealed class RunOptions
{
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? Script { get; set; }
    public string? Screenshot { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>--size was given: it wins over the size the window was left at last time.</summary>
    public bool SizeGiven { get; set; }
    public bool RealPointer { get; set; }

    /// <summary>Frames wait for the display's refresh (off only to measure how long frames take).</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Game time a window frame moves on by, whatever the wall clock says (see <see cref="WindowOptions.FixedStep"/>).</summary>
    public float? FixedStep { get; set; }
    public bool Benchmark { get; set; }
    public string? BenchProbe { get; set; }
    public bool Help { get; set; }

    /// <summary>Print the game's name and version, and exit.</summary>
    public bool Version { get; set; }
}
