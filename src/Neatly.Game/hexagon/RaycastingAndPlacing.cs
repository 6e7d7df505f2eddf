using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;
using Neatly.Game.Flow;

namespace Neatly.Game.Hexagon;

/// <summary>
/// One triangle of a shape: finds the empty board cell under it that has its orientation, and paints that cell
/// when the whole shape is put down.
/// </summary>
public sealed class RaycastingAndPlacing : Behaviour
{
    /// <summary>How far, in degrees, a triangle's folded angle may be from its cell's and still fit.</summary>
    public const float AngleTolerance = 0.5f;

    /// <summary>The last test found an empty board cell of this triangle's orientation under it.</summary>
    [NonSerialized] public bool isPlaced;

    /// <summary>That board cell, or null.</summary>
    [NonSerialized] public GameObject? targetObj;

    /// <summary>The triangle's angle on screen, folded onto 0 or 180 where it looks like one of them.</summary>
    [NonSerialized] public float shapeAngle;

    /// <summary>The board cell's angle on screen.</summary>
    [NonSerialized] public float targetAngle;

    [NonSerialized] public float absolute;

    [NonSerialized] public DeleteShapes? deleteShapes;

    protected override void Awake() => deleteShapes = HexagonScene.Controller(World);

    /// <summary>Tests the board cell under the triangle's centre.</summary>
    public void Raycasting()
    {
        targetObj = null;
        isPlaced = false;
        var p = transform.position;
        // Shapes carry no collision shapes of their own (and sit on the layer rays pass over), and the triangle
        // asking is passed over too, so the query can only ever find a board cell.
        var box = World.Physics.OverlapPoint(new Vector2(p.X, p.Y), Physics2D.DefaultRaycastLayers, gameObject);
        if (box is null || !TransitionEffect.IsGameStart || !box.gameObject.CompareTag(CellMarks.Uncolored)) return;

        targetObj = box.gameObject;
        shapeAngle = MapingFunction(transform.eulerAngles.Z);
        targetAngle = targetObj.transform.eulerAngles.Z;
        absolute = MathF.Abs(targetAngle - shapeAngle);
        isPlaced = absolute <= AngleTolerance;
    }

    /// <summary>
    /// Folds the angles at which a triangle looks the same as one at 0 or at 180 onto those two. Only 300 is taken
    /// exactly; the other turns of 60 and 120 degrees take half a degree either side; nothing wraps at 360.
    /// </summary>
    public static float MapingFunction(float shapeAngle)
    {
        var a = shapeAngle;
        if (a == 300f) return 180f;
        if (a >= 230f && a <= 250f) return MathF.Abs(240f - a) <= AngleTolerance ? 0f : a;
        if (a >= 110f && a <= 130f) return MathF.Abs(120f - a) <= AngleTolerance ? 0f : a;
        if (a >= 50f && a <= 70f) return MathF.Abs(60f - a) <= AngleTolerance ? 180f : a;
        return a;
    }

    /// <summary>Paints the board cell found by the last test with this triangle's picture and colour.</summary>
    public void FillShapes()
    {
        if (targetObj is null)
        {
            World.Log.Error($"hexagon: '{gameObject.Path}' was asked to paint a cell it had not found");
            return;
        }
        var cell = targetObj.GetComponent<Image>();
        var own = GetComponent<Image>();
        if (cell is not null && own is not null)
        {
            cell.sprite = own.sprite;
            cell.color = own.color;
        }
        targetObj.tag = CellMarks.Colored;
        if (deleteShapes is null) return;
        deleteShapes.ImageFilled = deleteShapes.ImageFilled + 1;
        deleteShapes.ActivateHammerButton();
    }
}
