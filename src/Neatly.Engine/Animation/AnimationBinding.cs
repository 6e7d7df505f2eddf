using Neatly.Engine.UI;

namespace Neatly.Engine.Animation;

/// <summary>What one track of a clip writes to, found once when the animator enters the state.</summary>
internal struct AnimationBinding
{
    public Transform? Target;
    public CanvasGroup? Group;
    public Graphic? Graphic;
}
