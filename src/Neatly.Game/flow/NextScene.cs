using Neatly.Engine;

namespace Neatly.Game.Flow;

/// <summary>
/// Which level scene a move to the next level opens, by build index: the tidy scene, except on every fifth move,
/// which draws the quest, hexagon or tidy scene, never the tidy scene twice running.
/// </summary>
public static class NextScene
{
    public const int Quest = 1;
    public const int Hexagon = 2;
    public const int Tidy = 3;
    public const int Rotation = 4;

    /// <param name="moves">The move count after this move was counted.</param>
    /// <param name="lastChosen">The build index the previous move of this run chose (0: none yet).</param>
    public static int Choose(int moves, int lastChosen, GameRandom random)
    {
        if (moves % 5 != 0) return Tidy;
        int n;
        do n = random.Range(Quest, Tidy + 1);
        while (n == Tidy && lastChosen == Tidy);
        return n;
    }
}
