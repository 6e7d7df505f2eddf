using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Flow;

/// <summary>
/// The services that live for the whole run (analytics, the ad object, the sound manager, the comforts), made by the first
/// scene that needs them: the home screen as the game starts, or a level scene started directly (a player's
/// shortcut, a test, a script), which then has its adverts and sounds as it would after the home screen.
/// </summary>
public static class RunServices
{
    public const string AdsTemplate = "Services/Ads";
    public const string SoundTemplate = "Services/SoundManager";
    public const string ComfortTemplate = "Services/Comfort";

    /// <summary>Makes the services once per run, from these templates or, when none are given, from the installed ones.</summary>
    public static void Ensure(World world, GameObject? ads = null, GameObject? sound = null)
    {
        if (GlobalValues.isServicesCreated) return;
        world.Platform.Analytics.Start();
        KeepForTheRun(world, ads ?? world.Resources.LoadPrefab(AdsTemplate), "ad object");
        KeepForTheRun(world, sound ?? world.Resources.LoadPrefab(SoundTemplate), "sound manager");
        KeepForTheRun(world, world.Resources.LoadPrefab(ComfortTemplate), "comfort object");
        GlobalValues.isServicesCreated = true;
    }

    private static void KeepForTheRun(World world, GameObject? template, string what)
    {
        if (template is null)
        {
            world.Log.Warn($"run services: the {what} template is missing; the run goes on without it");
            return;
        }
        world.Scenes.DontDestroyOnLoad(world.Instantiate(template));
    }
}
