using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Game.Hexagon;

namespace Neatly.Tools.HexagonSolver;

/// <summary>
/// A shape in the tray as the player sees it: its triangles around its centre, which way each points, and the
/// turn of one tap (written in its mark).
/// </summary>
public sealed class ShapeView
{
    public required GameObject Object { get; init; }
    public required int Slot { get; init; }
    public required int TapTurn { get; init; }

    /// <summary>The shape's turn on screen now.</summary>
    public required float Angle { get; init; }

    /// <summary>Each triangle's place in the shape (full size, unturned) and its own turn.</summary>
    public required IReadOnlyList<(Vector2 Local, float Turn)> Triangles { get; init; }

    public int Size => Triangles.Count;

    public static List<ShapeView> ReadTray(GameObject tray)
    {
        var shapes = new List<ShapeView>();
        var slot = 0;
        foreach (var child in tray.transform.Children)
        {
            var drag = child.gameObject.GetComponent<ShapesDrag>();
            if (child.IsDestroyed || drag is null || drag.isRemoved) continue;
            var turn = int.TryParse(child.gameObject.tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
            var tris = new List<(Vector2, float)>();
            foreach (var tri in child.Children)
            {
                var lp = tri.localPosition;
                tris.Add((new Vector2(lp.X, lp.Y), tri.localEulerAngles.Z));
            }
            shapes.Add(new ShapeView
            {
                Object = child.gameObject, Slot = slot++, TapTurn = turn, Angle = child.eulerAngles.Z, Triangles = tris,
            });
        }
        return shapes;
    }

    /// <summary>
    /// Where each triangle lies from the shape's centre once held at full size after some taps, and whether it
    /// points down then; null for a triangle whose angle fits no cell.
    /// </summary>
    public (Vector2 Offset, bool Down)[]? After(int taps)
    {
        var angle = Angle + taps * TapTurn;
        var r = angle * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var result = new (Vector2, bool)[Triangles.Count];
        for (var i = 0; i < Triangles.Count; i++)
        {
            var (local, own) = Triangles[i];
            var folded = RaycastingAndPlacing.MapingFunction(Mathx.Repeat360(angle + own));
            bool down;
            if (MathF.Abs(folded - 180f) <= RaycastingAndPlacing.AngleTolerance) down = true;
            else if (MathF.Abs(folded) <= RaycastingAndPlacing.AngleTolerance) down = false;
            else return null;
            result[i] = (new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos), down);
        }
        return result;
    }
}
