using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;

namespace Neatly.Game.Rotation;

/// <summary>
/// A dial piece of a rotation level, a world object with a 2D collider. Pressed and dragged around its centre it
/// turns with the pointer, keeping the angle between its own axis and the pointer that it had at the press, until
/// the pointer lets go, wherever the pointer wanders meanwhile; no other piece moves. Let go within
/// <see cref="Tolerance"/> degrees of upright (whichever way round it got there) it locks, where it stands, and
/// counts toward the level. Near upright a held piece is drawn gently toward it, so the moment to let go can be
/// felt. The mouse wheel over a piece, or the keyboard (<see cref="DialKeys"/>), turns it a step at a time from one
/// mark of <see cref="StepDegrees"/> to the next; a step that brings it upright locks it.
/// </summary>
public sealed class RotateTest : Behaviour
{
    /// <summary>How far from upright a released piece may stand and still lock, in degrees.</summary>
    public const float Tolerance = 1.5f;

    /// <summary>Within this many degrees of upright a held piece is drawn toward it, the more strongly the nearer it is.</summary>
    public const float MagnetDegrees = 8f;

    /// <summary>A wheel notch or a key press turns a piece to the next mark of this many degrees.</summary>
    public const float StepDegrees = 15f;

    /// <summary>Degrees per radian, as the angles are turned from atan2.</summary>
    private const float Degrees = 57.29578f;

    /// <summary>The piece's centre on screen, taken at the latest press on it.</summary>
    [NonSerialized] public Vector3 screenPos;

    [NonSerialized] public Camera? cam;
    [NonSerialized] public Collider2D? col;

    /// <summary>Between the piece's rotation and the pointer's direction at the latest press on it, in degrees.</summary>
    [NonSerialized] public float initalAngle;

    /// <summary>The pointer's direction around <see cref="screenPos"/> at the latest drag step, in degrees.</summary>
    [NonSerialized] public float angle;

    /// <summary>The rotation given to the piece at the latest drag step, in degrees.</summary>
    [NonSerialized] public float finalAngle;

    /// <summary>The piece is locked and no longer reacts.</summary>
    [NonSerialized] public bool RotationSet;

    [NonSerialized] public RotatorGameController? gameController;

    // A press that began on this piece's own collider, waiting for its release.
    private bool _pressed;

    /// <summary>The pointer pressed on this piece and has not let go yet: the piece turns with it.</summary>
    public bool IsHeld => _pressed;

    // Wheel notches not yet turned into a step (a touchpad sends parts of a notch).
    private float _wheel;

    // The pointer's direction from the centre at the press: until it moves the piece stands where it is.
    private float _pressDirection;

    /// <summary>The frame in which the player last turned the piece (by pointer, wheel or key); -1 before.</summary>
    public int TurnedFrame { get; private set; } = -1;

    protected override void Awake()
    {
        col = gameObject.GetComponent<Collider2D>();
        if (col is null) World.Log.Error($"rotation: the piece '{name}' has no 2D collider and cannot be turned");
    }

    protected override void Start()
    {
        cam = World.MainCamera;
        gameController = cam?.gameObject.GetComponent<RotatorGameController>();
    }

    protected override void Update()
    {
        if (RotationSet || cam is null) return;
        var input = World.Input;
        if (input.PointerUp && _pressed) Released();
        _pressed &= input.PointerHeld;

        var p = input.PointerPosition;
        if (input.PointerDown && IsUnder(p))
        {
            _pressed = true;
            screenPos = cam.WorldToScreenPoint(transform.position);
            var axis = transform.right;
            initalAngle = (MathF.Atan2(axis.Y, axis.X) - MathF.Atan2(p.Y - screenPos.Y, p.X - screenPos.X)) * Degrees;
            finalAngle = MathF.Atan2(axis.Y, axis.X) * Degrees;
            _pressDirection = MathF.Atan2(p.Y - screenPos.Y, p.X - screenPos.X) * Degrees;
            // Pressed and let go within one frame: a tap, judged where the piece stands.
            if (!input.PointerHeld && input.PointerUp) Released();
        }
        // Only the piece the press began on turns, for as long as the press lasts; the pointer may leave its outline.
        if (input.PointerHeld && _pressed)
        {
            angle = MathF.Atan2(p.Y - screenPos.Y, p.X - screenPos.X) * Degrees;
            // A press that has not moved leaves the piece where it stands (a tap locks it there when it is upright).
            finalAngle = angle == _pressDirection ? angle + initalAngle : Magnet(angle + initalAngle);
            if (angle != _pressDirection) TurnedFrame = World.Time.FrameCount;
            transform.eulerAngles = new Vector3(0f, 0f, finalAngle);
        }
        Wheel(input.Wheel, !input.PointerHeld && input.Wheel != 0f && IsUnder(p));
    }

    /// <summary>
    /// The angle a held piece shows for the angle the pointer gives it: the same, except within
    /// <see cref="MagnetDegrees"/> of upright, where the distance to upright shrinks with its square, so that the
    /// last few degrees pull the piece in (about 4.6 degrees of the pointer's turn lock instead of 1.5).
    /// </summary>
    public static float Magnet(float degrees)
    {
        var d = Mathx.DeltaAngle(0f, degrees);
        var off = MathF.Abs(d);
        return off >= MagnetDegrees ? degrees : degrees - d + d * (off / MagnetDegrees) * (off / MagnetDegrees);
    }

    private void Wheel(float notches, bool over)
    {
        if (!over)
        {
            _wheel = 0f;
            return;
        }
        _wheel += notches;
        while (!RotationSet && MathF.Abs(_wheel) >= 1f)
        {
            var dir = MathF.Sign(_wheel);
            _wheel -= dir;
            Step((int)dir);
        }
    }

    /// <summary>
    /// Turns the piece to the next mark of <see cref="StepDegrees"/> counter-clockwise (1) or clockwise (-1); a step
    /// that brings it upright locks it, as letting go there would.
    /// </summary>
    public void Step(int direction)
    {
        if (RotationSet || _pressed || direction == 0) return;
        var a = Mathx.DeltaAngle(0f, transform.eulerAngles.Z) / StepDegrees;
        // A piece that already stands on a mark moves a whole step; one between marks goes to the next mark.
        var mark = direction > 0 ? MathF.Floor(a + 1e-3f) + 1f : MathF.Ceiling(a - 1e-3f) - 1f;
        finalAngle = mark * StepDegrees;
        transform.eulerAngles = new Vector3(0f, 0f, finalAngle);
        TurnedFrame = World.Time.FrameCount;
        if (IsUpright(finalAngle)) Lock();
    }

    /// <summary>
    /// Whether a piece at this angle stands upright closely enough to lock. Angles are compared round the circle:
    /// the angle a turn reads depends on where the press began, and upright may read 0, 360 or -360.
    /// </summary>
    public static bool IsUpright(float degrees) => MathF.Abs(Mathx.DeltaAngle(0f, degrees)) <= Tolerance;

    /// <summary>
    /// Whether this piece's collider is the one found under the pointer. A panel, button or card of the interface
    /// over the level takes the pointer first, so nothing beneath it turns.
    /// </summary>
    public bool IsUnder(Vector2 pointer)
    {
        if (col is null || cam is null || World.Events.IsPointerOverGameObject) return false;
        var w = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
        return World.Physics.OverlapPoint(new Vector2(w.X, w.Y)) == col;
    }

    private void Released()
    {
        _pressed = false;
        if (!IsUpright(finalAngle) || RotationSet) return;
        Lock();
    }

    private void Lock()
    {
        RotationSet = true;
        if (gameController is not null) gameController.FrameSet = gameController.FrameSet + 1;
    }
}
