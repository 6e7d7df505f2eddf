namespace Neatly.Engine.Resources;

/// <summary>The files under the resources folder by resource path ("Tidle Left/3"), from one directory walk.</summary>
internal sealed class ResourceIndex
{
    private static readonly IReadOnlyList<string> NoFiles = [];
    private readonly Dictionary<string, List<string>> _files = new(StringComparer.Ordinal);

    private ResourceIndex(string root) => Root = root;

    public string Root { get; }

    /// <summary>Walks the folder (hidden files and folders are skipped); a missing folder gives an empty index.</summary>
    public static ResourceIndex Build(string root, Log log)
    {
        var index = new ResourceIndex(root);
        if (!Directory.Exists(root))
        {
            log.Warn($"resources folder not found: {root}");
            return index;
        }
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", options))
            {
                var path = ToResourcePath(Path.GetRelativePath(root, file));
                if (path is null) continue;
                if (!index._files.TryGetValue(path, out var list)) index._files[path] = list = new List<string>(1);
                list.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"resources folder {root} could not be read completely: {e.Message}");
        }
        return index;
    }

    /// <summary>"Diagrams/0/5.svg" gives "Diagrams/0/5"; null for a file with no name before its extension.</summary>
    internal static string? ToResourcePath(string relativeFile)
    {
        var path = relativeFile.Replace(Path.DirectorySeparatorChar, '/');
        if (Path.AltDirectorySeparatorChar != '/') path = path.Replace(Path.AltDirectorySeparatorChar, '/');
        var nameStart = path.LastIndexOf('/') + 1;
        var dot = path.LastIndexOf('.');
        if (dot > nameStart) path = path[..dot];
        else if (dot == nameStart) return null;
        return path;
    }

    public IReadOnlyList<string> FilesOf(string path) => _files.TryGetValue(path, out var list) ? list : NoFiles;

    public IEnumerable<string> Paths => _files.Keys;
}
