using Neatly.Engine;

namespace Neatly.Game.Flow;

/// <summary>
/// The level flow of a level scene: start, countdown, completion, next scene, panels. (First cut: the operations
/// the level controllers call exist; the celebration, countdown and rewards follow.)
/// </summary>
public sealed class TransitionEffect : Behaviour
{
    public static TransitionEffect? instance;
    public static bool IsGameStart;
    public static int loadedScene;

    public GameObject? Panel;
    public GameObject? SkipBtn;
    public bool IsTimerActive;

    protected override void Awake()
    {
        instance = this;
        IsGameStart = false;
    }

    public void EffectType(string? Case)
    {
        Panel?.SetActive(true);
        if (Panel is null || Case is null) return;
        if (Case == "OnStart" && Panel.transform.childCount > 0) Panel.transform.GetChild(0).gameObject.SetActive(true);
        if (Case == "OnComplete")
        {
            SkipBtn?.SetActive(false);
            if (Panel.transform.childCount > 1) Panel.transform.GetChild(1).gameObject.SetActive(true);
            State.GlobalValues.jigsawStarted = false;
        }
    }

    public void LoadNext() => World.Scenes.LoadScene(3);
    public void GoHome() => World.Scenes.LoadScene("Home");

    internal static void ResetStatics()
    {
        instance = null;
        IsGameStart = false;
        loadedScene = 0;
    }
}
