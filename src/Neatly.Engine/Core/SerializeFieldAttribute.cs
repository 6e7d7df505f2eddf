namespace Neatly.Engine;

/// <summary>Marks a non-public field as content: scene files may set it and copies carry it over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Values that copy themselves when their object is copied (event bindings, for instance).</summary>
public interface ICopyWithRemap
{
    object CopyWith(Func<object?, object?> remap);
}
