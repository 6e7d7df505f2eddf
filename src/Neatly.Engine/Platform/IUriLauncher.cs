namespace Neatly.Engine.Platform;

/// <summary>Hands a checked absolute address to the system (or, headless, only records it).</summary>
public interface IUriLauncher
{
    /// <summary>
    /// Starts opening the address and returns at once. <paramref name="done"/> is called once, from any thread: with
    /// null when the address was handed over, or with why it could not be.
    /// </summary>
    void Launch(Uri uri, Action<string?> done);
}
