using System.Collections;
using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.Platform;
using Neatly.Engine.Resources;
using Neatly.Engine.Storage;

namespace Neatly.Game.Outreach;

/// <summary>
/// Tells others about the game: writes a picture (a given one, or a capture of the screen) into the data folder
/// and offers it through the share sheet with the game's name and an invitation carrying the store link.
/// </summary>
public sealed class Sharing : Behaviour
{
    public const string DefaultScreenshotName = "screenshot.png";
    public const string InvitationLine = "Explore and release your Inner artist as did I\n";
    public const string FacebookApp = "com.facebook.katana";
    public const string FacebookMissing = "Facebook Isn't installed at this device !";

    private static readonly string[] FacebookApps = { "com.facebook.orca", "com.facebook.katana", "com.example.facebook", "com.facebook.android" };

    // A picture handed in is drawn at least this large, so that it still looks good once shared.
    private const int MinSharedSide = 512;
    private const int MaxSharedSide = 2048;
    private const float FilePollSeconds = 0.05f;

    public static Sharing? sharing;

    /// <summary>Called once when the share sheet reports a completed share, then emptied.</summary>
    public static IsShared? AppShared;

    public string ScreenshotName = DefaultScreenshotName;

    /// <summary>The store link of the last share.</summary>
    public string url = "";

    /// <summary>The share sheet, made the first time something is shared in this scene.</summary>
    public GameObject? ShareSheetTemplate;

    private ShareSheet? _sheet;

    /// <summary>The last request handed to the share sheet.</summary>
    internal ShareRequest? LastRequest { get; private set; }

    public float width => World.Display.PixelWidth;
    public float height => World.Display.PixelHeight;

    /// <summary>The invitation text: a line, the store link and a final line break.</summary>
    public string InvitationText => InvitationLine + url + "\n";

    /// <summary>Whether the share sheet is showing.</summary>
    public bool IsSheetOpen => _sheet.Exists() && _sheet!.IsOpen;

    protected override void Start() => sharing = this;

    /// <summary>Writes the picture (or, without one, a capture of the screen) to the share file and shares it; with isFB, with the Facebook app only.</summary>
    public void ShareScreenshotWithText(Sprite? texture, bool isFB)
    {
        url = StoreLinks.StoreWebPage(World);
        var path = World.Platform.DataFolder + "/" + FileName();
        try
        {
            // The old picture goes (a link itself, never what it points to); a folder in its place is moved aside.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) FreshFile.MoveAside(path);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"share: the old picture could not be removed: {e.Message}");
            return;
        }
        if (texture is null)
        {
            if (World.Platform.Capture is null) World.Log.Warn("share: the screen cannot be captured here");
            else StartCoroutine(CaptureScreen(path));
        }
        else if (!WritePicture(texture, path)) return;
        StartCoroutine(isFB ? DelayedFacebookShare(path) : delayedShare(path));
    }

    // The frame as drawn, written by the game itself rather than by the host, so that it is made like every file
    // of the data folder (under a fresh name, renamed into place).
    private IEnumerator CaptureScreen(string path)
    {
        yield return WaitForEndOfFrame.Instance;
        var pixels = World.Platform.Capture?.ReadScreenPixels();
        if (pixels is null)
        {
            World.Log.Warn("share: the screen could not be read");
            yield break;
        }
        try { FreshFile.Replace(path, PngCodec.Encode(pixels)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"share: the screenshot could not be written: {e.Message}");
        }
    }

    /// <summary>Captures the screen at the end of the frame, saves it under a dated name and shares it.</summary>
    public void Screenshot() => StartCoroutine(nameof(GetScreenshot));

    /// <summary>Deletes every PNG file directly in the data folder (pictures in folders below, and other files, stay).</summary>
    public void Clear_SavedScreenShots()
    {
        string[] files;
        try { files = Directory.GetFiles(World.Platform.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"share: the saved pictures could not be listed: {e.Message}");
            return;
        }
        foreach (var f in files)
        {
            if (!string.Equals(Path.GetExtension(f), ".png", StringComparison.OrdinalIgnoreCase)) continue;
            try { File.Delete(f); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { World.Log.Warn($"share: {Path.GetFileName(f)} could not be deleted: {e.Message}"); }
        }
    }

    /// <summary>The share sheet's answer: a completed share calls <see cref="AppShared"/> once.</summary>
    public void ShareCallBack(ShareResult result, string target)
    {
        World.Log.Info($"share: {result.ToString().ToLowerInvariant()}{(target.Length > 0 ? " (" + target + ")" : "")}");
        if (result != ShareResult.Shared || AppShared is not { } shared) return;
        AppShared = null;
        shared();
    }

    private IEnumerator delayedShare(string path)
    {
        while (!File.Exists(path)) yield return new WaitForSeconds(FilePollSeconds);
        Open(new ShareRequest()
            .SetCallback(ShareCallBack)
            .AddFile(path)
            .SetSubject(World.Platform.App.ProductName)
            .SetText(InvitationText));
    }

    private IEnumerator DelayedFacebookShare(string path)
    {
        while (!File.Exists(path)) yield return new WaitForSeconds(FilePollSeconds);
        if (FacebookApps.Any(IsInstalled))
            Open(new ShareRequest().SetCallback(ShareCallBack).AddTarget(FacebookApp).AddFile(path));
        else
            World.Log.Info(FacebookMissing);
    }

    private IEnumerator GetScreenshot()
    {
        yield return WaitForEndOfFrame.Instance;
        var pixels = World.Platform.Capture?.ReadScreenPixels();
        if (pixels is null)
        {
            World.Log.Warn("share: the screen could not be read");
            yield break;
        }
        Save_Screenshot(pixels);
    }

    private void Save_Screenshot(PixelImage screen)
    {
        var path = World.Platform.DataFolder + "/" + DatedName(WallClock.Now(), FileName());
        try { FreshFile.Replace(path, PngCodec.Encode(screen)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warn($"share: the screenshot could not be written: {e.Message}");
            return;
        }
        StartCoroutine(DelayedShare_Image(path));
    }

    private IEnumerator DelayedShare_Image(string path)
    {
        while (!File.Exists(path)) yield return new WaitForSeconds(FilePollSeconds);
        Share_Image(path);
    }

    private void Share_Image(string path) =>
        Open(new ShareRequest().AddFile(path).SetSubject("Subject goes here").SetText("Hello world!"));

    /// <summary>
    /// The name of a dated screenshot: day-month-year, an underscore, hours, minutes and seconds with the
    /// locale's time separator, an underscore and the picture's name. A character no file name may hold (the
    /// colon on some systems) becomes a dash.
    /// </summary>
    internal static string DatedName(DateTime localTime, string name)
    {
        var stamp = localTime.ToString("dd-MM-yyyy_HH:mm:ss", CultureInfo.CurrentCulture);
        var invalid = Path.GetInvalidFileNameChars();
        if (OperatingSystem.IsWindows()) invalid = invalid.Append(':').ToArray();
        var chars = stamp.Select(c => invalid.Contains(c) ? '-' : c).ToArray();
        return new string(chars) + "_" + name;
    }

    private void Open(ShareRequest request)
    {
        LastRequest = request;
        if (!_sheet.Exists())
        {
            if (ShareSheetTemplate is null)
            {
                World.Log.Warn("share: this scene has no share sheet");
                request.Callback?.Invoke(ShareResult.NotShared, "");
                return;
            }
            _sheet = World.Instantiate(ShareSheetTemplate).GetComponent<ShareSheet>();
            if (_sheet is null)
            {
                World.Log.Warn("share: the share sheet template has no ShareSheet");
                request.Callback?.Invoke(ShareResult.NotShared, "");
                return;
            }
            // It shows only for a request it takes.
            _sheet.gameObject.SetActive(false);
        }
        _sheet!.Show(request);
    }

    private bool IsInstalled(string app)
    {
        try { return World.Platform.IsAppInstalled(app); }
        catch (Exception e)
        {
            World.Log.Warn($"share: could not ask whether {app} is installed: {e.Message}");
            return false;
        }
    }

    // Pictures go only into the data folder, under a plain file name.
    private string FileName()
    {
        var name = ScreenshotName;
        if (!string.IsNullOrWhiteSpace(name) && Path.GetFileName(name) == name && name != "." && name != ".."
            && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0)
            return name;
        World.Log.Warn($"share: '{name}' is not a plain file name; {DefaultScreenshotName} is used");
        return DefaultScreenshotName;
    }

    private bool WritePicture(Sprite texture, string path)
    {
        var side = Math.Clamp((int)MathF.Round(MathF.Max(texture.NativeSize.X, texture.NativeSize.Y)), MinSharedSide, MaxSharedSide);
        var aspect = texture.NativeSize.Y > 0 ? texture.NativeSize.X / texture.NativeSize.Y : 1f;
        var (w, h) = aspect >= 1 ? (side, Math.Max(1, (int)MathF.Round(side / aspect))) : (Math.Max(1, (int)MathF.Round(side * aspect)), side);
        try
        {
            var pixels = texture.ToPixels(w, h) ?? throw new InvalidDataException($"it cannot be drawn at {w} x {h}");
            FreshFile.Replace(path, PngCodec.Encode(pixels));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            World.Log.Warn($"share: the picture could not be written: {e.Message}");
            return false;
        }
    }

    // A new run puts these back (the run resets every class that registered).
    static Sharing() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics()
    {
        sharing = null;
        AppShared = null;
    }
}
