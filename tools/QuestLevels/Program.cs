/*
 * Passes the arguments to Commands.Run and exits with its result.
 */
using Neatly.Tools.QuestLevels;

return Commands.Run(args);
