namespace Neatly.Tools.HexagonSolver;

/// <summary>Where the repository's own files are, found from the working folder or the tool's folder upward.</summary>
public static class RepoPaths
{
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    public static string Out => Path.Combine(Root, "out");

    private static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Neatly.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository (Neatly.slnx) was not found above the working folder");
    }
}
