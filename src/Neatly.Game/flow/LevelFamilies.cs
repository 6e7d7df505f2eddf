namespace Neatly.Game.Flow;

/// <summary>
/// The families of this run (the game hands them over when it sets up a world), and the one the player chose on
/// the home screen or the map: then the next-level move stays in that family; after the play button it mixes them.
/// </summary>
public static class LevelFamilies
{
    private static IReadOnlyList<LevelFamily> _all = Array.Empty<LevelFamily>();

    public static IReadOnlyList<LevelFamily> All => _all;

    /// <summary>The families in the order the home screen and the map show them.</summary>
    public static IReadOnlyList<LevelFamily> Shown { get; private set; } = Array.Empty<LevelFamily>();

    /// <summary>The family the player chose on the home screen or the map, until the home screen shows again.</summary>
    public static LevelFamily? Chosen { get; set; }

    public static void Use(IReadOnlyList<LevelFamily> families)
    {
        _all = families;
        Shown = families.OrderBy(f => f.Order).ToArray();
    }

    /// <summary>The family whose levels this scene plays, or null (the home screen, the check scene).</summary>
    public static LevelFamily? ByScene(string scene)
    {
        foreach (var f in _all)
            if (f.Scene == scene) return f;
        return null;
    }

    public static LevelFamily? ById(string id)
    {
        foreach (var f in _all)
            if (f.Id == id) return f;
        return null;
    }

    // A new run puts these back (the run resets every class that registered).
    static LevelFamilies() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        _all = Array.Empty<LevelFamily>();
        Shown = Array.Empty<LevelFamily>();
        Chosen = null;
    }
}
