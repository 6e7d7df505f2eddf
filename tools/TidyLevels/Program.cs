/*
 * Hands the command line to Commands.Run and returns its result as the exit code.
 */
using Neatly.Tools.TidyLevels;

return Commands.Run(args);
