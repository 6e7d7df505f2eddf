/*
 * Runs the shared level tool over the dial levels.
 */
using Neatly.Tools.Common;
using Neatly.Tools.RotationLevels;

// The returned value becomes the process exit code.
return LevelTool.Run(DialTool.Levels, args);
