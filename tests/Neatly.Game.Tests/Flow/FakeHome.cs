using Neatly.Engine;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Flow;

/// <summary>What the home screen does for the run-wide services, for tests that start at "Home" before it exists.</summary>
public sealed class FakeHome : Behaviour
{
    protected override void Start()
    {
        if (GlobalValues.isServicesCreated) return;
        World.Platform.Analytics.Start();
        foreach (var path in new[] { "Services/Ads", "Services/SoundManager" })
        {
            var made = World.Instantiate(World.Resources.LoadPrefab(path)!);
            World.Scenes.DontDestroyOnLoad(made);
        }
        GlobalValues.isServicesCreated = true;
    }
}
