/*
 * Passes the arguments to Commands.Run and exits with its result.
 */
using Neatly.Tools.RotationLevels;

return Commands.Run(args);
