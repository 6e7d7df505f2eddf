using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Menus;

/// <summary>Shows the game's version on its label (the settings panel's small print), as the build stamped it.</summary>
public sealed class VersionLabel : Behaviour
{
    protected override void Awake()
    {
        var label = GetComponent<Text>();
        if (label is not null) label.text = "Version " + World.Platform.App.Version;
    }
}
