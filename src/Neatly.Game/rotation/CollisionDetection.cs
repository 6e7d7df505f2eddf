using Neatly.Engine;
using Neatly.Engine.Physics;

namespace Neatly.Game.Rotation;

/// <summary>
/// The tone arm's tip, a 2D trigger. While the record player is on, touching the record's "Right Channel" or
/// "Wrong Channel" plays that channel's sound on the way in and on the way out; time resting on the right channel
/// adds up over every visit, and at 2.5 s the level is complete.
/// </summary>
public sealed class CollisionDetection : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public const string RightChannel = "Right Channel";
    public const string WrongChannel = "Wrong Channel";
    public const int WrongSound = 2;
    public const int RightSound = 3;

    public RecordPlayerLevel? recordPlayer;

    /// <summary>Time still to rest on the right channel, in seconds; never reset.</summary>
    public float timeCheck = 2.5f;

    /// <summary>The tip lay on the right channel at the latest physics steps.</summary>
    [NonSerialized] public bool isStaying;

    [NonSerialized] public bool isCompleted;

    [NonSerialized] public RotatorGameController? gameController;

    protected override void Start() => gameController = World.MainCamera?.gameObject.GetComponent<RotatorGameController>();

    private bool IsOn => recordPlayer is { isOn: true };

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsOn) return;
        PlayFor(other);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!IsOn) return;
        if (other.gameObject.name == RightChannel) isStaying = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!IsOn) return;
        PlayFor(other);
        isStaying = false;
    }

    private void PlayFor(Collider2D other)
    {
        var name = other.gameObject.name;
        if (name == RightChannel) recordPlayer!.Play(RightSound);
        else if (name == WrongChannel) recordPlayer!.Play(WrongSound);
    }

    protected override void Update()
    {
        if (isStaying) timeCheck -= World.Time.DeltaTime;
        if (timeCheck > 0f || isCompleted) return;
        isCompleted = true;
        gameController?.OnComplete();
    }
}
