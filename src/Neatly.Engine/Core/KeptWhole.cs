namespace Neatly.Engine;

/// <summary>
/// Why the engine's reflection holds in the natively compiled game: what it finds by name, the native build keeps.
/// Each use says which of these it leans on, where the analysers would otherwise warn.
/// </summary>
internal static class KeptWhole
{
    /// <summary>Component types, their fields, properties, constructors and operations.</summary>
    public const string Members = "The app keeps the engine and the game whole in the native build (TrimmerRootAssembly): every type, "
        + "field, property, constructor and operation that a scene file, a copy, an event or a tween names is there.";

    /// <summary>Arrays made for a field's element type.</summary>
    public const string Arrays = "The element types are those of content fields that the game's code declares as arrays, so the native "
        + "build has compiled these array types.";
}
