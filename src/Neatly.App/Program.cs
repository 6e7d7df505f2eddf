/*
 * Runs the game on raylib; the runner's result becomes the exit code.
 */
using Neatly.Backend.Raylib;
using Neatly.Runner;
using Neatly.Game;

return GameRunner.Main(args, new NeatlyGame(), new RaylibHostFactory(), endsProcess: true);
