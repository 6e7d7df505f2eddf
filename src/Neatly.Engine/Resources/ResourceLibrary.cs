using Neatly.Engine.Audio;

namespace Neatly.Engine.Resources;

/// <summary>
/// Content by resource path: a path relative to "&lt;assets&gt;/Resources/", with '/' between folders, no
/// extension, case-sensitive ("Tidle Left/3", "Ads/7", "7"). The folder is indexed once, on first use; the
/// file's extension picks its loader; loaded content is cached per file and shared. A missing or broken
/// resource gives null and one log line. Main thread only.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly World _world;
    private readonly List<ResourceLoader> _loaders = new();
    private readonly Dictionary<string, object?> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private ResourceIndex? _index;

    public ResourceLibrary(World world, string assetsFolder)
    {
        _world = world;
        AssetsFolder = assetsFolder;
        // Earlier extensions win when one path has several files of the asked kind.
        RegisterLoader(".svg", (file, path) => SpriteDecoder.Load(path, file, world.Log));
        RegisterLoader(".png", (file, path) => SpriteDecoder.Load(path, file));
        RegisterLoader(".wav", (file, path) => new AudioClip(path, file));
        RegisterLoader(".ogg", (file, path) => new AudioClip(path, file));
        RegisterLoader(".mp3", (file, path) => new AudioClip(path, file));
        RegisterLoader(".json", (file, _) => ReadText(file));
        RegisterLoader(".txt", (file, _) => ReadText(file));
    }

    public string AssetsFolder { get; }

    /// <summary>The folder resource paths are relative to.</summary>
    public string ResourcesFolder => Path.Combine(AssetsFolder, "Resources");

    private ResourceIndex Index => _index ??= ResourceIndex.Build(ResourcesFolder, _world.Log);

    /// <summary>
    /// Teaches the library a kind of file: <paramref name="load"/> gets the file's full path and its resource path and
    /// returns the content, or throws (the message is logged) or returns null when the file is broken. Registering
    /// an extension again replaces its loader.
    /// </summary>
    public void RegisterLoader<T>(string extension, Func<string, string, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var ext = NormaliseExtension(extension);
        var loader = new ResourceLoader(ext, typeof(T), (file, path) => load(file, path));
        var at = _loaders.FindIndex(l => l.Extension == ext);
        if (at >= 0) _loaders[at] = loader;
        else _loaders.Add(loader);
        // A path refused for want of a loader may load now.
        _reported.RemoveWhere(r => r.StartsWith("kind:", StringComparison.Ordinal));
    }

    public Sprite? LoadSprite(string path) => Load<Sprite>(path);

    public AudioClip? LoadAudio(string path) => Load<AudioClip>(path);

    public string? LoadText(string path) => Load<string>(path);

    /// <summary>The level or object template at this path (shared: instantiate it, do not change it).</summary>
    public GameObject? LoadPrefab(string path) => Load<GameObject>(path);

    /// <summary>The content of this kind at the path, or null (logged) when it is missing, of another kind or broken.</summary>
    public T? Load<T>(string path) where T : class
    {
        IReadOnlyList<string> files = path is null ? [] : Index.FilesOf(path);
        if (files.Count == 0)
        {
            ReportOnce("missing:" + path, () => $"resource not found: {path}");
            return null;
        }

        var (file, loader) = Choose(files, typeof(T));
        if (file is null || loader is null)
        {
            ReportOnce($"kind:{typeof(T).FullName}:{path}", () => WrongKind(path!, typeof(T), files));
            return null;
        }

        if (_loaded.TryGetValue(file, out var cached)) return cached as T;
        if (!_loading.Add(file))
        {
            _world.Log.Error($"resource {path} needs itself while it is loading; it is left out");
            return null;
        }
        object? result = null;
        try
        {
            result = loader.Load(file, path!);
            if (result is null) _world.Log.Error($"resource broken: {path} ({Describe(file)}): it could not be loaded");
        }
        catch (Exception e)
        {
            _world.Log.Error($"resource broken: {path} ({Describe(file)}): {e.Message}");
        }
        finally
        {
            _loading.Remove(file);
        }
        // Broken files are remembered too, so they are read and reported once.
        _loaded[file] = result;
        return result as T;
    }

    /// <summary>Whether any file has this resource path.</summary>
    public bool Exists(string path) => path is not null && Index.FilesOf(path).Count > 0;

    /// <summary>The resource paths directly in a folder ("" for the top), numbers in numeric order ("Ads/2" before "Ads/10").</summary>
    public IEnumerable<string> List(string folder)
    {
        var prefix = (folder ?? "").TrimEnd('/');
        if (prefix.Length > 0) prefix += "/";
        return Index.Paths
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)
            .Order(NaturalOrder.Instance)
            .ToList();
    }

    /// <summary>A picture file outside the assets (a saved screenshot), read afresh on every call; null (logged) when missing or broken.</summary>
    public Sprite? LoadSpriteFile(string absolutePath)
    {
        if (string.IsNullOrEmpty(absolutePath) || !File.Exists(absolutePath))
        {
            _world.Log.Warn($"picture file not found: {absolutePath}");
            return null;
        }
        try
        {
            return SpriteDecoder.Load(absolutePath, absolutePath);
        }
        catch (Exception e)
        {
            _world.Log.Error($"picture file broken: {absolutePath}: {e.Message}");
            return null;
        }
    }

    private (string? File, ResourceLoader? Loader) Choose(IReadOnlyList<string> files, Type kind)
    {
        foreach (var loader in _loaders)
        {
            if (!kind.IsAssignableFrom(loader.Kind)) continue;
            foreach (var file in files)
                if (string.Equals(Path.GetExtension(file), loader.Extension, StringComparison.OrdinalIgnoreCase))
                    return (file, loader);
        }
        return (null, null);
    }

    private string WrongKind(string path, Type kind, IReadOnlyList<string> files)
    {
        var found = string.Join(", ", files.Select(Describe).Order(StringComparer.Ordinal));
        var unknown = files
            .Select(f => Path.GetExtension(f).ToLowerInvariant())
            .Where(ext => _loaders.All(l => l.Extension != ext))
            .Distinct()
            .ToList();
        var why = unknown.Count > 0 ? $"; no loader is registered for {string.Join(", ", unknown.Select(e => e.Length == 0 ? "files without an extension" : e + " files"))}" : "";
        return $"resource {path} is not {KindName(kind)} (found {found}){why}";
    }

    private static string KindName(Type kind) =>
        kind == typeof(Sprite) ? "a picture"
        : kind == typeof(AudioClip) ? "a sound"
        : kind == typeof(string) ? "text"
        : kind == typeof(GameObject) ? "a prefab"
        : "a " + kind.Name;

    private string Describe(string file) => Path.GetRelativePath(ResourcesFolder, file).Replace(Path.DirectorySeparatorChar, '/');

    private void ReportOnce(string key, Func<string> line)
    {
        if (_reported.Add(key)) _world.Log.Warn(line());
    }

    private static string NormaliseExtension(string extension)
    {
        if (string.IsNullOrWhiteSpace(extension)) throw new ArgumentException("an extension is needed, such as \".prefab\"", nameof(extension));
        var ext = extension.Trim().ToLowerInvariant();
        return ext.StartsWith('.') ? ext : "." + ext;
    }

    private static string ReadText(string file)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException("it cannot be read (" + e.Message + ")"); }
    }
}
