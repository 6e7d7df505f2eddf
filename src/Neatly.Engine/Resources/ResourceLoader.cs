namespace Neatly.Engine.Resources;

/// <summary>How files of one extension become content: the kind they give and the function that reads them.</summary>
internal sealed record ResourceLoader(string Extension, Type Kind, Func<string, string, object?> Load);
