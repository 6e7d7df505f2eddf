namespace Neatly.Runner;

/// <summary>
/// The repository the game was built from, for what only a developer's checkout has: the tools, the benchmark's
/// baseline program, the level files the tools write. Found from the working folder or the program's folder upward.
/// </summary>
public static class Repository
{
    private static readonly Lazy<string?> Found = new(Find);

    /// <summary>The repository's root folder, or null when the program runs outside one (an installed game).</summary>
    public static string? RootOrNull => Found.Value;

    /// <summary>The repository's root folder; a program that needs one and runs outside it stops with a clear message.</summary>
    public static string Root => Found.Value ?? throw new DirectoryNotFoundException("the repository (Neatly.slnx) was not found above the working folder or the program");

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>Where tools and checks put what they make (not committed).</summary>
    public static string Out => Path.Combine(Root, "out");

    private static string? Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Neatly.slnx"))) return d.FullName;
        return null;
    }
}
