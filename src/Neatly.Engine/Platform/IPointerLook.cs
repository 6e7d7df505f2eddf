namespace Neatly.Engine.Platform;

/// <summary>The shapes the system's mouse pointer takes.</summary>
public enum PointerShape
{
    /// <summary>Nothing to press here.</summary>
    Arrow,

    /// <summary>Over something that can be pressed or dragged.</summary>
    Hand,
}

/// <summary>The host's mouse pointer: the engine says what it is over, the host shows it.</summary>
public interface IPointerLook
{
    void Show(PointerShape shape);
}
