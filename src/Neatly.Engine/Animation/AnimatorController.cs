using Neatly.Engine.Resources;

namespace Neatly.Engine.Animation;

/// <summary>
/// States and the moves between them, driven by bool parameters, for <see cref="Animator"/>. Written by hand as a
/// ".controller" file:
/// <code>
/// controller Panel
///   param ClosePanel=false
///   state Open clip="Anims/PanelOpen" default
///   state Close clip="Anims/PanelClose" speed=1.5
///   state Idle
///   transition Open -> Close when ClosePanel
///   transition Close -> Idle exit=1
///   transition any -> Open when Reset &amp;&amp; !ClosePanel
/// </code>
/// Conditions are parameter names, "!" in front for false, joined by &amp;&amp;. The first state is the default
/// unless one is marked. Transitions are taken at once (no blending), at most one per frame; from-any transitions
/// are tried first and never lead to the state already playing.
/// </summary>
public sealed class AnimatorController : IAsset
{
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _transitions;
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    internal readonly AnimatorTransition[] FromAny;
    internal readonly AnimatorTransition[][] FromState;

    public AnimatorController(string path, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        int defaultState, IReadOnlyList<AnimatorTransition> transitions)
    {
        if (states.Count == 0) throw new ArgumentException("a controller needs at least one state", nameof(states));
        if (defaultState < 0 || defaultState >= states.Count) throw new ArgumentOutOfRangeException(nameof(defaultState));
        Path = path;
        _parameters = parameters.ToArray();
        _states = states.ToArray();
        _transitions = transitions.ToArray();
        DefaultState = defaultState;
        for (var i = 0; i < _parameters.Length; i++)
            if (!_parameterIndex.TryAdd(_parameters[i].Name, i))
                throw new ArgumentException($"parameter '{_parameters[i].Name}' twice", nameof(parameters));
        foreach (var t in _transitions)
        {
            if (t.To < 0 || t.To >= _states.Length || t.From < AnimatorTransition.AnyState || t.From >= _states.Length)
                throw new ArgumentException("a transition names a state that does not exist", nameof(transitions));
            foreach (var c in t.Conditions)
                if (c.Parameter < 0 || c.Parameter >= _parameters.Length)
                    throw new ArgumentException("a condition names a parameter that does not exist", nameof(transitions));
        }
        FromAny = _transitions.Where(t => t.From == AnimatorTransition.AnyState).ToArray();
        FromState = new AnimatorTransition[_states.Length][];
        for (var s = 0; s < _states.Length; s++)
        {
            var from = s;
            FromState[s] = _transitions.Where(t => t.From == from).ToArray();
        }
    }

    public string Path { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public int DefaultState { get; }

    /// <summary>The index of a parameter by name, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The index of a state by name, or -1.</summary>
    public int StateIndex(string name)
    {
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Reads a controller file, finding clips by resource path. A broken line is logged with its number and left
    /// out (a state whose clip is missing keeps no clip); a file without a valid "controller" line or without
    /// states gives null.
    /// </summary>
    public static AnimatorController? Parse(string text, string resourcePath, Func<string, AnimationClip?> clipByPath, Log? log = null) =>
        AnimatorControllerParser.Parse(text, resourcePath, clipByPath, log);

    public override string ToString() => Path;
}
