namespace Neatly.Engine.Platform;

/// <summary>Hands a checked absolute address to the system (or, headless, only records it).</summary>
public interface IUriLauncher
{
    void Launch(Uri uri);
}
