using Neatly.Runner;

namespace Neatly.Tools.Common;

/// <summary>The repository's folders that the tools read and write; a family's own files are named in its tool.</summary>
public static class RepoPaths
{
    public static string Root => Repository.Root;

    public static string Assets => Repository.Assets;

    /// <summary>Pictures, prefabs and sounds by resource path ("Level Images/3" is "Resources/Level Images/3.png").</summary>
    public static string Resources => Path.Combine(Assets, "Resources");

    /// <summary>The tools' own folders (scripts and descriptions kept beside their code).</summary>
    public static string Tools => Path.Combine(Root, "tools");
}
