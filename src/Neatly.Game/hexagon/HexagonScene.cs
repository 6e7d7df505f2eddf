using Neatly.Engine;

namespace Neatly.Game.Hexagon;

/// <summary>How the hexagon components find each other: the controllers sit on the scene's main camera.</summary>
internal static class HexagonScene
{
    public static DeleteShapes? Controller(World world) => world.MainCamera?.GetComponent<DeleteShapes>();

    public static Instantiation? Spawner(World world) => world.MainCamera?.GetComponent<Instantiation>();
}
