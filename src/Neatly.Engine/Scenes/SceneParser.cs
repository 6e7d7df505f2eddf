/*
 * Turns scene text into a SceneDocument tree of objects, components and assignments, collecting
 * errors in the document instead of throwing them for malformed lines. Text first passes through
 * LogicalLines, which strips comments and joins continued lines; Run then takes each result, finds
 * its parent by indentation and reads its content with the Read methods. Those methods share one
 * cursor: _s is the current logical line, _p the next unread character and _line the number
 * stamped on nodes. Each reader leaves _p just past what it consumed, so the order of reads
 * matters. Syntax failures travel as FormatException up to Run, which records them and moves to
 * the next line.
 */
using System.Globalization;
using System.Text;

namespace Neatly.Engine.Scenes;

/// <summary>
/// Reads the scene text format: one object, component or field per line, nested by indentation (two spaces a
/// level); "#" starts a comment; a line whose brackets are still open continues on the next one.
/// <code>
/// object "Main Camera" tag=MainCamera
///   Camera backgroundColor=#BFE3FF
/// object Canvas
///   Canvas
///   object PlayBtn pos=(0,-200) size=(420,180) scale=0.5
///     RoundedBox color=$coral radius=90 depth=12
///     Button onClick=[call(@"Main Camera", Home.LoadGameScene)]
/// </code>
/// Values: numbers, "strings", words (enum names), true/false, none, (x, y[, z[, w]]), #RRGGBB[AA], $palette or
/// $palette/alpha, @references (a unique name or a path of names), [lists], {records key=value ...} and
/// call(@target, [Type.]Operation[, argument]).
/// </summary>
public sealed class SceneParser
{
    private readonly SceneDocument _doc;
    /// <summary>
    /// Returning null means the name is unknown, which ReadPaletteColour reports as an error on
    /// that line.
    /// </summary>
    private readonly Func<string, Color?> _palette;
    private string _s = "";
    private int _p;
    private int _line;

    private SceneParser(SceneDocument doc, Func<string, Color?> palette)
    {
        _doc = doc;
        _palette = palette;
    }

    public static SceneDocument Parse(string text, string source, Func<string, Color?>? palette = null)
    {
        // A fresh parser per call keeps cursor state from being shared between parses. Without a
        // palette, each $name is reported as unknown.
        var doc = new SceneDocument(source);
        new SceneParser(doc, palette ?? (_ => null)).Run(text);
        return doc;
    }

    private enum Kind { Object, Component }

    private void Run(string text)
    {
        // Holds the chain of open objects and at most one component on top, with strictly growing
        // indents. After the pop below, the top entry is the parent of the current line. With an
        // object at 0 and its component at 2, another line at 2 pops the component and finds the
        // object. Only relative depth counts here, not multiples of two.
        var stack = new List<(int Indent, Kind Kind, ObjectNode? Obj, ComponentNode? Comp)>();
        // The iterator is lazy, so tab errors from LogicalLines are recorded between the parse
        // errors, just before their own line is parsed.
        foreach (var (lineNo, indent, content) in LogicalLines(text))
        {
            _line = lineNo;
            while (stack.Count > 0 && stack[^1].Indent >= indent) stack.RemoveAt(stack.Count - 1);
            _s = content;
            _p = 0;
            try
            {
                var first = PeekWord();
                // These two keywords are tested before the '=' check, so they start an object line
                // whatever follows them.
                if (first is "object" or "edit")
                {
                    ReadWord();
                    SkipSpace();
                    var name = first == "edit" ? ReadPathText() : ReadName();
                    var node = new ObjectNode(name, lineNo, first == "edit");
                    var parent = ParentObject(stack);
                    if (parent is null)
                    {
                        if (stack.Count > 0) { _doc.Error(lineNo, "an object line must not sit below a component"); continue; }
                        // An edit with no enclosing object has nothing to resolve its path
                        // against, so it is not accepted as a root.
                        if (node.IsEdit) { _doc.Error(lineNo, "edit needs an included object above it"); continue; }
                        _doc.Roots.Add(node);
                    }
                    else parent.Children.Add(node);
                    // The object stays even when one of its attributes is broken.
                    stack.Add((indent, Kind.Object, node, null));
                    ReadAssignments(node.Attributes);
                }
                else if (first is not null && !FollowedByEquals())
                {
                    ReadWord();
                    var obj = stack.Count > 0 && stack[^1].Kind == Kind.Object ? stack[^1].Obj : null;
                    if (obj is null) { _doc.Error(lineNo, $"component '{first}' has no object above it"); continue; }
                    var comp = new ComponentNode(first, lineNo);
                    obj.Components.Add(comp);
                    // Pushed before its fields are read, so lines indented below still find the
                    // component if this line fails. In "Camera a=1 b=" the value a=1 is kept and
                    // only b is reported.
                    stack.Add((indent, Kind.Component, null, comp));
                    ReadAssignments(comp.Fields);
                }
                else
                {
                    // Field lines are not pushed themselves, so successive ones reach the same
                    // component as long as they are indented deeper than it.
                    var comp = stack.Count > 0 ? stack[^1].Comp : null;
                    if (comp is null) { _doc.Error(lineNo, "a field line must sit below a component"); continue; }
                    ReadAssignments(comp.Fields);
                }
            }
            catch (FormatException e)
            {
                // Catching inside the loop limits a syntax error to its own logical line;
                // assignments read before the failure stay in the tree.
                _doc.Error(lineNo, e.Message);
            }
        }
    }

    /// <summary>
    /// Null covers two cases that Run tells apart by the stack count: nothing is open, so the line
    /// is a root, or a component is on top.
    /// </summary>
    private static ObjectNode? ParentObject(List<(int Indent, Kind Kind, ObjectNode? Obj, ComponentNode? Comp)> stack)
        => stack.Count > 0 && stack[^1].Kind == Kind.Object ? stack[^1].Obj : null;

    /// <summary>Whether the line's first word is a key (a field line) rather than a component's type.</summary>
    private bool FollowedByEquals()
    {
        // Looks ahead only: _p is restored so the caller can read the word again. "size = 5" gives
        // true, "Camera size=5" gives false because 's' follows the first word.
        var save = _p;
        ReadWordOrNull();
        SkipInlineSpace();
        var result = _p < _s.Length && _s[_p] == '=';
        _p = save;
        return result;
    }

    /// <summary>Lines without comments, joined while brackets are open, with their indentation.</summary>
    private IEnumerable<(int Line, int Indent, string Content)> LogicalLines(string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = StripComment(lines[i]);
            if (raw.Trim().Length == 0) continue;
            // The line is still parsed after this error, with each leading tab counted as one
            // column.
            if (raw.Contains('\t')) _doc.Error(i + 1, "tabs are not allowed for indentation; use two spaces");
            var indent = 0;
            while (indent < raw.Length && (raw[indent] == ' ' || raw[indent] == '\t')) indent++;
            var start = i + 1;
            var sb = new StringBuilder(raw.Trim());
            // An open bracket continues on the following lines, as long as they are indented deeper.
            while (Depth(sb.ToString()) > 0 && i + 1 < lines.Length && IndentOf(lines[i + 1]) > indent)
            {
                // Advancing the loop's own index keeps a joined line from being read again as a
                // line of its own. A line indented no deeper than the first ends the join, so a
                // forgotten bracket cannot swallow the next sibling.
                i++;
                // The added space keeps the last token of one line from merging with the first of
                // the next.
                sb.Append(' ').Append(StripComment(lines[i]).Trim());
            }
            yield return (start, indent, sb.ToString());
        }
    }

    /// <summary>
    /// Cuts a comment: a '#' outside a string, at the line start or after a space, that is not a colour
    /// (3, 6 or 8 hex digits).
    /// </summary>
    private static string StripComment(string line)
    {
        var inString = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // Skips the escaped character so that \" does not end the string. Depth and ReadString
            // treat escapes the same way, and the three must agree on where strings end.
            if (c == '\\' && inString) { i++; continue; }
            if (c == '"') inString = !inString;
            if (c == '#' && !inString && (i == 0 || char.IsWhiteSpace(line[i - 1])) && !IsColourAt(line, i)) return line[..i];
        }
        return line;
    }

    /// <summary>
    /// Tells "#fff" from a comment by the length of its hex run. "# note" has n = 0 and "#addition"
    /// has n = 3 but a letter next, so both are comments; "#add more" passes as a colour and is not
    /// cut.
    /// </summary>
    private static bool IsColourAt(string line, int i)
    {
        var j = i + 1;
        while (j < line.Length && Uri.IsHexDigit(line[j])) j++;
        var n = j - i - 1;
        return n is 3 or 6 or 8 && (j == line.Length || !char.IsLetterOrDigit(line[j]));
    }

    private static int IndentOf(string line)
    {
        // A blank line counts as deeper than any other, so it does not interrupt an open bracket.
        if (line.Trim().Length == 0) return int.MaxValue;
        var n = 0;
        while (n < line.Length && line[n] == ' ') n++;
        return n;
    }

    private static int Depth(string s)
    {
        var d = 0;
        var inString = false;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\\' && inString) { i++; continue; }
            if (c == '"') { inString = !inString; continue; }
            if (inString) continue;
            if (c is '(' or '[' or '{') d++;
            else if (c is ')' or ']' or '}') d--;
        }
        return d;
    }

    // ---- lexing within a line ----

    private void SkipSpace()
    {
        while (_p < _s.Length && (char.IsWhiteSpace(_s[_p]) || _s[_p] == ',')) _p++;
    }

    /// <summary>
    /// Reading this property moves _p past spaces and commas.
    /// </summary>
    private bool AtEnd { get { SkipSpace(); return _p >= _s.Length; } }

    private string? PeekWord()
    {
        var save = _p;
        var w = ReadWordOrNull();
        _p = save;
        return w;
    }

    /// <summary>
    /// Dots and dashes belong to a word, so "Home.LoadGameScene" is read whole, while '=', '(' and
    /// '/' end it. Leading spaces and commas are consumed even when the result is null.
    /// </summary>
    private string? ReadWordOrNull()
    {
        SkipSpace();
        var start = _p;
        while (_p < _s.Length && (char.IsLetterOrDigit(_s[_p]) || _s[_p] is '_' or '.' or '-')) _p++;
        return _p > start ? _s[start.._p] : null;
    }

    private string ReadWord() => ReadWordOrNull() ?? throw Fail("a name was expected");

    /// <summary>
    /// Only builds the exception; the caller throws it. The column counts from 1 in the trimmed,
    /// joined line, so the indentation is not included.
    /// </summary>
    private FormatException Fail(string what) =>
        new($"{what} at column {_p + 1}: {(_p < _s.Length ? _s[_p..Math.Min(_s.Length, _p + 20)] : "end of line")}");

    private string ReadName()
    {
        SkipSpace();
        if (_p < _s.Length && _s[_p] == '"') return ReadString();
        var start = _p;
        while (_p < _s.Length && !char.IsWhiteSpace(_s[_p]) && _s[_p] != '=') _p++;
        if (_p == start) throw Fail("an object name was expected");
        return _s[start.._p];
    }

    private string ReadPathText() => string.Join('/', ReadPathSegments());

    /// <summary>
    /// Reads names separated by '/', quoting those with spaces: Canvas/"Play Btn" gives two
    /// segments. Closing brackets and commas end a bare name, which lets references sit inside
    /// lists and calls. A trailing '/' fails because a name must follow.
    /// </summary>
    private string[] ReadPathSegments()
    {
        var parts = new List<string>();
        while (true)
        {
            if (_p < _s.Length && _s[_p] == '"') parts.Add(ReadString());
            else
            {
                var start = _p;
                while (_p < _s.Length && !char.IsWhiteSpace(_s[_p]) && _s[_p] is not ('/' or ',' or ')' or ']' or '}')) _p++;
                if (_p == start) throw Fail("a name was expected in the path");
                parts.Add(_s[start.._p]);
            }
            if (_p < _s.Length && _s[_p] == '/') { _p++; continue; }
            return parts.ToArray();
        }
    }

    private string ReadString()
    {
        // The caller must have checked that _p is within the line, as this indexes without a test.
        if (_s[_p] != '"') throw Fail("a string was expected");
        _p++;
        var sb = new StringBuilder();
        while (_p < _s.Length && _s[_p] != '"')
        {
            var c = _s[_p++];
            if (c == '\\' && _p < _s.Length)
            {
                var e = _s[_p++];
                // Only n and t have a special meaning; any other escaped character stands for
                // itself, which covers \" and \\.
                sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
            }
            else sb.Append(c);
        }
        if (_p >= _s.Length) throw Fail("the string has no closing quote");
        _p++;
        return sb.ToString();
    }

    /// <summary>
    /// Appends each pair as soon as it is read, so earlier ones survive a later failure. Repeated
    /// keys are all kept, in file order.
    /// </summary>
    private void ReadAssignments(List<Assignment> into)
    {
        while (!AtEnd)
        {
            var key = ReadWord();
            SkipInlineSpace();
            if (_p >= _s.Length || _s[_p] != '=') throw Fail($"'=' was expected after '{key}'");
            _p++;
            SkipInlineSpace();
            into.Add(new Assignment(key, ReadValue(), _line));
        }
    }

    /// <summary>
    /// Unlike SkipSpace this stops at a comma, so a comma between a key and its '=' is an error.
    /// </summary>
    private void SkipInlineSpace()
    {
        while (_p < _s.Length && char.IsWhiteSpace(_s[_p])) _p++;
    }

    /// <summary>
    /// The first character picks the reader. Lists, records and calls come back here for their
    /// contents, so values can nest.
    /// </summary>
    private ValueNode ReadValue()
    {
        SkipSpace();
        if (_p >= _s.Length) throw Fail("a value was expected");
        var c = _s[_p];
        switch (c)
        {
            case '"': return new ValueNode.Str(_line, ReadString());
            case '@':
                _p++;
                return new ValueNode.Ref(_line, ReadPathSegments());
            case '#': return ReadHexColour();
            case '$': return ReadPaletteColour();
            case '(': return ReadVector();
            case '[': return ReadList();
            case '{': return ReadRecord();
        }
        if (c == '-' || c == '+' || c == '.' || char.IsDigit(c))
        {
            var start = _p;
            var n = ReadNumber();
            // The number's source text is kept beside its parsed value. In "5px" the number ends
            // at 5 and "px" is then taken for the next key, which fails for lack of '='.
            return new ValueNode.Number(_line, n, _s[start.._p]);
        }
        var word = ReadWord();
        // The bracket must follow directly; otherwise "call" is an ordinary word.
        if (word == "call" && _p < _s.Length && _s[_p] == '(') return ReadCall();
        return word switch
        {
            "true" => new ValueNode.Bool(_line, true),
            "false" => new ValueNode.Bool(_line, false),
            "none" => new ValueNode.None(_line),
            _ => new ValueNode.Word(_line, word),
        };
    }

    /// <summary>#RRGGBB or #RRGGBBAA.</summary>
    private ValueNode ReadHexColour()
    {
        var start = _p++;
        while (_p < _s.Length && Uri.IsHexDigit(_s[_p])) _p++;
        // The text keeps its '#', and Color.TryParseHex decides whether it is valid.
        var hex = _s[start.._p];
        return Color.TryParseHex(hex, out var col) ? new ValueNode.Colour(_line, col) : throw Fail($"'{hex}' is not a colour");
    }

    /// <summary>$name or $name/alpha: a colour of the palette.</summary>
    private ValueNode ReadPaletteColour()
    {
        _p++;
        var name = ReadWord();
        var alpha = 1.0;
        if (_p < _s.Length && _s[_p] == '/')
        {
            _p++;
            alpha = ReadNumber();
        }
        var col = _palette(name) ?? throw Fail($"'{name}' is not a palette colour");
        // The written alpha scales the palette colour's own: an alpha of 0.8 with "/0.5" gives
        // 0.4.
        return new ValueNode.Colour(_line, col.WithAlpha(col.A * (float)alpha));
    }

    /// <summary>(x y ...): numbers in brackets.</summary>
    private ValueNode ReadVector()
    {
        _p++;
        var values = new List<double>();
        while (true)
        {
            SkipSpace();
            if (_p < _s.Length && _s[_p] == ')') { _p++; break; }
            // Also ends the loop when the closing bracket is missing, since an empty number
            // throws. Commas are optional, so (0,-200) and (0 -200) are equal, but "0-200" is one
            // run and fails. The count of numbers is not checked here.
            values.Add(ReadNumber());
        }
        return new ValueNode.Vector(_line, values.ToArray());
    }

    /// <summary>[a, b, ...]: values in square brackets.</summary>
    private ValueNode ReadList()
    {
        _p++;
        var items = new List<ValueNode>();
        while (true)
        {
            SkipSpace();
            if (_p >= _s.Length) throw Fail("the list has no closing bracket");
            // An empty list is valid, as is a comma before the bracket, because SkipSpace has
            // already passed it.
            if (_s[_p] == ']') { _p++; break; }
            items.Add(ReadValue());
        }
        return new ValueNode.List(_line, items.ToArray());
    }

    /// <summary>{key=value ...}: the fields of a record.</summary>
    private ValueNode ReadRecord()
    {
        _p++;
        var fields = new List<(string, ValueNode)>();
        while (true)
        {
            SkipSpace();
            if (_p >= _s.Length) throw Fail("the record has no closing brace");
            if (_s[_p] == '}') { _p++; break; }
            var key = ReadWord();
            SkipInlineSpace();
            if (_p >= _s.Length || _s[_p] != '=') throw Fail($"'=' was expected after '{key}'");
            _p++;
            // Fields keep their written order, and a repeated key yields two entries.
            fields.Add((key, ReadValue()));
        }
        return new ValueNode.Record(_line, fields.ToArray());
    }

    private ValueNode ReadCall()
    {
        _p++; // (
        SkipSpace();
        if (_p >= _s.Length || _s[_p] != '@') throw Fail("call needs a target reference first");
        _p++;
        var target = new ValueNode.Ref(_line, ReadPathSegments());
        SkipSpace();
        var op = ReadWord();
        string? type = null;
        // Splitting at the last dot leaves earlier ones in the type: "A.B.Go" gives type "A.B" and
        // operation "Go". Without a dot the type stays null.
        var dot = op.LastIndexOf('.');
        if (dot > 0) { type = op[..dot]; op = op[(dot + 1)..]; }
        SkipSpace();
        ValueNode? arg = null;
        // Takes at most one argument; a second one runs into the closing parenthesis check below.
        if (_p < _s.Length && _s[_p] != ')') arg = ReadValue();
        SkipSpace();
        if (_p >= _s.Length || _s[_p] != ')') throw Fail("call has no closing parenthesis");
        _p++;
        return new ValueNode.Call(_line, target, type, op, arg);
    }

    private double ReadNumber()
    {
        SkipSpace();
        var start = _p;
        while (_p < _s.Length && (char.IsDigit(_s[_p]) || _s[_p] is '-' or '+' or '.' or 'e' or 'E')) _p++;
        var text = _s[start.._p];
        // The invariant culture makes '.' the decimal point on every machine. The scan above is
        // loose and this parse is the real check: "1e3" gives 1000, "1-2" is refused.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw Fail($"'{text}' is not a number");
        return v;
    }
}
