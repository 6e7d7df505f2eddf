/*
 * Checks NextScene.Choose on its own, without a scene or session. Draws collects the results of
 * 300 seeds into a set, so comparing sets proves both that nothing else was chosen and that each
 * allowed scene came up.
 */
using Neatly.Engine;
using Neatly.Game.Flow;

namespace Neatly.Game.Tests.Flow;

public class NextSceneTests
{
    private static HashSet<int> Draws(int moves, int lastChosen) =>
        Enumerable.Range(0, 300).Select(seed => NextScene.Choose(moves, lastChosen, new GameRandom(seed))).ToHashSet();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(6, 1)]
    [InlineData(9, 2)]
    [InlineData(11, 3)]
    public void Moves_that_are_not_a_fifth_go_to_the_tidy_scene(int moves, int last) =>
        Assert.Equal(new HashSet<int> { 3 }, Draws(moves, last));

    /// <summary>
    /// Only a last choice of 3 narrows the draw; after 1 or 2 the same scene may come again.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 1, 2 })]
    [InlineData(10, 3, new[] { 1, 2 })]
    [InlineData(5, 0, new[] { 1, 2, 3 })]
    [InlineData(15, 1, new[] { 1, 2, 3 })]
    [InlineData(20, 2, new[] { 1, 2, 3 })]
    public void Every_fifth_move_draws_quest_hexagon_or_tidy_but_never_tidy_twice_running(int moves, int last, int[] possible) =>
        Assert.Equal(possible.ToHashSet(), Draws(moves, last));
}
