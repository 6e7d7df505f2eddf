/*
 * Runs the game on the raylib backend and returns the runner's exit code.
 */
using Neatly.Backend.Raylib;
using Neatly.Engine.Automation;
using Neatly.Game;

return GameRunner.Main(args, new NeatlyGame(), new RaylibHostFactory());
