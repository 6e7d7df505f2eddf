/*
 * Turns the text of a clip file into an AnimationClip, one line at a time. Parse takes the "clip"
 * line first and passes each "track" line down through ParseTrack, ParseKey and Value, which packs
 * the value into a Vector4. The helpers report bad input by throwing AnimationFormatException,
 * which Parse catches per line, so one bad key drops its whole track but not the others. Until a
 * valid "clip" line has been read, an error ends the parse with null.
 */
using System.Numerics;

namespace Neatly.Engine.Animation;

/// <summary>Reads ".anim" files (see <see cref="AnimationClip"/>).</summary>
internal static class AnimationClipParser
{
    private const string Kind = "animation clip";

    public static AnimationClip? Parse(string text, string resourcePath, Log? log)
    {
        var tracks = new List<AnimationTrack>();
        // Null means that no length was given, which differs from an explicit length=0.
        float? length = null;
        var loop = false;
        var headerSeen = false;

        foreach (var (number, line) in AnimationText.Lines(text))
        {
            try
            {
                var tokens = AnimationText.Tokenize(line);
                // Indexing the first token relies on Lines yielding only lines that hold at least
                // one.
                switch (tokens[0])
                {
                    case "clip":
                        // The second header is logged and ignored, and the length and loop of the
                        // first stay in force.
                        if (headerSeen) throw new AnimationFormatException("a second 'clip' line");
                        (length, loop) = ParseHeader(tokens);
                        // Set only after ParseHeader returns, so a header that throws still counts
                        // as missing and the catch below gives up.
                        headerSeen = true;
                        break;
                    case "track":
                        if (!headerSeen) throw new AnimationFormatException("'track' before the 'clip' line");
                        // The callback carries the line number, so a key can report a warning
                        // without failing its track.
                        tracks.Add(ParseTrack(tokens, w => AnimationText.ReportWarning(log, Kind, resourcePath, number, w)));
                        break;
                    default:
                        throw new AnimationFormatException($"unknown statement '{tokens[0]}' (expected clip or track)");
                }
            }
            catch (AnimationFormatException e)
            {
                AnimationText.Report(log, Kind, resourcePath, number, e.Message);
                if (!headerSeen) return null;
            }
        }

        if (!headerSeen)
        {
            log?.Error($"{Kind} '{resourcePath}': no 'clip' line");
            return null;
        }
        // Keys[^1] is the latest key because ParseTrack rejects empty lists and falling times.
        // Tracks ending at 0.2 and 0.35 give 0.35, and a clip without tracks gives 0. An explicit
        // length wins even when it is shorter than the last key.
        var end = length ?? tracks.Select(t => t.Keys[^1].Time).DefaultIfEmpty(0f).Max();
        return new AnimationClip(resourcePath, end, loop, tracks);
    }

    private static (float? Length, bool Loop) ParseHeader(List<string> tokens)
    {
        float? length = null;
        var loop = false;
        // "clip Name ..." names the clip for the reader; the resource path is what identifies it.
        for (var i = 1; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // Options and the bare word loop are tested before the name, so both work in first
            // position: "clip length=0.35" is a header without a name. Any other word is accepted
            // only as token 1.
            if (AnimationText.TrySplitOption(t, out var name, out var value))
            {
                switch (name)
                {
                    case "length":
                        var l = AnimationText.Number(value, "length");
                        if (l < 0) throw new AnimationFormatException("length cannot be negative");
                        length = l;
                        break;
                    case "loop": loop = AnimationText.Bool(value, "loop"); break;
                    default: throw new AnimationFormatException($"unknown option '{name}' (expected length or loop)");
                }
            }
            else if (t == "loop") loop = true;
            else if (i != 1) throw new AnimationFormatException($"unexpected '{t}'");
        }
        return (length, loop);
    }

    private static AnimationTrack ParseTrack(List<string> tokens, Action<string> warn)
    {
        // The four tokens are track, path, property and keys=[...], so the tokenizer has to hand
        // over the bracketed list as one token, spaces included.
        if (tokens.Count != 4) throw new AnimationFormatException("a track reads: track \"path\" property keys=[time:value, ...]");
        var path = AnimationText.Unquote(tokens[1]);
        var property = Property(tokens[2]);
        if (!AnimationText.TrySplitOption(tokens[3], out var opt, out var list) || opt != "keys")
            throw new AnimationFormatException("expected keys=[...] after the property");
        // The length test matters for the slice below: a lone "[" or "]" has no inside to cut out.
        if (list.Length < 2 || list[0] != '[' || list[^1] != ']')
            throw new AnimationFormatException("keys must be a [list]");

        var keys = new List<AnimationKey>();
        // A value such as (0,-80) must arrive here whole, its inner comma not taken as the end of
        // a key.
        foreach (var part in AnimationText.SplitTopLevel(list[1..^1]))
        {
            if (part.Length == 0) throw new AnimationFormatException("an empty key");
            var key = ParseKey(part, property, warn);
            // Equal times pass, so 0.2:1 followed by 0.2:0 makes two keys at the same moment, kept
            // in written order.
            if (keys.Count > 0 && key.Time < keys[^1].Time)
                throw new AnimationFormatException($"key at {key.Time} comes before the key at {keys[^1].Time}");
            keys.Add(key);
        }
        if (keys.Count == 0) throw new AnimationFormatException("a track needs at least one key");
        return new AnimationTrack(path, property, keys);
    }

    /// <summary>
    /// Property names match in any letter case, unlike the words clip, track and keys.
    /// </summary>
    private static AnimatedProperty Property(string name) => name.ToLowerInvariant() switch
    {
        "scale" => AnimatedProperty.Scale,
        "position" => AnimatedProperty.Position,
        "rotation" => AnimatedProperty.Rotation,
        "alpha" => AnimatedProperty.Alpha,
        "color" or "colour" => AnimatedProperty.Color,
        "active" => AnimatedProperty.Active,
        _ => throw new AnimationFormatException($"unknown property '{name}' (expected scale, position, rotation, alpha, color or active)"),
    };

    /// <summary>
    /// Splits a key at its first colon, then the rest into value and curve name: "0:0.6
    /// easeOutBack" gives time 0, value "0.6" and curve "easeOutBack".
    /// </summary>
    private static AnimationKey ParseKey(string part, AnimatedProperty property, Action<string> warn)
    {
        var colon = part.IndexOf(':');
        if (colon < 0) throw new AnimationFormatException($"key '{part}' is not time:value");
        var time = AnimationText.Number(part[..colon], "key time");
        if (time < 0) throw new AnimationFormatException($"key time {time} is negative");
        var rest = part[(colon + 1)..].Trim();

        string valueText, easeText;
        if (rest.StartsWith('('))
        {
            // A group may contain spaces, so it ends at its bracket and not at the first space.
            // With no ")" the index is -1, the value comes out empty and the check below rejects
            // the key.
            var close = rest.IndexOf(')');
            valueText = rest[..(close + 1)];
            easeText = rest[(close + 1)..].Trim();
        }
        else
        {
            var space = rest.IndexOfAny([' ', '\t']);
            valueText = space < 0 ? rest : rest[..space];
            easeText = space < 0 ? "" : rest[(space + 1)..].Trim();
        }
        if (valueText.Length == 0) throw new AnimationFormatException($"key at {time} has no value");

        var ease = AnimationEase.Linear;
        if (easeText.Length > 0)
        {
            var found = AnimationEase.Find(easeText);
            // An unknown curve only costs the easing. Other mistakes in a key throw and lose the
            // track.
            if (found is null) warn($"unknown curve '{easeText}', linear used");
            else ease = found;
        }
        return new AnimationKey(time, Value(valueText, property), ease);
    }

    /// <summary>
    /// Packs every kind of value into one Vector4, with unused components 0: scale and position in
    /// X and Y, rotation and alpha in X, active as 1 or 0 in X, colour as R, G, B, A. A single
    /// scale of 0.6 becomes (0.6, 0.6, 0, 0).
    /// </summary>
    private static Vector4 Value(string s, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Scale:
                if (s.StartsWith('(')) { var v = Numbers(s, 2, 2); return new Vector4(v[0], v[1], 0, 0); }
                var u = AnimationText.Number(s, "scale");
                return new Vector4(u, u, 0, 0);
            case AnimatedProperty.Position:
            {
                if (!s.StartsWith('(')) throw new AnimationFormatException($"a position is (x,y), not '{s}'");
                var v = Numbers(s, 2, 2);
                return new Vector4(v[0], v[1], 0, 0);
            }
            case AnimatedProperty.Rotation: return new Vector4(AnimationText.Number(s, "rotation"), 0, 0, 0);
            case AnimatedProperty.Alpha: return new Vector4(AnimationText.Number(s, "alpha"), 0, 0, 0);
            case AnimatedProperty.Active: return new Vector4(AnimationText.Bool(s, "active") ? 1 : 0, 0, 0, 0);
            case AnimatedProperty.Color:
            {
                if (s.StartsWith('#'))
                {
                    if (!Color.TryParseHex(s, out var c)) throw new AnimationFormatException($"'{s}' is not a colour");
                    return new Vector4(c.R, c.G, c.B, c.A);
                }
                if (!s.StartsWith('(')) throw new AnimationFormatException($"a colour is #RRGGBB[AA] or (r,g,b[,a]), not '{s}'");
                var v = Numbers(s, 3, 4);
                // Three numbers make an opaque colour: (1,0.8,0.2) gets alpha 1.
                return new Vector4(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            }
            // Reached only if Property learns a name that has no case here. This exception type is
            // not caught by Parse, so it would stop the whole load.
            default: throw new ArgumentOutOfRangeException(nameof(property));
        }
    }

    /// <summary>
    /// Callers have already checked for the leading "(", so cutting one character off each end
    /// leaves the list. "()" still splits into one empty part, which is below either minimum and is
    /// refused by the count check.
    /// </summary>
    private static float[] Numbers(string group, int min, int max)
    {
        if (!group.EndsWith(')')) throw new AnimationFormatException($"'{group}' is not closed");
        var parts = group[1..^1].Split(',');
        if (parts.Length < min || parts.Length > max)
            throw new AnimationFormatException(min == max ? $"'{group}' needs {min} numbers" : $"'{group}' needs {min} to {max} numbers");
        return parts.Select(p => AnimationText.Number(p, "value")).ToArray();
    }
}
