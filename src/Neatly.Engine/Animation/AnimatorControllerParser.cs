/*
 * Builds an AnimatorController from text in two passes. The first reads the header, parameters and
 * states and sets transition lines aside; the second resolves those against the finished lists,
 * turning names into indices. The helpers signal a bad line by throwing AnimationFormatException,
 * which Parse catches line by line and logs, so the rest of the file still loads. Without a valid
 * header or any state the result is null.
 */
namespace Neatly.Engine.Animation;

/// <summary>Reads ".controller" files (see <see cref="AnimatorController"/>).</summary>
internal static class AnimatorControllerParser
{
    private const string Kind = "animator controller";

    public static AnimatorController? Parse(string text, string resourcePath, Func<string, AnimationClip?> clipByPath, Log? log)
    {
        var parameters = new List<AnimatorParameter>();
        var states = new List<AnimatorState>();
        var defaultState = -1;
        var headerSeen = false;
        // Transitions may name states declared further down, so they are read once every state is known.
        var pending = new List<(int Number, List<string> Tokens)>();

        foreach (var (number, line) in AnimationText.Lines(text))
        {
            // The try covers a single line, so a mistake costs that statement and nothing else.
            try
            {
                // Lines skips blank text, so there is at least one token and tokens[0] exists.
                var tokens = AnimationText.Tokenize(line);
                if (tokens[0] == "controller")
                {
                    if (headerSeen) throw new AnimationFormatException("a second 'controller' line");
                    // Checked before the header is marked as seen, so a malformed header ends the
                    // parse with null. The name after "controller" is optional and not stored; the
                    // resource path identifies the result.
                    if (tokens.Count > 2) throw new AnimationFormatException($"unexpected '{tokens[2]}'");
                    headerSeen = true;
                    continue;
                }
                if (!headerSeen) throw new AnimationFormatException($"'{tokens[0]}' before the 'controller' line");
                switch (tokens[0])
                {
                    case "param":
                        var p = ParseParameter(tokens);
                        // The first declaration stays and the later one is dropped, because the
                        // controller's constructor throws on duplicate names.
                        if (parameters.Any(x => x.Name == p.Name)) throw new AnimationFormatException($"parameter '{p.Name}' is declared twice");
                        parameters.Add(p);
                        break;
                    case "state":
                        // A missing clip is reported through this callback and not thrown, so the
                        // state survives and transitions can still name it.
                        var (state, isDefault) = ParseState(tokens, clipByPath, w => AnimationText.Report(log, Kind, resourcePath, number, w));
                        if (states.Any(x => x.Name == state.Name)) throw new AnimationFormatException($"state '{state.Name}' is declared twice");
                        if (isDefault)
                        {
                            if (defaultState >= 0) throw new AnimationFormatException($"a second default state '{state.Name}'");
                            // The index the state is about to get. The checks that can throw come
                            // before this, so the index cannot end up pointing at a state that was
                            // never added.
                            defaultState = states.Count;
                        }
                        states.Add(state);
                        break;
                    case "transition":
                        // Keeps the line number, so an error found in the second pass still points
                        // at the right line.
                        pending.Add((number, tokens));
                        break;
                    default:
                        throw new AnimationFormatException($"unknown statement '{tokens[0]}' (expected param, state or transition)");
                }
            }
            catch (AnimationFormatException e)
            {
                AnimationText.Report(log, Kind, resourcePath, number, e.Message);
                // A failure before a valid header means that this is no controller file, so
                // reading stops at the first meaningful line.
                if (!headerSeen) return null;
            }
        }

        if (!headerSeen)
        {
            log?.Error($"{Kind} '{resourcePath}': no 'controller' line");
            return null;
        }
        if (states.Count == 0)
        {
            log?.Error($"{Kind} '{resourcePath}': no states");
            return null;
        }

        var transitions = new List<AnimatorTransition>();
        // File order is kept, and it matters: the animator takes the first transition that is
        // allowed. A transition to a state dropped above fails here as an unknown name.
        foreach (var (number, tokens) in pending)
        {
            try { transitions.Add(ParseTransition(tokens, states, parameters)); }
            catch (AnimationFormatException e) { AnimationText.Report(log, Kind, resourcePath, number, e.Message); }
        }
        // With no state marked, -1 becomes 0, the first state. Names are unique and indices
        // resolved by now, as the constructor demands.
        return new AnimatorController(resourcePath, parameters, states, Math.Max(0, defaultState), transitions);
    }

    private static AnimatorParameter ParseParameter(List<string> tokens)
    {
        var i = 1;
        // The word "bool" is an optional type only if something follows it: "param bool Open"
        // declares Open, while "param bool" declares a parameter called bool.
        if (tokens.Count > 2 && tokens[1] == "bool") i = 2;
        if (tokens.Count != i + 1) throw new AnimationFormatException("a parameter reads: param Name=false");
        if (AnimationText.TrySplitOption(tokens[i], out var name, out var value))
            return new AnimatorParameter(CheckName(name, "parameter"), AnimationText.Bool(value, $"parameter {name}"));
        return new AnimatorParameter(CheckName(tokens[i], "parameter"), false);
    }

    /// <summary>
    /// Options may come in any order after the name, and a repeated one overrides the earlier. An
    /// unknown option throws and so drops the whole state.
    /// </summary>
    private static (AnimatorState State, bool IsDefault) ParseState(List<string> tokens, Func<string, AnimationClip?> clipByPath, Action<string> error)
    {
        if (tokens.Count < 2) throw new AnimationFormatException("a state needs a name");
        var name = CheckName(AnimationText.Unquote(tokens[1]), "state");
        AnimationClip? clip = null;
        var speed = 1f;
        var isDefault = false;
        for (var i = 2; i < tokens.Count; i++)
        {
            if (AnimationText.TrySplitOption(tokens[i], out var opt, out var value))
            {
                switch (opt)
                {
                    case "clip":
                        clip = clipByPath(value);
                        // The state keeps a null clip, which the animator treats as already
                        // finished, so exit=1 leaves it on its first tick.
                        if (clip is null) error($"state '{name}': clip '{value}' not found, the state plays nothing");
                        break;
                    case "speed": speed = AnimationText.Number(value, "speed"); break;
                    default: throw new AnimationFormatException($"unknown option '{opt}' (expected clip or speed)");
                }
            }
            else if (tokens[i] == "default") isDefault = true;
            else throw new AnimationFormatException($"unexpected '{tokens[i]}'");
        }
        return (new AnimatorState(name, clip, speed), isDefault);
    }

    /// <summary>
    /// Expects From, a separate arrow, To, then an optional "when" part, then an optional exit. The
    /// order is fixed: "exit=1 when A" fails at "when".
    /// </summary>
    private static AnimatorTransition ParseTransition(List<string> tokens, List<AnimatorState> states, List<AnimatorParameter> parameters)
    {
        if (tokens.Count < 4 || tokens[2] != "->") throw new AnimationFormatException("a transition reads: transition From -> To when Condition");
        var fromName = AnimationText.Unquote(tokens[1]);
        var from = fromName == "any" ? AnimatorTransition.AnyState : StateIndex(states, fromName);
        // "any" is no valid target: no state can have that name, so the lookup throws.
        var to = StateIndex(states, AnimationText.Unquote(tokens[3]));

        var conditions = new List<AnimatorCondition>();
        float? exitTime = null;
        var i = 4;
        if (i < tokens.Count && tokens[i] == "when")
        {
            i++;
            // Words up to an exit option are joined again and split at the && signs, so "A&&B" and
            // "A && B" read alike. "when exit=1" leaves an empty condition and is refused.
            var words = new List<string>();
            while (i < tokens.Count && !tokens[i].StartsWith("exit=", StringComparison.Ordinal)) words.Add(tokens[i++]);
            foreach (var raw in string.Join(' ', words).Split("&&"))
            {
                var c = raw.Trim();
                if (c.Length == 0) throw new AnimationFormatException("an empty condition");
                // "!ClosePanel" becomes the index of ClosePanel with the expected value false;
                // spaces after the "!" are allowed.
                var expected = !c.StartsWith('!');
                var pname = expected ? c : c[1..].Trim();
                var index = parameters.FindIndex(p => p.Name == pname);
                if (index < 0) throw new AnimationFormatException($"unknown parameter '{pname}'");
                conditions.Add(new AnimatorCondition(index, expected));
            }
        }
        for (; i < tokens.Count; i++)
        {
            if (AnimationText.TrySplitOption(tokens[i], out var opt, out var value) && opt == "exit")
            {
                var e = AnimationText.Number(value, "exit time");
                // Zero is accepted and lets the state be left on its first tick; values of 1 and
                // above count whole rounds of a looping clip.
                if (e < 0) throw new AnimationFormatException("exit time cannot be negative");
                exitTime = e;
            }
            else throw new AnimationFormatException($"unexpected '{tokens[i]}'");
        }
        // With neither there would be nothing for the transition to wait for.
        if (conditions.Count == 0 && exitTime is null)
            throw new AnimationFormatException("a transition needs a condition (when ...) or an exit time (exit=...)");
        return new AnimatorTransition(from, to, conditions, exitTime);
    }

    /// <summary>
    /// Compares names exactly, including letter case, and throws where a lookup on the finished
    /// controller would give -1.
    /// </summary>
    private static int StateIndex(List<AnimatorState> states, string name)
    {
        var i = states.FindIndex(s => s.Name == name);
        return i >= 0 ? i : throw new AnimationFormatException($"unknown state '{name}'");
    }

    /// <summary>
    /// "!" and "&amp;" belong to the condition syntax, and conditions are trimmed at spaces, so a
    /// name with any of these could not be written reliably after "when". "any" is reserved for
    /// states only, as the source of a transition.
    /// </summary>
    private static string CheckName(string name, string what)
    {
        if (name.Length == 0 || name.Any(char.IsWhiteSpace) || name.Contains('!') || name.Contains('&'))
            throw new AnimationFormatException($"'{name}' cannot name a {what}");
        if (what == "state" && name == "any") throw new AnimationFormatException("'any' cannot name a state");
        return name;
    }
}
