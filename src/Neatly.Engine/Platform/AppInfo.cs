namespace Neatly.Engine.Platform;

/// <summary>The application's product name, version and store identifier.</summary>
public sealed record AppInfo(string ProductName, string Version, string Identifier);
