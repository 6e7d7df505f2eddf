/*
 * Passes the command line to LevelTool and returns its exit code.
 */
using Neatly.Tools.Common;
using Neatly.Tools.TidyLevels;

return LevelTool.Run(TidyTool.Levels, args);
