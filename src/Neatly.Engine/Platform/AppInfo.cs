using System.Reflection;

namespace Neatly.Engine.Platform;

/// <summary>The application's product name, version and store identifier.</summary>
public sealed record AppInfo(string ProductName, string Version, string Identifier)
{
    /// <summary>The resource path of the picture the window shows as its icon, or null for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// The version the build stamped on an assembly (its informational version, without any build metadata after a
    /// '+'), so that the game states the version it was built with and nothing else has to repeat it.
    /// </summary>
    public static string VersionOf(Assembly assembly)
    {
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamped)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = stamped.IndexOf('+');
        return plus < 0 ? stamped : stamped[..plus];
    }
}
