using System.Numerics;
using Neatly.Engine.Events;

namespace Neatly.Engine.Backend.Headless;

/// <summary>Real pointer input for headless worlds: each call feeds the pointer and steps one frame.</summary>
public static class HeadlessPointer
{
    public static void MovePointer(this World world, Vector2 p)
    {
        world.Input.FeedPointer(p, world.Input.PointerHeld);
        world.Frames(1);
    }

    public static void Press(this World world, Vector2 p)
    {
        world.Input.FeedPointer(p, false);
        world.Frames(1);
        world.Input.FeedPointer(p, true);
        world.Frames(1);
    }

    public static void Release(this World world, Vector2 p)
    {
        world.Input.FeedPointer(p, false);
        world.Frames(1);
    }

    public static void Click(this World world, Vector2 p)
    {
        world.Press(p);
        world.Release(p);
    }

    /// <summary>Press at a, move to b in even steps over the given frames, release at b.</summary>
    public static void Drag(this World world, Vector2 a, Vector2 b, int frames = 12)
    {
        world.Press(a);
        for (var i = 1; i <= frames; i++)
        {
            world.Input.FeedPointer(Vector2.Lerp(a, b, i / (float)frames), true);
            world.Frames(1);
        }
        world.Release(b);
    }

    public static void Key(this World world, Key key)
    {
        world.Input.FeedKeyPress(key);
        world.Frames(1);
    }

    /// <summary>The centre of an object's rectangle on screen.</summary>
    public static Vector2 ScreenCenter(this GameObject go) => go.transform.WorldRect.Center;
}
