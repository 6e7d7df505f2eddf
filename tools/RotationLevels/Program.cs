using Neatly.Tools.Common;
using Neatly.Tools.RotationLevels;

return LevelTool.Run(RotationFamily.Levels, args);
