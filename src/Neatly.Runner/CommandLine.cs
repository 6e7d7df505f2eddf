/*
 * Turns the arguments into RunOptions in one pass from left to right, or gives null and a one-line
 * reason. Plain flags set their option directly; the others fetch the next argument through the
 * local function Value and call Fail when it is missing or unfit. Nothing is printed here:
 * GameRunner.Main writes the reason and the usage, and it also checks the scene name, which needs
 * the game's own list. An option given twice keeps its last value.
 */
using System.Globalization;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>Reads the command line; anything it does not know is an error that prints the usage.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text leaves out --bench-probe, which the benchmark passes to the child processes it
    /// starts.
    /// </summary>
    public const string Usage = """
        usage: neatly [options]
          --help                 show this text
          --version              print the game's version
          --data-dir DIR         where progress and pictures are kept (default: the user data folder)
          --seed N               seed of every random draw (a recorded script then replays the same way)
          --scene NAME           start in this scene instead of Home
          --headless             no window, no sound: fixed 1/60 s steps
          --frames N             stop after N frames
          --script FILE          run the steps of a script (see README.md)
          --screenshot FILE      write a PNG of the last frame when the run ends
          --size WxH             window size, or picture size when headless (default 540x960, or the window as it was left)
          --real-pointer         script pointer steps move the system pointer (window only)
          --fixed-step           every window frame moves the game on by 1/60 s, as headless runs do
          --benchmark            measure start-up, frame times and allocations, then exit
        keys: Escape = back, Space = next, F11 = full screen, Tab and the arrows = through the buttons, Enter = press
        """;

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static RunOptions? Parse(string[] args, out string? error)
    {
        var o = new RunOptions();
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the next argument and moves i past it, so that the loop does not read it again
            // as an option. An argument starting with "--" is left alone: "--seed --headless"
            // reports a missing number, while "--seed -5" works because one dash is let through.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--")) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--real-pointer": o.RealPointer = true; break;
                case "--fixed-step": o.FixedStep = 1f / 60; break;
                case "--benchmark": o.Benchmark = true; break;
                // An empty name (an unset variable in a shell line) would put the store in the current folder.
                case "--data-dir": o.DataDir = Value() is { Length: > 0 } dir ? dir : Fail(a, "a folder", out error); break;
                // Fail returns null, so it can stand to the right of ?? and set the error on the
                // way.
                case "--scene": o.Scene = Value() ?? Fail(a, "a scene name", out error); break;
                case "--script": o.Script = Value() ?? Fail(a, "a file", out error); break;
                case "--screenshot": o.Screenshot = Value() ?? Fail(a, "a file", out error); break;
                case "--bench-probe": o.BenchProbe = Value() ?? Fail(a, "game, idle, synthetic or scene:N", out error); break;
                case "--seed":
                    // TryParse is false for null too, so a missing value and a malformed one get
                    // the same message.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) o.Seed = seed;
                    else Fail(a, "a whole number", out error);
                    break;
                case "--frames":
                    // Zero is allowed and makes the run play no frame; without the option,
                    // GameRunner.Play picks the limit itself.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f >= 0) o.Frames = f;
                    else Fail(a, "a number of frames (0 or more)", out error);
                    break;
                case "--size":
                    var v = Value();
                    var parts = v?.Split('x');
                    // "540x960" splits into two numbers and passes; "540x" fails to parse,
                    // "540X960" does not split, and "32x960" is under the minimum of 64. SizeGiven
                    // lets GameSession.Create tell an asked-for size from the default and put it
                    // before the remembered window.
                    if (parts is { Length: 2 } && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w >= 64 && h >= 64 && w <= 8192 && h <= 8192)
                    { o.Width = w; o.Height = h; o.SizeGiven = true; }
                    else Fail(a, "a size such as 540x960", out error);
                    break;
                default:
                    error = $"unknown option: {a}";
                    break;
            }
            // Checked after every argument, so the first error ends the parse and no later one can
            // replace it.
            if (error is not null) return null;
        }
        return o;
    }

    private static string? Fail(string flag, string what, out string? error)
    {
        error = $"{flag} needs {what}";
        return null;
    }
}
