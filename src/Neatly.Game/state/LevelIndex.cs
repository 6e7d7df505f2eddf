namespace Neatly.Game.State;

/// <summary>How a family's level index moves on: by one, wrapping at the family's level count.</summary>
public static class LevelIndex
{
    public const int RotationLevels = 6;

    public static int Next(int index, int count)
    {
        if (count <= 0) return 0;
        var n = (index + 1) % count;
        return n < 0 ? n + count : n;
    }
}
