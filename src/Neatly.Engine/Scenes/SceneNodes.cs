namespace Neatly.Engine.Scenes;

/// <summary>A key=value pair of a scene file line.</summary>
public sealed record Assignment(string Key, ValueNode Value, int Line);

/// <summary>A component line and the field lines indented below it.</summary>
public sealed class ComponentNode(string typeName, int line)
{
    public string TypeName { get; } = typeName;
    public int Line { get; } = line;
    public List<Assignment> Fields { get; } = new();
}

/// <summary>
/// An object line ("object Name attrs"), or an edit of an object that an included prefab brought ("edit Path
/// attrs"), with its components and children.
/// </summary>
public sealed class ObjectNode(string name, int line, bool isEdit)
{
    public string Name { get; } = name;
    public int Line { get; } = line;
    public bool IsEdit { get; } = isEdit;
    public List<Assignment> Attributes { get; } = new();
    public List<ComponentNode> Components { get; } = new();
    public List<ObjectNode> Children { get; } = new();
}

/// <summary>A parsed scene or prefab file: its root objects and what was wrong with it.</summary>
public sealed class SceneDocument(string source)
{
    public string Source { get; } = source;
    public List<ObjectNode> Roots { get; } = new();
    public List<string> Errors { get; } = new();

    public void Error(int line, string message) => Errors.Add($"{Source}:{line}: {message}");
}
