/*
 * Covers sharing from the Home scene: the picture file, the request handed to the share sheet, the
 * sheet's targets and the report sent when something was shared. Sharing.sharing is the live
 * object of the current session, and its LastRequest shows what was asked for last. Screen
 * captures finish some frames after the call, so those tests advance frames before reading the
 * request or the file. AppShared, WallClock.Now and GameConfig.Current are reached through their
 * types, not through a session, so tests set them after the session has started.
 */
using System.Globalization;
using Neatly.Runner;
using Neatly.Game.Outreach;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Outreach;

public class SharingTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.neatly.game";

    /// <summary>
    /// Gives a path in this session's data folder; the file need not exist.
    /// </summary>
    private static string Data(GameSession s, string name) => Path.Combine(s.World.Platform.DataFolder, name);

    [Fact]
    public void The_share_button_writes_the_picture_and_opens_the_sheet_at_once_with_the_name_and_the_invitation()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("ShareBtn");
        var request = Sharing.sharing!.LastRequest!;
        Assert.NotNull(request);
        var file = Assert.Single(request.Files);
        Assert.Equal(Data(s, "screenshot.png"), Path.GetFullPath(file));
        // These four bytes open the PNG signature, so the check tells a real picture from an empty
        // or text file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(file)[..4]);
        Assert.Equal("Neatly", request.Subject);
        Assert.Equal("Explore and release your Inner artist as did I\n" + StorePage + "\n", request.Text);
        Assert.Null(request.TargetApp);
        Assert.True(s.Shows("ShareSheet/Card"));
        Assert.Equal(request.Text, s.Obj("Message").GetComponent<Neatly.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Sharing_the_screen_removes_the_old_picture_and_opens_the_sheet_only_once_the_capture_exists()
    {
        using var s = HomeSession.Start("Home");
        var path = Data(s, "screenshot.png");
        // The old content is text, so the first byte 0x89 at the end can only come from a new
        // capture.
        File.WriteAllText(path, "an old picture");
        // With no sprite given, the screen itself is captured. The old file goes at once and no
        // request exists yet, so the sheet can never offer the stale picture.
        Sharing.sharing!.ShareScreenshotWithText(null, false);
        Assert.False(File.Exists(path));
        Assert.Null(Sharing.sharing.LastRequest);

        // The file is there after one frame; the request may take up to four more.
        s.Frames(1);
        Assert.True(File.Exists(path));
        s.Frames(4);
        Assert.NotNull(Sharing.sharing.LastRequest);
        Assert.True(Sharing.sharing.IsSheetOpen);
        Assert.Equal(0x89, File.ReadAllBytes(path)[0]);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("com.facebook.orca", true)]
    [InlineData("com.facebook.android", true)]
    public void The_facebook_mode_asks_for_the_app_and_restricts_the_request_to_it(string installed, bool shares)
    {
        using var s = HomeSession.Start("Home");
        // The stub knows just the one app of the case. Either of the two listed apps is enough for
        // the share to go on.
        s.World.Platform.IsAppInstalled = app => app == installed;
        Sharing.sharing!.ShareScreenshotWithText(s.World.Resources.LoadSprite("Menus/app_icon"), true);
        s.Frames(2);
        if (!shares)
        {
            Assert.Contains("Facebook Isn't installed at this device !", s.World.Log.Lines);
            Assert.Null(Sharing.sharing.LastRequest);
            return;
        }
        var request = Sharing.sharing.LastRequest!;
        // The target is the same whichever app was found, and the request carries the picture
        // alone, without subject or text.
        Assert.Equal("com.facebook.katana", request.TargetApp);
        Assert.Null(request.Subject);
        Assert.Null(request.Text);
        Assert.Single(request.Files);
        // The desktop has no such app: the sheet answers "not shared" and stays closed.
        Assert.False(Sharing.sharing.IsSheetOpen);
    }

    /// <summary>
    /// Each row gives the button, whether it counts as shared, and the name the log uses for the
    /// target. The last row is no button but a click on the screen outside the card.
    /// </summary>
    [Theory]
    [InlineData("CopyBtn", true, "clipboard")]
    [InlineData("StoreBtn", true, "store")]
    [InlineData("SaveBtn", true, "pictures")]
    [InlineData("CloseBtn", false, "")]
    [InlineData("beside the card", false, "")]
    public void A_picked_target_reports_shared_once_and_closing_the_sheet_reports_nothing(string button, bool shared, string target)
    {
        using var s = HomeSession.Start("Home");
        var pictures = Data(s, "Pictures");
        var calls = 0;
        Sharing.AppShared = () => calls++;
        s.Tap("ShareBtn");
        s.Wait(0.5f);
        if (button == "beside the card") Assert.Null(s.RunScript("click 540 1850"));
        else s.Tap(button);
        // The store page counts once the desktop has said, in the next frame, that it opened.
        s.Frames(1);
        Assert.Equal(shared ? 1 : 0, calls);
        // A share clears the callback after calling it, while closing the sheet leaves it set, so
        // a later share could still report.
        Assert.Equal(shared, Sharing.AppShared is null);
        Assert.Contains(shared ? $"share: shared ({target})" : "share: notshared", s.World.Log.Lines);
        s.Wait(1.1f);
        Assert.False(Sharing.sharing!.IsSheetOpen);

        // The closing rows have an empty target and match no case, so they go straight to the
        // check of the data folder.
        switch (target)
        {
            case "clipboard":
                Assert.Equal(Sharing.sharing.InvitationText, s.World.Platform.Clipboard.GetText());
                break;
            case "store":
                Assert.Equal(StorePage, Assert.Single(s.World.Platform.Uris.Opened));
                break;
            case "pictures":
                // The saved picture sits in the Pictures subfolder, which the search for PNG files
                // below does not enter as it lists the top folder only.
                var saved = Assert.Single(Directory.GetFiles(pictures));
                Assert.Equal(File.ReadAllBytes(Data(s, "screenshot.png")), File.ReadAllBytes(saved));
                break;
        }
        // The data folder holds the share picture and nothing else of sharing's.
        Assert.Equal(new[] { "screenshot.png" }, Directory.GetFiles(s.World.Platform.DataFolder, "*.png").Select(Path.GetFileName));

        // The notification was one-shot: a second share leaves the counter alone.
        if (!shared) return;
        // Copying succeeds again, but the count stays at 1 because the callback was cleared by the
        // first share.
        s.Tap("ShareBtn");
        s.Wait(0.5f);
        s.Tap("CopyBtn");
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The marks in braces are filled in by the test, as the folders are made up at run time. With
    /// a given data folder, a relative path is taken from that folder and one that leads out of it
    /// falls back to Pictures with a warning; without one, an absolute path elsewhere is accepted.
    /// </summary>
    public static TheoryData<bool, string, string, bool> PictureFolders => new()
    {
        // given --data-dir, share.pictures_folder, where the picture goes, whether a warning says why
        { true, "", "{data}/Pictures", false },
        { true, "shots/today", "{data}/shots/today", false },
        { true, "{elsewhere}", "{data}/Pictures", true },
        { true, "../outside", "{data}/Pictures", true },
        { false, "{elsewhere}", "{elsewhere}", false },
        { false, "", "{home}/Pictures", false },
    };

    [Theory]
    [MemberData(nameof(PictureFolders))]
    public void Save_picture_stays_in_a_given_data_folder_and_says_where_the_picture_went(bool dataDirGiven, string configured, string expected, bool warned)
    {
        // A fresh name for each run keeps parallel or aborted runs apart and lets the test list
        // everything written below this root.
        var root = Path.Combine(Path.GetTempPath(), "neatly-pictures-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var home = Path.Combine(root, "home");
        string Fill(string text) => text.Replace("{data}", data).Replace("{elsewhere}", Path.Combine(root, "elsewhere")).Replace("{home}", home);
        // Environment variables belong to the whole process, so the old values are kept for the
        // finally block.
        var (oldHome, oldXdg) = (Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            // Without --data-dir the game finds its folders from the environment, here a made-up home.
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, "xdg"));
            // Declared inside the try block, the session is disposed before the finally block
            // deletes the folders it uses.
            using var s = GameSession.Create(new NeatlyGame(), new RunOptions { Headless = true, Scene = "Home", DataDir = dataDirGiven ? data : null, Seed = 1 },
                new Neatly.Engine.Log { Echo = null });
            s.World.Strict = true;
            s.Frame();
            // Set after the first frame and before the sheet saves anything, so the save picks up
            // this value.
            GameConfig.Current.Set("share.pictures_folder", Fill(configured));
            s.Tap("ShareBtn");
            s.Wait(0.5f);
            s.Tap("SaveBtn");

            var folder = Fill(expected);
            var saved = Assert.Single(Directory.GetFiles(folder));
            Assert.Equal(File.ReadAllBytes(Data(s, "screenshot.png")), File.ReadAllBytes(saved));
            // The home folder is shortened for the player: root/home/Pictures reads "~/Pictures".
            // In the rows with a given data folder the path lies beside home, not in it, and is
            // shown whole.
            Assert.Equal("Saved to " + folder.Replace(home, "~"), s.Obj("ShareSheet/Card/Note").GetComponent<Neatly.Engine.UI.Text>()!.text);
            Assert.Equal(warned, s.World.Log.Lines.Any(l => l.StartsWith("warning: share: the pictures folder") && l.Contains("outside the data folder")));
            // Whatever else the run wrote stays in its data folder.
            var written = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Where(f => !f.StartsWith(s.World.Platform.DataFolder + "/"));
            // With a given data folder nothing at all may lie outside it; otherwise the saved
            // picture must be the only file that does.
            Assert.Equal(dataDirGiven ? Array.Empty<string>() : new[] { saved }, written);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            // A folder that cannot be removed must not turn a passed test into a failed one.
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void The_back_key_closes_the_share_sheet_without_opening_the_exit_panel()
    {
        using var s = HomeSession.Start("Home");
        s.Tap("ShareBtn");
        s.Wait(0.5f);
        // The same key opens the exit panel when no sheet is open, so the sheet has to use it up;
        // closing this way counts as not shared.
        s.Key("escape");
        Assert.False(Sharing.sharing!.IsSheetOpen);
        Assert.False(s.Shows("ExitPnl"));
        Assert.Contains("share: notshared", s.World.Log.Lines);
    }

    [Fact]
    public void Two_captures_in_one_second_share_one_dated_name_and_the_second_overwrites_the_first()
    {
        using var s = HomeSession.Start("Home");
        var moment = new DateTime(2025, 12, 17, 16, 57, 3);
        // Freezes the clock so that both captures get the same second and therefore the same dated
        // name.
        WallClock.Now = () => moment;
        var sharing = Sharing.sharing!;
        sharing.Screenshot();
        s.Frames(3);
        var first = sharing.LastRequest!.Files[0];
        // Replaces the picture with text; finding 0x89 in front afterwards proves the second
        // capture wrote the file again.
        File.WriteAllText(first, "overwritten next");
        sharing.Screenshot();
        s.Frames(3);
        Assert.Equal(first, sharing.LastRequest!.Files[0]);
        Assert.Equal(0x89, File.ReadAllBytes(first)[0]);
        Assert.Equal("Subject goes here", sharing.LastRequest.Subject);
        Assert.Equal("Hello world!", sharing.LastRequest.Text);
        Assert.Single(Directory.GetFiles(s.World.Platform.DataFolder, "*_screenshot.png"));
    }

    [Fact]
    public void A_dated_name_is_day_month_year_then_the_time_with_the_locales_separator()
    {
        // The name depends on the current culture, so the test sets one explicitly and restores
        // the old one in the finally block.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            var name = Sharing.DatedName(new DateTime(2025, 12, 17, 16, 57, 3), "screenshot.png");
            // Windows does not allow a colon in file names, so the time is joined with hyphens
            // there: 16:57:03 becomes 16-57-03.
            Assert.Equal(OperatingSystem.IsWindows() ? "17-12-2025_16-57-03_screenshot.png" : "17-12-2025_16:57:03_screenshot.png", name);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Clearing_saved_pictures_removes_every_png_of_the_data_folder_and_nothing_else()
    {
        using var s = HomeSession.Start("Home");
        var data = s.World.Platform.DataFolder;
        Directory.CreateDirectory(Path.Combine(data, "album"));
        // Near misses of the pattern: an ending after .png, a longer extension, and a real PNG one
        // folder down, which shows that clearing does not go into subfolders.
        var kept = new[] { "notes.txt", "shot.png.bak", "shot.pngx", Path.Combine("album", "inner.png") };
        // The upper-case name shows that the extension is matched without regard to case.
        var removed = new[] { "screenshot.png", "17-12-2025_16:57:03_screenshot.png", "OTHER.PNG" };
        foreach (var f in kept.Concat(removed)) File.WriteAllText(Path.Combine(data, f), "x");

        Sharing.sharing!.Clear_SavedScreenShots();

        Assert.All(removed, f => Assert.False(File.Exists(Path.Combine(data, f)), f));
        Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(data, f)), f));
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/dir.png")]
    [InlineData("")]
    public void A_share_picture_name_that_is_not_a_plain_file_name_falls_back_to_the_data_folders_screenshot(string name)
    {
        using var s = HomeSession.Start("Home");
        s.World.Strict = false;
        // Set before the tap, as the name is used when the share button writes the picture.
        Sharing.sharing!.ScreenshotName = name;
        s.Tap("ShareBtn");
        Assert.Equal(Data(s, "screenshot.png"), Path.GetFullPath(Sharing.sharing.LastRequest!.Files[0]));
        // Had "../escape.png" been joined to the data folder as given, the file would have landed
        // in the folder above it.
        Assert.False(File.Exists(Path.Combine(s.World.Platform.DataFolder, "..", "escape.png")));
    }
}
