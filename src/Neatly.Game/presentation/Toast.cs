using Neatly.Engine;

namespace Neatly.Game.Presentation;

/// <summary>A one-line message that fades in over the scene and out again. (First cut: logs only.)</summary>
public sealed class Toast : Behaviour
{
    public static Toast? instance;

    protected override void Start() => instance = this;

    public static void Show(string s, float duration)
    {
        if (!instance.Exists()) return;
        instance!.World.Log.Info($"toast: {s}");
    }

    internal static void ResetStatics() => instance = null;
}
