using Neatly.Runner;
using Neatly.Engine.Tests.Storage;

namespace Neatly.Engine.Tests.Runner;

public class AssetsFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Which asset folders exist around the program, and where the game should look.</summary>
    public static TheoryData<string[], string> Layouts => new()
    {
        // A build, or the Linux and Windows packages: the assets beside the program.
        { new[] { "Contents/MacOS/assets" }, "Contents/MacOS/assets" },
        // A macOS bundle keeps them in its Resources.
        { new[] { "Contents/Resources/assets" }, "Contents/Resources/assets" },
        // Beside the program wins over the bundle's place.
        { new[] { "Contents/MacOS/assets", "Contents/Resources/assets" }, "Contents/MacOS/assets" },
        // With neither, the usual place, so that the missing files are reported there.
        { Array.Empty<string>(), "Contents/MacOS/assets" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_assets_are_found_beside_the_program_or_in_the_bundle(string[] present, string expected)
    {
        foreach (var p in present) Directory.CreateDirectory(_folder.File(p));
        var program = _folder.File("Contents/MacOS");
        Directory.CreateDirectory(program);
        Assert.Equal(Path.GetFullPath(_folder.File(expected)), Path.GetFullPath(GameSession.AssetsFolderBeside(program)));
    }
}
