using Neatly.Tools.Common;
using Neatly.Tools.TidyLevels;

return LevelTool.Run(TidyFamily.Levels, args);
