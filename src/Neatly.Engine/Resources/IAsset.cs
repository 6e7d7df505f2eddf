namespace Neatly.Engine.Resources;

/// <summary>Loaded content (pictures, sounds, clips): shared, never copied with the objects that use it.</summary>
public interface IAsset
{
    /// <summary>The resource path it was loaded from ("Level Images/3"), or a made-up name for runtime assets.</summary>
    string Path { get; }
}
