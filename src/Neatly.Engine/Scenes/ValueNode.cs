/*
 * Represents scene values as a tree of immutable-by-reference records: each written form has its
 * own type and hands its line to the base, while List, Record and Call hold further nodes.
 */
namespace Neatly.Engine.Scenes;

/// <summary>A value written in a scene file, before it is turned into a field's type.</summary>
public abstract record ValueNode(int Line)
{
    public sealed record Number(int Line, double Value, string Text) : ValueNode(Line);
    public sealed record Str(int Line, string Value) : ValueNode(Line);
    public sealed record Word(int Line, string Value) : ValueNode(Line);
    public sealed record Bool(int Line, bool Value) : ValueNode(Line);
    /// <summary>
    /// Record equality compares this array by reference, so equal numbers in separate arrays make
    /// unequal nodes.
    /// </summary>
    public sealed record Vector(int Line, double[] Values) : ValueNode(Line);
    public sealed record Colour(int Line, Color Value) : ValueNode(Line);
    public sealed record Ref(int Line, string[] Path) : ValueNode(Line)
    {
        public override string ToString() => "@" + string.Join('/', Path);
    }
    public sealed record List(int Line, ValueNode[] Items) : ValueNode(Line);
    public sealed record Record(int Line, (string Key, ValueNode Value)[] Fields) : ValueNode(Line);
    public sealed record Call(int Line, Ref Target, string? TypeName, string Method, ValueNode? Argument) : ValueNode(Line);
    public sealed record None(int Line) : ValueNode(Line);
}
