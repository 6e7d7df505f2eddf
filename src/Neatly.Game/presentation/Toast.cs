using System.Collections;
using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Presentation;

/// <summary>
/// A one-line message that fades in over the scene, holds and fades out, without ever taking a touch. Anyone raises
/// one with <see cref="Show"/>; the fades run in real time, so a toast still shows while the game is paused.
/// </summary>
public sealed class Toast : Behaviour
{
    public const string NoToastMessage = "There is no toast object in the scene.";

    /// <summary>The toast that started most recently: the target of the static operations.</summary>
    public static Toast? instance;

    /// <summary>Seconds the message is held at full opacity; every show sets it.</summary>
    public float toastDuration = 2f;

    [NonSerialized] public Text? toastText;
    [NonSerialized] public string message = "";
    [NonSerialized] public CanvasGroup? canvasGroup;

    private const float FadeStep = 0.05f;
    private const float FadeWait = 0.01f;

    protected override void Start()
    {
        instance = this;
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasGroup.blocksRaycasts = false;
        canvasGroup.interactable = false;
        canvasGroup.alpha = 0f;
        toastText = transform.childCount > 0 ? transform.GetChild(0).GetComponent<Text>() : null;
        if (toastText is null) World.Log.Warn($"{name}: the toast's first child has no text label");
        transform.SetAsLastSibling();
    }

    /// <summary>Shows <paramref name="s"/> for <paramref name="duration"/> seconds on the scene's toast.</summary>
    public static void Show(string s, float duration)
    {
        if (!instance.Exists())
        {
            LogMissing();
            return;
        }
        instance!.ShowToast(s, duration);
    }

    /// <summary>Hides the toast at once; a running fade goes on from there.</summary>
    public static void Disable()
    {
        if (instance.Exists() && instance!.canvasGroup is not null) instance.canvasGroup.alpha = 0f;
    }

    // Without a toast there is no object to reach the log through; the run's world carries the line.
    private static void LogMissing() => State.RunState.World?.Log.Info(NoToastMessage);

    private void ShowToast(string s, float duration)
    {
        message = s ?? "";
        toastDuration = duration;
        if (canvasGroup is not null && canvasGroup.alpha > 0f) StopCoroutine(nameof(MakeToast));
        StartCoroutine(nameof(MakeToast));
    }

    private IEnumerator MakeToast()
    {
        var group = canvasGroup!;
        if (toastText is not null) toastText.text = message;
        group.alpha = 0f;
        while (group.alpha < 1f)
        {
            group.alpha = Snap(group.alpha + FadeStep);
            yield return new WaitForSecondsRealtime(FadeWait);
        }
        yield return new WaitForSecondsRealtime(toastDuration);
        while (group.alpha > 0f)
        {
            group.alpha = Snap(group.alpha - FadeStep);
            yield return new WaitForSecondsRealtime(FadeWait);
        }
    }

    // Twenty float steps of 0.05 miss 1 and 0 by a hair; each fade is meant to take exactly twenty.
    private static float Snap(float alpha) => alpha > 1f - 1e-4f ? 1f : alpha < 1e-4f ? 0f : alpha;

    protected override void LateUpdate()
    {
        if (toastText is not null) toastText.text = message;
    }

    // A new run puts these back (the run resets every class that registered).
    static Toast() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => instance = null;
}
