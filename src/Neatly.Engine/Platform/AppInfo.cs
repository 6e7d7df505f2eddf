namespace Neatly.Engine.Platform;

/// <summary>The application's product name, version and store identifier.</summary>
public sealed record AppInfo(string ProductName, string Version, string Identifier)
{
    /// <summary>The resource path of the picture the window shows as its icon, or null for none.</summary>
    public string? IconPath { get; init; }
}
