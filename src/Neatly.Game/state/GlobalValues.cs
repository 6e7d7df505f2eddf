using System.Numerics;

namespace Neatly.Game.State;

/// <summary>
/// Values that live in memory for one run of the game and are shared by all scenes: content counts, the level
/// picked in the level grid, one-time guards of the run-wide services, and values one scene hands to a later one.
/// Never written to disk.
/// </summary>
public static class GlobalValues
{
    /// <summary>Set by the home screen once it has created the run-wide services.</summary>
    public static bool isServicesCreated;

    /// <summary>Number of quest types.</summary>
    public static int totalQuest = 4;

    /// <summary>Number of levels per quest type.</summary>
    public static int TotallevelJigsaw = 30;

    /// <summary>Store ids of the promoted games, filled by the cross-promotion panel.</summary>
    public static List<string> appUrls = new();

    /// <summary>True while tidy levels follow a level picked in the level grid.</summary>
    public static bool isLevelSelected;

    /// <summary>The tidy level picked in the grid (advanced as the player moves on).</summary>
    public static int CurLevelSelected;

    /// <summary>Guard of the quest scene's level start.</summary>
    public static bool jigsawStarted;

    /// <summary>Rating-prompt checks made in this run.</summary>
    public static int ShowRatePnl;

    /// <summary>Number of hand-made tidy levels (0 to 20).</summary>
    public static int LeftPuzzleModels = 21;

    /// <summary>Hexagon puzzle: false while a tool is armed.</summary>
    public static bool isSelectable = true;

    /// <summary>Hexagon puzzle: where the dragged shape's drag began.</summary>
    public static Vector3 tempPos;

    /// <summary>Set once the cross-promotion holder has made its object.</summary>
    public static bool adsActive;

    /// <summary>Advertising unit identifiers, from configuration.</summary>
    public static string rewardedInterstitialID = "";
    public static string videoID = "";

    // A new run puts these back (the run resets every class that registered).
    static GlobalValues() => RunState.OnEachRun(Reset);

    /// <summary>Start values of a new run.</summary>
    internal static void Reset()
    {
        isServicesCreated = false;
        totalQuest = 4;
        TotallevelJigsaw = 30;
        appUrls = new List<string>();
        isLevelSelected = false;
        CurLevelSelected = 0;
        jigsawStarted = false;
        ShowRatePnl = 0;
        LeftPuzzleModels = 21;
        isSelectable = true;
        tempPos = Vector3.Zero;
        adsActive = false;
        rewardedInterstitialID = "";
        videoID = "";
    }
}
