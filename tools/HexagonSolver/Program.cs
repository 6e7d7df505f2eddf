/*
 * Passes the command-line arguments to Commands.Run, whose result becomes the exit code.
 */
using Neatly.Tools.HexagonSolver;

return Commands.Run(args);
