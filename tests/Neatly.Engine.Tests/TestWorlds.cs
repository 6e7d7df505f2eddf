using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Scenes;

// The run removes the temporary folders its tests made (see ScratchCleanup).
[assembly: TestFramework("Neatly.Tests.ScratchCleanup", "Neatly.Engine.Tests")]

namespace Neatly.Engine.Tests;

/// <summary>Worlds for tests: headless, strict, with this assembly's test components known to scene files.</summary>
internal static class TestWorlds
{
    public static World Make(string? assets = null)
    {
        ComponentTypes.Register(typeof(TestWorlds).Assembly);
        var w = HeadlessWorld.Create(assetsFolder: assets ?? Path.Combine(AppContext.BaseDirectory, "no-assets"));
        SceneFiles.Install(w);
        return w;
    }

    public static World WithScene(string text, out List<GameObject> roots)
    {
        var w = Make();
        roots = SceneFiles.LoadInto(w, text);
        return w;
    }

    public static GameObject Obj(this World w, string name) => w.Find(name) ?? throw new InvalidOperationException($"no object {name}");
}
