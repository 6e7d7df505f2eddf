using Neatly.Game.State;
using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.TidyLevels;

/// <summary>The tidy levels as the shared level tool plays them, and the tool's own command (sheet).</summary>
internal static class TidyTool
{
    public static readonly ToolFamily Levels = new()
    {
        Tool = "TidyLevels",
        LevelsName = "tidy levels",
        LevelCount = GlobalValues.LeftPuzzleModels,
        Start = s => TidyRun.Start(s.Level, headless: s.Headless, assetsFolder: RepoPaths.Assets, seed: s.Seed, tutorialSeen: s.TutorialSeen,
            strict: s.Strict, log: s.Log),
        Solve = (s, n, takePicture, ready, realPointer) => SolverRun.Run(s, n, takePicture, ready, realPointer: realPointer),
        PictureFolder = LevelPicture.Folder,
        PictureFile = LevelPicture.FileOf,
        NoPicture = "play never ended",
        Shots = new LevelShots { Name = n => $"{n:00}", Finish = FinishShots },
        MoreCommands = [new ToolCommand("sheet", "sheet OUT.png PICTURE...   a contact sheet of pictures (resource paths)", 2, a => Sheet.Make(a[0], a[1..]))],
    };

    /// <summary>The level a moment after it is solved, and both shots side by side in PREFIX.png.</summary>
    private static string FinishShots(GameSession s, PlayResult r, string prefix)
    {
        for (var i = 0; i < 90; i++) s.Frame(scriptDrivesInput: true);
        s.Host.Screenshot(s.World, prefix + "-solved.png");
        PictureFiles.SideBySide(prefix + "-start.png", prefix + "-solved.png", prefix + ".png");
        return prefix + "-start.png";
    }
}
