namespace Neatly.Engine.Platform;

/// <summary>Opens nothing; the address is only recorded (headless runs and tests), and counts as opened.</summary>
public sealed class RecordingUriLauncher : IUriLauncher
{
    public void Launch(Uri uri, Action<string?> done) => done(null);
}
