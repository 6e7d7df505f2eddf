using System.Globalization;
using Neatly.Engine;
using Neatly.Engine.Storage;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Outreach;

/// <summary>
/// The desktop's share sheet, drawn in the game: it shows the picture and the text of a share request and offers
/// the targets a desktop has (save the picture to the pictures folder, copy the text, open the store page).
/// Picking a target reports "shared" with the target's name; closing the sheet reports "not shared".
/// </summary>
public sealed class ShareSheet : Behaviour
{
    public const string PicturesTarget = "pictures";
    public const string ClipboardTarget = "clipboard";
    public const string StoreTarget = "store";

    public const string OpeningStorePage = "Opening the store page...";
    public const string StorePageOpened = "Store page opened";

    /// <summary>How long the confirmation of a pick stays before the sheet closes.</summary>
    public const float ConfirmSeconds = 1f;

    public Image? picture;
    public Text? subject;
    public Text? message;
    public Text? note;
    public Button? saveButton;
    public Button? copyButton;
    public CanvasGroup? targets;

    /// <summary>The note's colour when it says that something failed.</summary>
    public Color noteFailedColor = Color.Hex("#B23F36");

    private Color? _noteColor;

    private ShareRequest? _request;

    /// <summary>Whether the sheet is showing (also while it shows the confirmation of a pick).</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Opens the sheet for a request; a request for an app the desktop does not have is answered "not shared" at once.</summary>
    public void Show(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A new share replaces one still waiting, which is then not shared.
        Finish(ShareResult.NotShared, "");
        if (request.TargetApp is { } app)
        {
            World.Log.Info($"share: {app} is not available on this computer");
            request.Callback?.Invoke(ShareResult.NotShared, "");
            return;
        }
        _request = request;
        CancelInvoke(nameof(Hide));
        var file = request.Files.FirstOrDefault(File.Exists);
        if (picture is not null) picture.sprite = file is null ? null : World.Resources.LoadSpriteFile(file);
        if (subject is not null) subject.text = request.Subject ?? World.Platform.App.ProductName;
        if (message is not null) message.text = request.Text ?? "";
        if (note is not null) note.text = "";
        if (saveButton is not null) saveButton.interactable = file is not null;
        if (copyButton is not null) copyButton.interactable = !string.IsNullOrEmpty(request.Text);
        if (targets is not null) targets.interactable = true;
        gameObject.SetActive(true);
        // Above everything: the back key closes it as its close button does.
        Overlays.Open(gameObject, Cancel);
    }

    /// <summary>Copies the shared picture into the user's pictures folder.</summary>
    public void SavePicture()
    {
        SoundsManager.controller?.click();
        if (_request is null) return;
        var file = _request.Files.FirstOrDefault(File.Exists);
        if (file is null)
        {
            World.Log.Warn("share: there is no picture to save");
            Say("There is no picture to save", failed: true);
            return;
        }
        string folder, saved;
        try
        {
            folder = PicturesFolder();
            MakeFolder(folder);
            // The share picture lies in the data folder, where anything may have taken its place: read within bounds.
            var bytes = BoundedFile.Read(file, MaxPictureBytes, out var refused)
                ?? throw new IOException($"the picture {Path.GetFileName(file)} cannot be read ({refused ?? "it is gone"})");
            saved = WriteNew(folder, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Warn($"share: the picture could not be saved: {e.Message}");
            Say("The picture could not be saved", failed: true);
            return;
        }
        World.Log.Info($"share: picture saved to {saved}");
        // The player is told where to look: the folder can be the pictures folder or one under the data folder.
        Picked(PicturesTarget, "Saved to " + Shown(folder));
    }

    /// <summary>Puts the shared text (with its link) on the clipboard.</summary>
    public void CopyText()
    {
        SoundsManager.controller?.click();
        if (_request is null || string.IsNullOrEmpty(_request.Text)) return;
        World.Platform.Clipboard.SetText(_request.Text);
        World.Log.Info("share: invitation copied to the clipboard");
        Picked(ClipboardTarget, "Invitation copied");
    }

    /// <summary>Opens the game's page in the store.</summary>
    public void OpenStorePage()
    {
        SoundsManager.controller?.click();
        if (_request is not { } asked) return;
        // The sheet waits for the desktop's answer: only a page that opened counts as shared.
        if (targets is not null) targets.interactable = false;
        Say(OpeningStorePage);
        World.Platform.Uris.Open(StoreLinks.StoreWebPage(World), opened => StorePageAnswered(asked, opened), this);
    }

    private void StorePageAnswered(ShareRequest asked, bool opened)
    {
        // Closed, or showing another request, meanwhile.
        if (_request != asked) return;
        if (opened)
        {
            Picked(StoreTarget, StorePageOpened);
            return;
        }
        Say(Addresses.StorePageFailed, failed: true);
        if (targets is not null) targets.interactable = true;
    }

    /// <summary>Closes the sheet; a request still waiting is not shared.</summary>
    public void Cancel()
    {
        SoundsManager.controller?.click();
        Finish(ShareResult.NotShared, "");
        Hide();
    }

    private void Picked(string target, string confirmation)
    {
        Say(confirmation);
        if (targets is not null) targets.interactable = false;
        Finish(ShareResult.Shared, target);
        Invoke(nameof(Hide), ConfirmSeconds);
    }

    private void Hide()
    {
        Overlays.Close(gameObject);
        CancelInvoke(nameof(Hide));
        gameObject.SetActive(false);
    }

    private void Finish(ShareResult result, string target)
    {
        var request = _request;
        _request = null;
        request?.Callback?.Invoke(result, target);
    }

    // A failure reads as one: in the failure colour, not the colour of a done pick.
    private void Say(string text, bool failed = false)
    {
        if (note is null) return;
        _noteColor ??= note.color;
        note.text = text;
        note.color = failed ? noteFailedColor : _noteColor.Value;
    }

    /// <summary>
    /// Where "Save picture" puts the picture. A run given its data folder writes nothing outside it: the pictures go
    /// to its "Pictures" folder, or to the configured folder when that lies inside. Otherwise the configured folder,
    /// or the user's pictures folder.
    /// </summary>
    internal string PicturesFolder()
    {
        var platform = World.Platform;
        var configured = GameConfig.Current.PicturesFolder;
        if (!platform.DataFolderOnly) return configured.Length > 0 ? configured : UserPicturesFolder();

        var data = Path.GetFullPath(platform.DataFolder);
        var inData = Path.Combine(data, "Pictures");
        if (configured.Length == 0) return inData;
        var chosen = Path.GetFullPath(configured, data);
        if (chosen.StartsWith(Path.TrimEndingDirectorySeparator(data) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return chosen;
        World.Log.Warn($"share: the pictures folder {Log.Printable(configured, 120)} is outside the data folder {data}; pictures go to {inData}");
        return inData;
    }

    // The desktop's pictures folder, made when it is missing (asking for it verified would give nothing then).
    private static string UserPicturesFolder() =>
        Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);

    // The home folder as "~", the way a desktop user reads a path.
    private static string Shown(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            return "~" + folder[home.Length..];
        return folder;
    }

    // A saved picture never replaces an earlier one, nor anything else: it is made new under the first free name.
    private string WriteNew(string folder, byte[] bytes)
    {
        var stem = World.Platform.App.ProductName + " " + WallClock.Now().ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem} ({n}).png");
            if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
            {
                if (n < MaxNameTries) continue;
                throw new IOException($"{folder} has no free name for the picture");
            }
            using (var picture = FreshFile.CreateNew(path)) picture.Write(bytes);
            return path;
        }
    }

    private const int MaxNameTries = 1000;

    /// <summary>Larger than any screenshot the game writes (a 4K screen as PNG is under 30 MB).</summary>
    public const int MaxPictureBytes = 64 << 20;

    // Inside a data folder, every folder on the way must be a folder of its own: a link there would lead the picture
    // out of it, so one is moved aside (as is a file with a folder's name) and a real folder made.
    private void MakeFolder(string folder)
    {
        if (World.Platform.DataFolderOnly)
        {
            var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(World.Platform.DataFolder));
            var path = data;
            foreach (var part in Path.GetRelativePath(data, folder).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                path = Path.Combine(path, part);
                var isLink = new FileInfo(path).LinkTarget is not null;
                if (!isLink && (Directory.Exists(path) || !Path.Exists(path))) continue;
                var aside = FreshFile.MoveAside(path);
                World.Log.Warn($"share: {path} was not a folder of the data folder's own; it was moved aside to {Path.GetFileName(aside)}");
            }
        }
        Directory.CreateDirectory(folder);
    }
}
