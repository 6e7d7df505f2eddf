using Neatly.Engine.Animation;
using Neatly.Engine.Platform;

namespace Neatly.Engine.Tests.Animation;

public class AnimationAssetsTests
{
    /// <summary>Stands in for the resource library: loaders by extension, as it registers them.</summary>
    private sealed class Library
    {
        public readonly Dictionary<string, Delegate> Loaders = new();
        public void RegisterLoader<T>(string extension, Func<string, string, T?> load) where T : class => Loaders[extension] = load;
        /// <summary>
        /// The cast needs the same T the extension was registered with; another type throws
        /// InvalidCastException, and an unregistered extension KeyNotFoundException.
        /// </summary>
        public T? Load<T>(string extension, string file, string path) where T : class => ((Func<string, string, T?>)Loaders[extension])(file, path);
    }

    [Fact]
    public void The_loaders_register_by_extension_and_a_controller_finds_its_clips_by_resource_path()
    {
        var folder = ScratchFolders.Make("anim");
        File.WriteAllText(Path.Combine(folder, "Open.anim"), "clip Open length=0.3\n  track \"\" scale keys=[0:0.6, 0.3:1]\n");
        File.WriteAllText(Path.Combine(folder, "Panel.controller"), "controller Panel\n  state Open clip=\"Anims/Open\"\n");
        var log = new Log { Echo = null };
        var lib = new Library();
        var asked = new List<string>();

        // The same method is passed twice because each parameter binds it to a different asset
        // type. The finder notes each path it is asked for, which shows below that the controller
        // asks once, by resource path.
        AnimationAssets.Register(lib.RegisterLoader, lib.RegisterLoader,
            p => { asked.Add(p); return lib.Load<AnimationClip>(".anim", Path.Combine(folder, "Open.anim"), p); }, log);

        Assert.Equal(new[] { ".anim", ".controller" }, lib.Loaders.Keys.Order());
        var controller = lib.Load<AnimatorController>(".controller", Path.Combine(folder, "Panel.controller"), "Anims/Panel")!;
        Assert.Equal(new[] { "Anims/Open" }, asked);
        Assert.Equal("Anims/Open", controller.States[0].Clip!.Path);
        Assert.Equal(0.3f, controller.States[0].Clip!.Length);

        Assert.Null(lib.Load<AnimationClip>(".anim", Path.Combine(folder, "Missing.anim"), "Anims/Missing"));
        Assert.Single(log.Lines, l => l.StartsWith("error: animation 'Anims/Missing': cannot read"));
    }
}
