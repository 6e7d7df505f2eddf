/*
 * Runs a small state machine whose states each play a clip. Tick is the per-frame path: it rebinds
 * if the controller was swapped, advances the state's time, takes at most one transition, then
 * writes the pose of whichever state is current. Restart and Enter set the state fields that Tick
 * later reads, so Play or SetBool change what the next Tick does but move nothing themselves.
 * Tracks are resolved to objects and components the first time a state's pose is written after a
 * restart, and those bindings are reused until the next one.
 */
using System.Numerics;
using Neatly.Engine.UI;

namespace Neatly.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object. Enabling it (or activating its object) starts over: the default
/// state at time 0, every parameter at its default, so a panel shown again plays its opening again. A disabled
/// animator stands still. Each frame, after the tweens, the current state advances by the frame's game time, the
/// transitions are tried and the pose is written; the frame in which it is enabled shows the pose at time 0.
/// Transitions are instant, so <see cref="IsInTransition"/> is always false.
/// </summary>
public sealed class Animator : Behaviour
{
    // Whole numbers within this of the normalised time count as reached: sums of frame times drift a little.
    private const double Snap = 1e-5;

    public AnimatorController? controller;

    /// <summary>Playback speed of every state (1: as authored).</summary>
    public float speed = 1f;

    internal int Slot = -1;

    /// <summary>
    /// The controller that the values, state and bindings below belong to. It differs from the
    /// public field after a swap, until Tick or a by-name call notices and restarts.
    /// </summary>
    private AnimatorController? _bound;
    /// <summary>
    /// Indexed like the bound controller's parameters.
    /// </summary>
    private bool[] _values = [];
    /// <summary>
    /// -1 while no controller is bound.
    /// </summary>
    private int _state = -1;
    private double _elapsed;
    /// <summary>
    /// Makes the next Tick skip its time step, so the pose at time 0 gets shown. Set by a restart
    /// or Play, not by a transition.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// True until the first Tick in the state, which then counts as coming from before time 0, so
    /// even an exit time of 0 is crossed.
    /// </summary>
    private bool _entered;
    /// <summary>
    /// Per state, then per track of that state's clip; an inner array is only valid where
    /// _bindingsReady is true.
    /// </summary>
    private AnimationBinding[][] _bindings = [];
    private bool[] _bindingsReady = [];
    private bool _warnedMissing;
    private List<string>? _warnedNames;

    protected internal override void OnEnable()
    {
        AnimatorSystem.Register(World, this);
        // Resets the parameters too, so a value set while disabled does not survive enabling.
        Restart();
    }

    protected internal override void OnDisable() => AnimatorSystem.Unregister(World, this);

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        var i = Parameter(name);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        var i = Parameter(name);
        return i >= 0 && _values[i];
    }

    /// <summary>Jumps to a state at time 0.</summary>
    public void Play(string stateName)
    {
        // Must come before the lookup: state indices are only meaningful for the controller now
        // assigned, and a rebind resets the parameters.
        EnsureBound();
        var i = _bound?.StateIndex(stateName) ?? -1;
        if (i < 0) { Missing("state", stateName); return; }
        Enter(i, fresh: true);
    }

    // ---- state ----

    /// <summary>The current state of layer 0 (the only layer).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (_state < 0 || _bound is null) return default;
        var s = _bound.States[_state];
        var clip = s.Clip;
        return new AnimatorStateInfo(s.Name, (float)NormalizedTime(), clip?.Length ?? 0f, s.Speed, clip?.Loop ?? false);
    }

    /// <summary>Always false: transitions are taken at once, within the frame.</summary>
    public bool IsInTransition(int layerIndex)
    {
        CheckLayer(layerIndex);
        return false;
    }

    private static void CheckLayer(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "an animator has one layer, 0");
    }

    // ---- the frame ----

    internal void Tick(float deltaTime)
    {
        if (controller != _bound) Restart();
        if (_state < 0) return;
        var state = _bound!.States[_state];
        var before = _entered ? -1.0 : NormalizedTime();
        // Clamped at 0, so a negative speed runs back to the start and stays there.
        if (!_fresh) _elapsed = Math.Max(0.0, _elapsed + (double)deltaTime * speed * state.Speed);
        _fresh = false;
        _entered = false;
        // Tried before the pose is written, so the frame of a transition already shows the new
        // state at time 0. Time run past the exit is dropped, not carried over.
        TryTransition(before, NormalizedTime());
        ApplyPose();
    }

    private void TryTransition(double before, double now)
    {
        var c = _bound!;
        // These go before the state's own transitions. Skipping the current state as a target
        // keeps a condition that stays true from restarting it in each frame.
        foreach (var t in c.FromAny)
            if (t.To != _state && Allowed(t, before, now)) { Enter(t.To, fresh: false); return; }
        // The first allowed one in list order wins, and the rest wait for the next frame; a chain
        // of states therefore takes a frame per step.
        foreach (var t in c.FromState[_state])
            if (Allowed(t, before, now)) { Enter(t.To, fresh: false); return; }
    }

    private bool Allowed(AnimatorTransition t, double before, double now)
    {
        // With an exit time, the conditions must hold in the very frame that crosses it; becoming
        // true later does not count until a loop crosses it again.
        if (!t.ConditionsHold(_values)) return false;
        if (t.ExitTime is not { } exit) return true;
        var loop = _bound!.States[_state].Clip?.Loop ?? false;
        return Crossed(before, now, exit, loop);
    }

    /// <summary>Whether the normalised time passed the exit time in this frame (in every round of a loop, for exits below 1).</summary>
    internal static bool Crossed(double before, double now, double exit, bool loop)
    {
        if (loop && exit < 1)
        {
            var x = now - exit;
            // Floor(x) is the last round whose exit point has been reached. With exit 0.75, going
            // from 1.7 to 1.8 gives floor(1.05) = 1 > 0.95, crossed; from 1.8 to 1.9 gives 1 >
            // 1.05, not crossed. Landing exactly on the exit counts once, since the next frame
            // compares equal.
            return x >= 0 && Math.Floor(x) > before - exit;
        }
        return before < exit && exit <= now;
    }

    /// <summary>
    /// Time in clip lengths: 0.7 s into a 0.35 s clip is 2. It keeps growing past 1, for loops and
    /// for exit times above 1. Without a clip it starts at 1, so an exit time of 1 is met in the
    /// first frame.
    /// </summary>
    private double NormalizedTime()
    {
        var length = _bound!.States[_state].Clip?.Length ?? 0f;
        // A state without a clip (or with an empty one) is over at once.
        var nt = length > 0 ? _elapsed / length : 1.0 + _elapsed;
        var whole = Math.Round(nt);
        return Math.Abs(nt - whole) < Snap ? whole : nt;
    }

    private void Restart()
    {
        _bound = controller;
        _state = -1;
        if (_bound is null) return;
        var parameters = _bound.Parameters;
        if (_values.Length != parameters.Count) _values = new bool[parameters.Count];
        for (var i = 0; i < parameters.Count; i++) _values[i] = parameters[i].DefaultValue;
        var states = _bound.States;
        // Arrays are kept when the state count matches, but the ready flags are always cleared, so
        // objects are looked up again after a restart.
        if (_bindings.Length != states.Count || _bindingsReady.Length != states.Count)
        {
            _bindings = new AnimationBinding[states.Count][];
            for (var i = 0; i < states.Count; i++) _bindings[i] = new AnimationBinding[states[i].Clip?.Tracks.Count ?? 0];
            _bindingsReady = new bool[states.Count];
        }
        else Array.Clear(_bindingsReady);
        Enter(_bound.DefaultState, fresh: true);
    }

    private void EnsureBound()
    {
        if (controller != _bound) Restart();
    }

    private void Enter(int state, bool fresh)
    {
        _state = state;
        _elapsed = 0;
        _entered = true;
        _fresh = fresh;
    }

    // ---- poses ----

    private void ApplyPose()
    {
        var clip = _bound!.States[_state].Clip;
        if (clip is null || clip.Tracks.Count == 0) return;
        var bindings = _bindings[_state];
        // Another controller with as many states may have clips with other track counts, so a kept
        // array can have the wrong size.
        if (bindings.Length != clip.Tracks.Count) bindings = _bindings[_state] = new AnimationBinding[clip.Tracks.Count];
        if (!_bindingsReady[_state]) { Bind(clip, bindings); _bindingsReady[_state] = true; }

        var nt = NormalizedTime();
        // A loop wraps: 2.25 rounds of a 0.4 s clip samples at 0.1 s, and exactly 1 round is back
        // at 0. A clip that does not loop holds its end.
        var t = (float)(clip.Loop ? (nt - Math.Floor(nt)) * clip.Length : Math.Min(nt, 1.0) * clip.Length);
        var tracks = clip.Tracks;
        var still = World.ReducedMotion;
        for (var i = 0; i < tracks.Count; i++)
        {
            ref var b = ref bindings[i];
            if (b.Target is null || b.Target.IsDestroyed) continue;
            var track = tracks[i];
            if (still && track.Property is AnimatedProperty.Scale or AnimatedProperty.Position or AnimatedProperty.Rotation)
            {
                // Less motion: a clip's movement is where it ends from the start (a loop's does not move at all); fades play.
                if (!clip.Loop) Write(track.Property, ref b, track.Sample(clip.Length));
                continue;
            }
            Write(track.Property, ref b, track.Sample(t));
        }
    }

    /// <summary>
    /// Compares before setting, so a property that already has the value is left untouched.
    /// Components the track does not drive, such as scale z or rotation x and y, keep their current
    /// values.
    /// </summary>
    private static void Write(AnimatedProperty property, ref AnimationBinding b, Vector4 v)
    {
        var target = b.Target!;
        switch (property)
        {
            case AnimatedProperty.Scale:
            {
                var s = target.localScale;
                var n = new Vector3(v.X, v.Y, s.Z);
                if (n != s) target.localScale = n;
                break;
            }
            case AnimatedProperty.Position:
            {
                var n = new Vector2(v.X, v.Y);
                if (n != target.anchoredPosition) target.anchoredPosition = n;
                break;
            }
            case AnimatedProperty.Rotation:
            {
                var e = target.RawLocalEuler;
                if (e.Z != v.X) target.localEulerAngles = new Vector3(e.X, e.Y, v.X);
                break;
            }
            case AnimatedProperty.Alpha:
                // The group wins; the graphic is used when there is no group or it has been
                // destroyed since binding.
                if (b.Group is { IsDestroyed: false } group) { if (group.alpha != v.X) group.alpha = v.X; }
                else if (b.Graphic is { IsDestroyed: false } g && g.color.A != v.X) g.color = g.color.WithAlpha(v.X);
                break;
            case AnimatedProperty.Color:
                if (b.Graphic is { IsDestroyed: false } graphic)
                {
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    if (graphic.color != c) graphic.color = c;
                }
                break;
            case AnimatedProperty.Active:
                // The flag travels as a number in X, so half or more means active.
                var on = v.X >= 0.5f;
                if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                break;
        }
    }

    private void Bind(AnimationClip clip, AnimationBinding[] bindings)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            var track = clip.Tracks[i];
            var target = track.Path.Length == 0 ? transform : transform.Find(track.Path);
            CanvasGroup? group = null;
            Graphic? graphic = null;
            string? problem = null;
            if (target is null) problem = $"no object '{track.Path}'";
            else if (track.Property is AnimatedProperty.Alpha or AnimatedProperty.Color)
            {
                if (track.Property == AnimatedProperty.Alpha) group = target.gameObject.GetComponent<CanvasGroup>();
                // Looked up for alpha even when a group was found, as the fallback for Write.
                graphic = target.gameObject.GetComponent<Graphic>();
                if (group is null && graphic is null)
                    problem = $"'{track.Path}' has no {(track.Property == AnimatedProperty.Alpha ? "canvas group or graphic" : "graphic")}";
            }
            if (problem is not null)
            {
                // A null target is what makes ApplyPose skip the track; the clip's other tracks
                // still play.
                target = null;
                // One warning for the animator's whole life, whichever clip or track fails first.
                if (!_warnedMissing)
                {
                    _warnedMissing = true;
                    World.Log.Warn($"animator {gameObject.Path}: clip '{clip.Path}': {problem}, track skipped");
                }
            }
            bindings[i] = new AnimationBinding { Target = target, Group = group, Graphic = graphic };
        }
    }

    // ---- names ----

    private int Parameter(string name)
    {
        EnsureBound();
        var i = _bound?.ParameterIndex(name) ?? -1;
        if (i < 0) Missing("parameter", name);
        return i;
    }

    /// <summary>
    /// Throws in a strict world when attached; otherwise it warns once per name and the caller
    /// carries on, with GetBool giving false and SetBool and Play doing nothing.
    /// </summary>
    private void Missing(string what, string name)
    {
        var message = _bound is null
            ? $"animator {gameObject.Path} has no controller ({what} '{name}')"
            : $"animator {gameObject.Path}: controller '{_bound.Path}' has no {what} '{name}'";
        if (IsAttached && gameObject.WorldOrNull is { Strict: true }) throw new ArgumentException(message, nameof(name));
        _warnedNames ??= new List<string>();
        if (_warnedNames.Contains(name)) return;
        _warnedNames.Add(name);
        if (gameObject.WorldOrNull is { } world) world.Log.Warn(message);
    }
}
