namespace Neatly.Engine.Animation;

/// <summary>Loads ".anim" clips and ".controller" files from disk, and hooks both into a resource library.</summary>
public static class AnimationAssets
{
    public const string ClipExtension = ".anim";
    public const string ControllerExtension = ".controller";

    /// <summary>
    /// Registers both loaders. Pass the library's <c>RegisterLoader</c> twice (once for each asset type) and how it
    /// finds a clip by resource path, for controllers:
    /// <c>AnimationAssets.Register(lib.RegisterLoader, lib.RegisterLoader, p => lib.Load&lt;AnimationClip&gt;(p), log)</c>.
    /// </summary>
    public static void Register(
        Action<string, Func<string, string, AnimationClip?>> registerClipLoader,
        Action<string, Func<string, string, AnimatorController?>> registerControllerLoader,
        Func<string, AnimationClip?> clipByPath,
        Log log)
    {
        ArgumentNullException.ThrowIfNull(registerClipLoader);
        ArgumentNullException.ThrowIfNull(registerControllerLoader);
        ArgumentNullException.ThrowIfNull(clipByPath);
        ArgumentNullException.ThrowIfNull(log);
        registerClipLoader(ClipExtension, (file, path) => LoadClip(file, path, log));
        registerControllerLoader(ControllerExtension, (file, path) => LoadController(file, path, clipByPath, log));
    }

    /// <summary>Reads a clip file; null (after a log line) when it cannot be read or has no valid "clip" line.</summary>
    public static AnimationClip? LoadClip(string filePath, string resourcePath, Log log)
    {
        var text = Read(filePath, resourcePath, log);
        return text is null ? null : AnimationClip.Parse(text, resourcePath, log);
    }

    /// <summary>Reads a controller file; null (after a log line) when it cannot be read or is not a controller.</summary>
    public static AnimatorController? LoadController(string filePath, string resourcePath, Func<string, AnimationClip?> clipByPath, Log log)
    {
        var text = Read(filePath, resourcePath, log);
        return text is null ? null : AnimatorController.Parse(text, resourcePath, clipByPath, log);
    }

    private static string? Read(string filePath, string resourcePath, Log log)
    {
        try { return File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"animation '{resourcePath}': cannot read {filePath}: {e.Message}");
            return null;
        }
    }
}
