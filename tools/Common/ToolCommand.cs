namespace Neatly.Tools.Common;

/// <summary>A command a family's level tool has beyond the shared ones.</summary>
/// <param name="Usage">Its line in the usage text, starting with its name.</param>
/// <param name="Arguments">The least number of arguments it takes after its name.</param>
/// <param name="Run">Runs it with the arguments after its name; returns the exit code.</param>
public sealed record ToolCommand(string Name, string Usage, int Arguments, Func<string[], int> Run);
