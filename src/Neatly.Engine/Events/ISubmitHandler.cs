namespace Neatly.Engine.Events;

/// <summary>A control pressed from the keyboard (Enter or Space on the focused control), as a tap on it would.</summary>
public interface ISubmitHandler : IEventHandler { void OnSubmit(); }

/// <summary>A control that uses the arrow keys itself while it has the focus (a slider moves with left and right).</summary>
public interface IKeyStepHandler : IEventHandler
{
    /// <summary>True when the control took the key (the focus then stays where it is).</summary>
    bool OnKeyStep(Key key);
}
