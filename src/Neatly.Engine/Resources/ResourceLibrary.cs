namespace Neatly.Engine.Resources;

/// <summary>Content by resource path under the assets folder. (Placeholder: being written.)</summary>
public sealed class ResourceLibrary
{
    private readonly World _world;
    public ResourceLibrary(World world, string assetsFolder) { _world = world; AssetsFolder = assetsFolder; }
    public string AssetsFolder { get; }
    public Sprite? LoadSprite(string path) => null;
    public Audio.AudioClip? LoadAudio(string path) => null;
    public GameObject? LoadPrefab(string path) => Load<GameObject>(path);
    public string? LoadText(string path) => null;
    public T? Load<T>(string path) where T : class => null;
    public void RegisterLoader<T>(string extension, Func<string, string, T?> load) where T : class { }
}
