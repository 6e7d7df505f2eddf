using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Game.Hexagon;
using Neatly.Tools.HexagonSolver;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The real hexagon scene, headless, for a player who has rated the game (no prompt opens over the board).</summary>
internal static class HexagonTestGame
{
    /// <summary>Starts the scene and lets the first shapes grow into the tray.</summary>
    public static GameSession Start(int seed = 1, Action<World>? before = null)
    {
        var s = HexagonRun.Start(seed, rated: true);
        before?.Invoke(s.World);
        s.Frame();
        s.World.Frames(30);
        return s;
    }

    public static DeleteShapes Controller(this GameSession s) =>
        HexagonRun.Controller(s.World) ?? throw new InvalidOperationException("the scene has no hexagon controller");

    public static GameObject TrayObject(this GameSession s) => s.Controller().spawner!;

    /// <summary>The shapes in the tray, in order (not those leaving it this frame).</summary>
    public static List<ShapesDrag> Tray(this GameSession s) =>
        s.TrayObject().transform.Children.Select(c => c.gameObject.GetComponent<ShapesDrag>()!)
            .Where(d => d is { isRemoved: false } && !d.gameObject.IsDestroyed).ToList();

    public static GameObject Cell(this GameSession s, int i) => s.Controller().targetObjects[i];

    public static Vector2 At(this GameObject go)
    {
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    public static int ColoredCount(this GameSession s) => s.Controller().targetObjects.Count(c => c.CompareTag(CellMarks.Colored));

    /// <summary>Empties the tray and puts one copy of a template in it (no random draw), turned as asked.</summary>
    public static ShapesDrag PutInTray(this GameSession s, string template, float turn = 0f)
    {
        foreach (var child in s.TrayObject().transform.Children.ToList()) s.World.DestroyImmediate(child.gameObject);
        var spawner = s.World.MainCamera!.GetComponent<Instantiation>()!;
        var original = spawner.shapeTemplates.Single(t => t.name == template);
        var copy = s.World.Instantiate(original, s.TrayObject().transform, false);
        copy.transform.localEulerAngles = new Vector3(0, 0, turn);
        s.World.Frames(1);
        return copy.GetComponent<ShapesDrag>()!;
    }

    /// <summary>Where the pointer must let a shape go so that its triangle k lands on the centre of a cell.</summary>
    public static Vector2 DropPoint(this ShapesDrag shape, int triangle, GameObject cell)
    {
        var local = shape.transform.GetChild(triangle).localPosition;
        var r = shape.transform.eulerAngles.Z * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return cell.At() - new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    /// <summary>Presses the shape and carries it to a point (the drag under way), without letting go.</summary>
    public static void Hold(this GameSession s, ShapesDrag shape, Vector2 to)
    {
        var from = shape.gameObject.At();
        s.World.Press(from);
        for (var i = 1; i <= 8; i++) s.World.MovePointer(Vector2.Lerp(from, to, i / 8f));
    }

    /// <summary>Drags the shape by the pointer and lets it go there.</summary>
    public static void DropAt(this GameSession s, ShapesDrag shape, Vector2 to)
    {
        s.Hold(shape, to);
        s.World.Release(to);
    }

    /// <summary>Paints a cell as a placed triangle would, without a shape (to fill a board quickly).</summary>
    public static void Paint(this GameSession s, int i)
    {
        var c = s.Controller();
        var cell = s.Cell(i);
        var image = cell.GetComponent<Image>()!;
        image.sprite = s.World.Resources.LoadSprite("Hexagon/tri_0");
        image.color = Color.Hex("#FF7A6B");
        cell.tag = CellMarks.Colored;
        c.ImageFilled = c.ImageFilled + 1;
        c.ActivateHammerButton();
    }

    public static void Click(this GameSession s, GameObject button) => s.World.Click(button.transform.WorldRect.Center);
}
