/*
 * Turns a command line into a call on LevelCommands or on one of the family's own ToolCommands and
 * passes on its exit code. Level numbers are parsed and checked before the command is called, so a
 * bad one in a list stops the run before a level is played. An unknown command, missing arguments
 * or a FormatException end in the usage text on standard error and code 2, which differs from the
 * 1 of a failed level.
 */
using System.Globalization;

namespace Neatly.Tools.Common;

/// <summary>
/// The command line of a family's level tool: solve [N...], watch N [--tutorial] [--real-pointer], pictures [N...],
/// shots DIR [N...], and whatever more the family has.
/// </summary>
public static class LevelTool
{
    public static int Run(ToolFamily family, string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage(family)); return 2; }
        try
        {
            switch (args[0])
            {
                case "solve": return LevelCommands.Solve(family, Levels(family, args[1..]));
                // Without a level the guard fails, and control leaves the switch for the family's
                // commands and then the usage text.
                case "watch" when args.Length > 1:
                    return LevelCommands.Watch(family, Level(family, args[1]), args.Contains("--tutorial"), args.Contains("--real-pointer"));
                case "pictures": return LevelCommands.Pictures(family, Levels(family, args[1..]));
                case "shots" when args.Length > 1: return LevelCommands.Shots(family, args[1], Levels(family, args[2..]));
            }
            // Reached only when no shared case returned. The length includes the command's name,
            // so a command with Arguments 2 needs at least 3 entries.
            foreach (var command in family.MoreCommands)
                if (args[0] == command.Name && args.Length > command.Arguments) return command.Run(args[1..]);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        Console.Error.WriteLine(Usage(family));
        return 2;
    }

    public static string Usage(ToolFamily family)
    {
        var usage = $"""
            usage: {family.Tool} COMMAND
              solve [N...]               play levels headless with the solver and say how each went
              watch N [--tutorial] [--real-pointer]
                                 watch the solver play level N in the window (with the system's mouse)
              pictures [N...]            render "{family.PictureFolder}/N" from each solved level (all levels when none given)
              shots DIR [N...]           one screenshot per level as it starts and one once it is solved
            """;
        // The text above ends without a line break, so each added line brings its own.
        foreach (var command in family.MoreCommands) usage += "\n  " + command.Usage;
        return usage;
    }

    private static int Level(ToolFamily family, string arg)
    {
        // NumberStyles.None refuses signs and spaces, so "-1" is a FormatException and only the
        // upper bound is left to check: with 20 levels, 19 passes and 20 throws.
        var n = int.Parse(arg, NumberStyles.None, CultureInfo.InvariantCulture);
        if (n >= family.LevelCount) throw new FormatException($"there are {family.LevelCount} {family.LevelsName}, 0 to {family.LevelCount - 1}");
        return n;
    }

    /// <summary>The levels named, or all of them when none is.</summary>
    private static List<int> Levels(ToolFamily family, string[] args) =>
        args.Length == 0 ? Enumerable.Range(0, family.LevelCount).ToList() : args.Select(a => Level(family, a)).ToList();
}
