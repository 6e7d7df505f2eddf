using Neatly.Game.State;
using Neatly.Runner;
using Neatly.Tools.Common;

namespace Neatly.Tools.RotationLevels;

/// <summary>The dial levels as the shared level tool plays them.</summary>
internal static class DialTool
{
    public static readonly ToolFamily Levels = new()
    {
        Tool = "RotationLevels",
        LevelsName = "rotation levels",
        LevelCount = LevelIndex.RotationLevels,
        Start = s => RotationRun.Start(s.Level, headless: s.Headless, assetsFolder: RepoPaths.Assets, seed: s.Seed, tutorialSeen: s.TutorialSeen,
            strict: s.Strict, log: s.Log),
        Solve = (s, n, takePicture, ready, realPointer) => DialSolverRun.Run(s, n, takePicture, ready, realPointer: realPointer),
        PictureFolder = RotationPicture.Folder,
        PictureFile = RotationPicture.FileOf,
        NoPicture = "the level was never seen solved",
        Shots = new LevelShots { Name = n => $"{n}", TakePicture = true, Finish = FinishShots },
    };

    /// <summary>The screen the player is left with once the celebration has played, and the solved level's picture.</summary>
    private static string FinishShots(GameSession s, PlayResult r, string prefix)
    {
        for (var i = 0; i < 60 * 5; i++) s.Frame(scriptDrivesInput: true);
        s.Host.Screenshot(s.World, prefix + "-completed.png");
        if (r.Picture is not null) PictureFiles.Save(r.Picture, prefix + "-solved.png");
        return $"{prefix}-start.png, {prefix}-solved.png";
    }
}
