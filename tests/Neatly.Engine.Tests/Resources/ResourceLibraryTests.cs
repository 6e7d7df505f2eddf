/*
 * Checks how the resource library turns paths without extensions into loaded content, and what it
 * logs when it cannot. For each test the constructor writes a fixture folder, creates a world on
 * it and registers a small prefab loader that notes its calls. Most tests then ask through Library
 * and read the outcome from the returned object and from Problems, which filters that world's log.
 * Tests about a missing loader, a loader that calls itself or a missing folder create a world of
 * their own, with its own log.
 */
using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Resources;
using SkiaSharp;

namespace Neatly.Engine.Tests.Resources;

public class ResourceLibraryTests : IDisposable
{
    private readonly FixtureAssets _assets = new();
    private readonly World _world;
    /// <summary>
    /// Paths in the order the prefab loader was called with them, which shows whether a second
    /// request reads the file again.
    /// </summary>
    private readonly List<string> _prefabReads = new();

    public ResourceLibraryTests()
    {
        // Sizes tell pictures of the same name apart: Ads/7 is 70 wide and the 7 at the top is 7
        // wide, while those without a size are 10. Mixed/thing exists as picture and sound under
        // one path. Broken/cut.png is the first 80 bytes of a valid PNG, so it starts well and
        // then ends too soon.
        _assets
            .Text("Tidle Left/3.prefab", "tidy level 3")
            .Text("RotationLevel/2.prefab", "rotation level 2")
            .Svg("Level Images/3.svg", "#00FF00", 30)
            .Svg("Diagrams/0/5.svg", "#FFFF00", 50)
            .Svg("Ads/7.svg", "#0000FF", 70)
            .Svg("Ads/2.svg", "#0000FF")
            .Svg("Ads/10.svg", "#0000FF")
            .Svg("7.svg", "#FF0000", 7)
            .Png("block.png", 4, 3, new SKColor(10, 20, 30))
            .Bytes("Sounds/click.wav", [0x52, 0x49, 0x46, 0x46])
            .Text("Data/levels.json", "{\"levels\": 3}")
            .Text("Texts/hello world.txt", "hello, world")
            .Svg("My Pictures/sun set.svg", "#FFC94D")
            .Svg("Case/Foo.svg", "#000000")
            .Svg("Mixed/thing.svg", "#000000")
            .Bytes("Mixed/thing.wav", [1, 2, 3])
            .Text("Broken/bad.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect")
            .Bytes("Broken/bad.png", [1, 2, 3, 4, 5, 6, 7, 8])
            .Bytes("Broken/cut.png", FixtureAssets.PngBytes(64, 64, (x, y) => new SKColor((byte)x, (byte)y, 7))[..80])
            .Text("Broken/empty.svg", "")
            .Text("Broken/sizeless.svg", "<svg xmlns='http://www.w3.org/2000/svg'></svg>")
            .Text("Broken/zero.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='0' height='10'><rect width='5' height='5'/></svg>")
            .Text("Other/readme.md", "not a resource kind")
            .Text(".hidden/7.svg", "<svg/>");
        _world = HeadlessWorld.Create(assetsFolder: _assets.Root);
        // The file's text becomes the object's name, so a test can read from the name which file
        // was loaded.
        _world.Resources.RegisterLoader(".prefab", (file, path) =>
        {
            _prefabReads.Add(path);
            return new GameObject(File.ReadAllText(file));
        });
    }

    public void Dispose() => _assets.Dispose();

    private ResourceLibrary Library => _world.Resources;

    /// <summary>
    /// Filtered anew at each use, so it holds what was logged up to that moment. It reads the log
    /// of _world alone; a test with its own world must look at that world's log.
    /// </summary>
    private string[] Problems => _world.Log.Lines.Where(l => l.StartsWith("warning:") || l.StartsWith("error:")).ToArray();

    /// <summary>
    /// The third value depends on the kind: the object's name for a prefab, the width for a sprite,
    /// the file below Resources for a sound, and the content for a text.
    /// </summary>
    public static TheoryData<string, string, string> Found => new()
    {
        // kind, path, what identifies the content
        { "prefab", "Tidle Left/3", "tidy level 3" },
        { "prefab", "RotationLevel/2", "rotation level 2" },
        { "sprite", "Level Images/3", "30" },
        { "sprite", "Diagrams/0/5", "50" },
        { "sprite", "Ads/7", "70" },
        { "sprite", "7", "7" },
        { "sprite", "block", "4" },
        { "sprite", "My Pictures/sun set", "10" },
        { "sprite", "Mixed/thing", "10" },
        { "audio", "Sounds/click", "Sounds/click.wav" },
        { "audio", "Mixed/thing", "Mixed/thing.wav" },
        { "text", "Data/levels", "{\"levels\": 3}" },
        { "text", "Texts/hello world", "hello, world" },
    };

    [Theory]
    [MemberData(nameof(Found))]
    public void Each_path_shape_finds_its_own_file(string kind, string path, string expected)
    {
        // A null result mostly becomes the word "null", so a failure shows as a plain mismatch.
        // For sounds a wrong Path is added to the text, which checks the file and the path in one
        // comparison.
        string actual = kind switch
        {
            "prefab" => Library.LoadPrefab(path)!.name,
            "sprite" => Library.LoadSprite(path) is { } s ? ((int)s.NativeSize.X).ToString() : "null",
            "audio" => Library.LoadAudio(path) is { } a
                ? Path.GetRelativePath(Library.ResourcesFolder, a.FilePath).Replace('\\', '/') + (a.Path == path ? "" : " wrong path " + a.Path)
                : "null",
            _ => Library.LoadText(path) ?? "null",
        };
        Assert.Equal(expected, actual);
        Assert.True(Library.Exists(path));
        // This covers Mixed/thing too: two kinds of file sharing a path are no reason for a
        // warning.
        Assert.Empty(Problems);
    }

    [Fact]
    public void Content_is_loaded_once_and_shared_whatever_kind_it_is_asked_as()
    {
        var sprite = Library.LoadSprite("Ads/7");
        Assert.Same(sprite, Library.LoadSprite("Ads/7"));
        Assert.Same(sprite, Library.Load<IAsset>("Ads/7"));
        Assert.Equal("Ads/7", sprite!.Path);
        // The same file name in another folder is another resource, so sharing must go by the
        // whole path.
        Assert.NotSame(sprite, Library.LoadSprite("7"));

        var level = Library.LoadPrefab("Tidle Left/3");
        Assert.Same(level, Library.Load<GameObject>("Tidle Left/3"));
        Assert.Equal(new[] { "Tidle Left/3" }, _prefabReads);
    }

    /// <summary>
    /// Most of these are near misses of a path that exists: wrong case, an extension, a leading,
    /// doubled or trailing slash, a leading space. Others name a folder or a file in a hidden
    /// folder, and the last two are empty and null.
    /// </summary>
    public static TheoryData<string?> Missing => new()
    {
        "Ads/8",
        "ads/7",
        "Tidle left/3",
        "Ads/7.svg",
        "/7",
        "Ads//7",
        "Ads/7/",
        " 7",
        "Ads",
        "7/",
        ".hidden/7",
        "",
        null,
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_resource_gives_null_and_one_log_line(string? path)
    {
        Assert.Null(Library.LoadSprite(path!));
        Assert.Null(Library.LoadSprite(path!));
        Assert.Null(Library.LoadPrefab(path!));
        Assert.False(Library.Exists(path!));
        // Three loads and an Exists leave one line, so the report is made once for a path and not
        // once for each kind. A null path is formatted as empty text, so its line ends after the
        // colon and space.
        Assert.Equal(new[] { $"warning: resource not found: {path}" }, Problems);
    }

    /// <summary>
    /// The third value is a piece of the expected log line. The first five files cannot be read as
    /// pictures; the last three are of another kind than asked for, or have no loader.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "sprite", "Broken/bad", "(Broken/bad.svg): it is not a valid SVG document" },
        { "sprite", "Broken/empty", "empty" },
        { "sprite", "Broken/sizeless", "it needs width and height or a viewBox" },
        { "sprite", "Broken/zero", "no usable size" },
        { "sprite", "Broken/cut", "cut short" },
        { "sprite", "Sounds/click", "is not a picture (found Sounds/click.wav)" },
        { "audio", "7", "is not a sound (found 7.svg)" },
        { "text", "Other/readme", "no loader is registered for .md files" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_wrong_kind_of_resource_gives_null_and_one_line_saying_why(string kind, string path, string why)
    {
        // Asked twice, because the second request must give null again without adding a second
        // line.
        for (var i = 0; i < 2; i++)
        {
            object? loaded = kind switch
            {
                "sprite" => Library.LoadSprite(path),
                "audio" => Library.LoadAudio(path),
                _ => Library.LoadText(path),
            };
            Assert.Null(loaded);
        }
        var line = Assert.Single(Problems);
        Assert.Contains(path, line);
        Assert.Contains(why, line);
    }

    [Fact]
    public void A_picture_file_outside_the_assets_that_is_not_a_picture_is_reported()
    {
        // The file does lie below Resources, but it is asked for by its full file path, so the
        // report speaks of a picture file and not of a resource.
        Assert.Null(Library.LoadSpriteFile(Path.Combine(Library.ResourcesFolder, "Broken", "bad.png")));
        var line = Assert.Single(Problems);
        Assert.StartsWith("error: picture file broken: ", line);
        Assert.Contains("bad.png: it is not a readable picture", line);
    }

    [Fact]
    public void Prefabs_need_their_loader_and_a_failing_loader_is_logged()
    {
        // The constructor registered its loader with _world alone, so this world starts without
        // one for prefabs.
        var bare = HeadlessWorld.Create(assetsFolder: _assets.Root);
        Assert.Null(bare.Resources.LoadPrefab("Tidle Left/3"));
        Assert.Contains(bare.Log.Lines, l => l.Contains("Tidle Left/3") && l.Contains("no loader is registered for .prefab files"));

        // Registering the loader later makes the same path load.
        bare.Resources.RegisterLoader(".prefab", (_, path) => path == "RotationLevel/2" ? throw new FormatException("line 4: a component without a type") : new GameObject("late"));
        Assert.Equal("late", bare.Resources.LoadPrefab("Tidle Left/3")!.name);
        // The loader's exception does not reach the caller: the result is null, and the
        // exception's message ends the log line.
        Assert.Null(bare.Resources.LoadPrefab("RotationLevel/2"));
        Assert.Contains(bare.Log.Lines, l => l == "error: resource broken: RotationLevel/2 (RotationLevel/2.prefab): line 4: a component without a type");
    }

    [Fact]
    public void A_loader_that_asks_for_its_own_resource_does_not_loop()
    {
        var world = HeadlessWorld.Create(assetsFolder: _assets.Root);
        // The loader asks for the very path being loaded. That inner request gives null and logs
        // "needs itself", so the name becomes "no self" and the outer load still succeeds.
        world.Resources.RegisterLoader(".prefab", (_, path) => new GameObject(world.Resources.LoadPrefab(path) is null ? "no self" : "self"));
        Assert.Equal("no self", world.Resources.LoadPrefab("Tidle Left/3")!.name);
        Assert.Contains(world.Log.Lines, l => l.Contains("Tidle Left/3") && l.Contains("needs itself"));
    }

    [Fact]
    public void List_gives_the_resources_directly_in_a_folder_in_numeric_order()
    {
        // Sorted as plain text, Ads/10 would come before Ads/2.
        Assert.Equal(new[] { "Ads/2", "Ads/7", "Ads/10" }, Library.List("Ads"));
        // A folder may be listed with a slash at its end, although a path to load may not have
        // one.
        Assert.Equal(new[] { "Ads/2", "Ads/7", "Ads/10" }, Library.List("Ads/"));
        // An empty name lists the top of Resources, without what lies in its subfolders.
        Assert.Equal(new[] { "7", "block" }, Library.List(""));
        // The picture and the sound share one path, which is listed once.
        Assert.Equal(new[] { "Mixed/thing" }, Library.List("Mixed"));
        // Diagrams holds nothing but the subfolder 0, and subfolders are not listed as resources.
        Assert.Empty(Library.List("Diagrams"));
        Assert.Equal(new[] { "Diagrams/0/5" }, Library.List("Diagrams/0"));
        Assert.Empty(Library.List("Nowhere"));
    }

    [Fact]
    public void A_missing_resources_folder_is_reported_once_and_everything_is_missing()
    {
        var world = HeadlessWorld.Create(assetsFolder: Path.Combine(_assets.Root, "nothing here"));
        Assert.Null(world.Resources.LoadSprite("7"));
        Assert.False(world.Resources.Exists("block"));
        Assert.Empty(world.Resources.List(""));
        // Three requests of different kinds came before, yet the missing folder is reported once.
        Assert.Single(world.Log.Lines, l => l.Contains("resources folder not found"));
    }

    [Fact]
    public void Picture_files_outside_the_assets_load_afresh_each_time()
    {
        // Placed beside Resources and not in it, so it can be reached by its file path but not as
        // a resource.
        var file = Path.Combine(_assets.Root, "shot.png");
        File.WriteAllBytes(file, FixtureAssets.PngBytes(5, 2, (_, _) => SKColors.White));
        var first = Library.LoadSpriteFile(file);
        Assert.Equal(new Vector2(5, 2), first!.NativeSize);
        Assert.False(first.IsVector);
        // Here Path is the file path as it was given, while a resource carries its short path such
        // as Ads/7.
        Assert.Equal(file, first.Path);

        // The same file with a new size: a sprite kept from the first load would still say 5 by 2.
        File.WriteAllBytes(file, FixtureAssets.PngBytes(8, 3, (_, _) => SKColors.White));
        Assert.Equal(new Vector2(8, 3), Library.LoadSpriteFile(file)!.NativeSize);

        Assert.Null(Library.LoadSpriteFile(Path.Combine(_assets.Root, "gone.png")));
        // A picture file that is missing is a warning, while one that cannot be read is an error.
        Assert.Single(Problems, l => l.StartsWith("warning: picture file not found: ") && l.EndsWith("gone.png"));
    }
}
