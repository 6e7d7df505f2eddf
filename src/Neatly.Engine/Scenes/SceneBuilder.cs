/*
 * Builds GameObject trees from a SceneDocument in two passes. BuildObject and Fill first walk the
 * nodes recursively, set placement, add components and queue the field assignments in _pending;
 * ApplyFields then converts the queued values to their members' types and sets them by reflection.
 * The second pass waits for the whole tree because a value may refer to an object that stands
 * later in the document. Converters signal a bad value by throwing FormatException, which
 * ApplyAttributes and ApplyFields turn into an error on the document, so building goes on.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Neatly.Engine.Audio;
using Neatly.Engine.Events;
using Neatly.Engine.Resources;
using System.Diagnostics.CodeAnalysis;

namespace Neatly.Engine.Scenes;

/// <summary>
/// Turns a parsed scene or prefab into object trees (not yet live): objects with their placement, components with
/// their field values, references between objects, and included prefabs. Everything wrong is reported with its file
/// and line and skipped; the rest is built.
/// </summary>
public sealed class SceneBuilder
{
    private readonly World _world;
    private readonly SceneDocument _doc;
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// Applied in document order, so when one member is assigned twice the later value stays.
    /// </summary>
    private readonly List<(Component Component, Assignment Field)> _pending = new();
    /// <summary>
    /// Null until the first reference is resolved, then kept for the rest of the build; an object
    /// added or renamed after that moment would not be found by its name.
    /// </summary>
    private Dictionary<string, List<GameObject>>? _byName;

    private SceneBuilder(World world, SceneDocument doc)
    {
        _world = world;
        _doc = doc;
    }

    /// <summary>Builds the document's root objects; errors are added to the document.</summary>
    public static List<GameObject> Build(World world, SceneDocument doc)
    {
        var b = new SceneBuilder(world, doc);
        foreach (var node in doc.Roots) b._roots.Add(b.BuildObject(node, null));
        // Has to follow the loop: IndexNames walks _roots, so a root not yet in the list could not
        // be referred to.
        b.ApplyFields();
        return b._roots;
    }

    private GameObject BuildObject(ObjectNode node, Transform? parent)
    {
        GameObject go;
        var prefab = node.Attributes.FirstOrDefault(a => a.Key == "prefab");
        if (prefab is not null && AsText(prefab.Value) is { } path)
        {
            var template = _world.Resources.LoadPrefab(path);
            if (template is null)
            {
                // With an object standing in, the node's own components and children are still
                // built and references to its name still resolve.
                _doc.Error(node.Line, $"prefab '{path}' could not be loaded; an empty object stands in");
                go = new GameObject(node.Name);
            }
            else
            {
                go = ObjectCopier.Copy(template);
                // References look objects up by name, so the copy must answer to the name this
                // document gives it, not to the prefab's own.
                go.name = node.Name;
            }
        }
        else go = new GameObject(node.Name);

        // Attached before Fill, so that placement, child lookups and RecomputeActive run with the
        // parent already in place.
        if (parent is not null) go.transform.SetParentQuiet(parent, false);
        Fill(go, node);
        return go;
    }

    /// <summary>
    /// Serves new objects and edit nodes alike: for an edit, the object exists already, for
    /// instance inside a prefab copy, and the node's attributes, components and children are laid
    /// over it.
    /// </summary>
    private void Fill(GameObject go, ObjectNode node)
    {
        ApplyAttributes(go, node);
        foreach (var cn in node.Components)
        {
            var type = ComponentTypes.Find(cn.TypeName, out var err);
            if (type is null) { _doc.Error(cn.Line, err!); continue; }
            Component comp;
            var existing = go.GetComponent(type);
            // An edit node accepts whatever GetComponent finds for the type, even a derived class;
            // any other node reuses a component of exactly this type. So a component that came
            // with a prefab, or is listed twice in one node, takes the new fields instead of being
            // doubled.
            if (existing is not null && (node.IsEdit || existing.GetType() == type)) comp = existing;
            else
            {
                try { comp = go.AddComponent(type); }
                catch (Exception e) { _doc.Error(cn.Line, $"{cn.TypeName} could not be created: {e.Message}"); continue; }
            }
            foreach (var f in cn.Fields) _pending.Add((comp, f));
        }
        foreach (var child in node.Children)
        {
            if (child.IsEdit)
            {
                // An edit changes what is already below this object and creates nothing. When the
                // name is not found, the child node is dropped with everything under it.
                var target = go.transform.Find(child.Name);
                if (target is null) { _doc.Error(child.Line, $"'{child.Name}' is not below '{go.name}'"); continue; }
                Fill(target.gameObject, child);
            }
            else BuildObject(child, go.transform);
        }
        // Runs after the loop, when the children are attached, and so covers the finished subtree.
        Transform.RecomputeActive(go);
    }

    // ---- placement attributes ----

    private void ApplyAttributes(GameObject go, ObjectNode node)
    {
        var t = go.transform;
        var byKey = new Dictionary<string, Assignment>();
        // A key written twice keeps its last value.
        foreach (var a in node.Attributes) byKey[a.Key] = a;
        bool Has(string k, out ValueNode v) { v = byKey.TryGetValue(k, out var a) ? a.Value : null!; return v is not null; }
        // One try spans all the placement steps: the first bad value ends them, and what was set
        // before it stays. A bad pivot, for example, leaves the anchors applied but size and pos
        // untouched.
        try
        {
            // Comes first so that explicit anchors and size can override it: stretch with size
            // (-20, 0) ends with anchors (0, 0) to (1, 1) and a sizeDelta of (-20, 0).
            if (Has("stretch", out var st) && st is ValueNode.Bool { Value: true })
            {
                t.anchorMin = Vector2.Zero;
                t.anchorMax = Vector2.One;
                t.sizeDelta = Vector2.Zero;
            }
            // Sets both corners before anchorMin and anchorMax are read, so either of those can
            // still move one corner alone.
            if (Has("anchor", out var an)) t.anchorMin = t.anchorMax = Vec2(an);
            if (Has("anchorMin", out var amin)) t.anchorMin = Vec2(amin);
            if (Has("anchorMax", out var amax)) t.anchorMax = Vec2(amax);
            if (Has("pivot", out var pv)) t.pivot = Vec2(pv);
            if (Has("size", out var sz)) t.sizeDelta = Vec2(sz);
            if (Has("pos", out var pos))
            {
                var v = Vec3(pos);
                t.anchoredPosition3D = new Vector3(v.X, v.Y, v.Z);
            }
            // Must follow pos, since it keeps the x and y set there: pos (10, 20, 5) with z 3
            // gives (10, 20, 3).
            if (Has("z", out var z)) t.anchoredPosition3D = new Vector3(t.anchoredPosition, (float)Num(z));
            // A single number turns the object about the z axis; a vector gives the three angles.
            if (Has("rot", out var rot)) t.localEulerAngles = rot is ValueNode.Number n ? new Vector3(0, 0, (float)n.Value) : Vec3(rot);
            // The default z of 1 keeps a two-part scale from flattening the object: (2, 3) becomes
            // (2, 3, 1), and a single 2 becomes (2, 2, 2).
            if (Has("scale", out var sc)) t.localScale = sc is ValueNode.Number s ? new Vector3((float)s.Value) : Vec3(sc, 1);
            if (Has("tag", out var tag)) go.tag = AsText(tag) ?? go.tag;
            if (Has("layer", out var layer)) go.layer = (int)Num(layer);
            if (Has("active", out var act)) go.SetActive(act is ValueNode.Bool b ? b.Value : throw new FormatException("active takes true or false"));
        }
        catch (FormatException e)
        {
            _doc.Error(node.Line, $"'{node.Name}': {e.Message}");
        }
        // This list must stay in step with the keys read above, plus prefab, which BuildObject
        // handles; a new attribute missing here would be applied and still reported as unknown.
        foreach (var a in node.Attributes)
            if (a.Key is not ("stretch" or "anchor" or "anchorMin" or "anchorMax" or "pivot" or "size" or "pos" or "z" or "rot" or "scale" or "tag" or "layer" or "active" or "prefab"))
                _doc.Error(a.Line, $"'{node.Name}': unknown attribute '{a.Key}'");
    }

    private static double Num(ValueNode v) => v is ValueNode.Number n ? n.Value : throw new FormatException($"a number was expected, not {v}");

    /// <summary>
    /// Parts beyond the second are ignored, and a single number fills both: 4 gives (4, 4).
    /// </summary>
    private static Vector2 Vec2(ValueNode v) => v switch
    {
        ValueNode.Vector { Values.Length: >= 2 } vec => new Vector2((float)vec.Values[0], (float)vec.Values[1]),
        ValueNode.Number n => new Vector2((float)n.Value),
        _ => throw new FormatException($"(x, y) was expected, not {v}"),
    };

    /// <summary>
    /// The default z is used for two-part vectors; a single number fills all three parts.
    /// </summary>
    private static Vector3 Vec3(ValueNode v, float defaultZ = 0) => v switch
    {
        ValueNode.Vector { Values.Length: 2 } vec => new Vector3((float)vec.Values[0], (float)vec.Values[1], defaultZ),
        ValueNode.Vector { Values.Length: >= 3 } vec => new Vector3((float)vec.Values[0], (float)vec.Values[1], (float)vec.Values[2]),
        ValueNode.Number n => new Vector3((float)n.Value),
        _ => throw new FormatException($"(x, y[, z]) was expected, not {v}"),
    };

    /// <summary>
    /// A number yields its Text, not its formatted Value. A Bool has no text here, so true written
    /// for a string member is refused.
    /// </summary>
    private static string? AsText(ValueNode v) => v switch
    {
        ValueNode.Str s => s.Value,
        ValueNode.Word w => w.Value,
        ValueNode.Number n => n.Text,
        _ => null,
    };

    // ---- fields ----

    private void ApplyFields()
    {
        foreach (var (comp, field) in _pending)
        {
            var member = FindMember(comp.GetType(), field.Key);
            if (member is null) { _doc.Error(field.Line, $"{comp.GetType().Name} has no field '{field.Key}'"); continue; }
            try
            {
                var type = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
                // Converted before anything is set, so a value that fails leaves the member as it
                // was.
                var value = Convert(field.Value, type);
                if (member is FieldInfo f) f.SetValue(comp, value);
                else ((PropertyInfo)member).SetValue(comp, value);
                // Checked after the assignment: a binding with a problem is reported but stays on
                // the component.
                if (value is EventBinding eb && eb.Validate() is { } err) _doc.Error(field.Line, err);
            }
            catch (FormatException e)
            {
                _doc.Error(field.Line, $"{comp.GetType().Name}.{field.Key}: {e.Message}");
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what a property setter, a constructor or the invoked Load
                // throws; the inner exception holds the useful message.
                _doc.Error(field.Line, $"{comp.GetType().Name}.{field.Key}: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    /// <summary>
    /// Walks from the type up to its bases one level at a time, because reflection does not show a
    /// base class's private fields through a derived type. A field qualifies when it is not
    /// readonly and is public or carries SerializeFieldAttribute; a property needs a public setter.
    /// The most derived match wins, and within one class a field comes before a property.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    internal static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (f is not null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))) return f;
            var p = t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is not null && p.CanWrite && p.SetMethod!.IsPublic) return p;
        }
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole.Arrays)]
    private object? Convert(ValueNode v, Type type)
    {
        // Tested before Nullable is unwrapped, so none gives null for an int? and 0 for an int.
        if (v is ValueNode.None) return type.IsValueType ? Activator.CreateInstance(type) : null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (TryPlain(v, type, out var plain)) return plain;
        if (TryContent(v, type, out var content)) return content;
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return Reference(v, type);
        if (type == typeof(EventBinding)) return Binding(v);
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return Collection(v, type);
        if (v is ValueNode.Record rec && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)) return Record(rec, type);
        if (type == typeof(object)) return Natural(v);
        throw new FormatException($"a {type.Name} cannot be written as {v}");
    }

    /// <summary>Text, numbers, switches, names of an enum, vectors, colours and rectangles.</summary>
    private static bool TryPlain(ValueNode v, Type type, out object? value)
    {
        // False means the type is not handled here; a handled type with an unfit value throws, so
        // Convert tries nothing further. Vector4 and Rect are claimed for four-part vectors alone,
        // which lets a record go on to Record. Whole numbers use Math.Round, which sends halves to
        // the even neighbour: 2.5 gives 2 and 3.5 gives 4. A three-part colour gets alpha 1.
        value = null;
        if (type == typeof(string)) value = AsText(v) ?? throw new FormatException($"text was expected, not {v}");
        else if (type == typeof(float)) value = (float)Num(v);
        else if (type == typeof(double)) value = Num(v);
        else if (type == typeof(int)) value = (int)Math.Round(Num(v));
        else if (type == typeof(long)) value = (long)Math.Round(Num(v));
        else if (type == typeof(bool)) value = v is ValueNode.Bool b ? b.Value : throw new FormatException($"true or false was expected, not {v}");
        else if (type.IsEnum) value = EnumValue(v, type);
        else if (type == typeof(Vector2)) value = Vec2(v);
        else if (type == typeof(Vector3)) value = Vec3(v);
        else if (type == typeof(Vector4) && v is ValueNode.Vector { Values.Length: 4 } v4)
            value = new Vector4((float)v4.Values[0], (float)v4.Values[1], (float)v4.Values[2], (float)v4.Values[3]);
        else if (type == typeof(Color))
            value = v switch
            {
                ValueNode.Colour c => c.Value,
                ValueNode.Vector { Values.Length: >= 3 } vc => new Color((float)vc.Values[0], (float)vc.Values[1], (float)vc.Values[2], vc.Values.Length > 3 ? (float)vc.Values[3] : 1f),
                _ => throw new FormatException($"a colour was expected, not {v}"),
            };
        else if (type == typeof(Rect) && v is ValueNode.Vector { Values.Length: 4 } r)
            value = new Rect((float)r.Values[0], (float)r.Values[1], (float)r.Values[2], (float)r.Values[3]);
        else return false;
        return true;
    }

    private static object EnumValue(ValueNode v, Type type)
    {
        // Names match without regard to case.
        if (v is ValueNode.Word or ValueNode.Str && Enum.TryParse(type, AsText(v), true, out var e)) return e!;
        // The number is cut to an int and not matched against the defined names, so combined flags
        // can be written as their sum.
        if (v is ValueNode.Number n) return Enum.ToObject(type, (int)n.Value);
        throw new FormatException($"one of {string.Join(", ", Enum.GetNames(type))} was expected, not {v}");
    }

    /// <summary>Content loaded by its resource path: pictures, sounds, other assets, and templates (prefabs).</summary>
    private bool TryContent(ValueNode v, Type type, out object? value)
    {
        value = null;
        // Sprite is itself an IAsset, so its test has to precede the general one.
        if (type == typeof(Sprite)) value = AsText(v) is { } sp ? _world.Resources.LoadSprite(sp) : throw new FormatException($"a picture path was expected, not {v}");
        else if (type == typeof(AudioClip)) value = AsText(v) is { } ap ? _world.Resources.LoadAudio(ap) : throw new FormatException($"a sound path was expected, not {v}");
        else if (typeof(IAsset).IsAssignableFrom(type))
        {
            var path = AsText(v) ?? throw new FormatException($"a resource path was expected, not {v}");
            // The asset type is known only at run time, hence the reflection. The lookup goes by
            // name alone, so a second public overload of Load would make GetMethod throw.
            var load = typeof(ResourceLibrary).GetMethod(nameof(ResourceLibrary.Load))!.MakeGenericMethod(type);
            value = load.Invoke(_world.Resources, new object[] { path });
        }
        // A template by resource path: a prefab that the component copies when it needs one.
        else if (type == typeof(GameObject) && v is ValueNode.Str prefabPath)
            value = _world.Resources.LoadPrefab(prefabPath.Value) ?? throw new FormatException($"prefab '{prefabPath.Value}' could not be loaded");
        else return false;
        return true;
    }

    /// <summary>An object of the scene (@Name), its transform or one of its components.</summary>
    private object Reference(ValueNode v, Type type)
    {
        if (v is not ValueNode.Ref rf) throw new FormatException($"a reference (@Name) was expected, not {v}");
        var go = Resolve(rf);
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.transform;
        return go.GetComponent(type) ?? throw new FormatException($"'{go.name}' has no {type.Name}");
    }

    private EventBinding Binding(ValueNode v)
    {
        var binding = new EventBinding();
        // A call written without a list counts as a list of one.
        var calls = v is ValueNode.List l ? l.Items : new[] { v };
        foreach (var item in calls)
        {
            if (item is not ValueNode.Call call) throw new FormatException($"call(@target, Operation) was expected, not {item}");
            AddCall(binding, call);
        }
        return binding;
    }

    /// <summary>An array or a list; a single value is a collection of one.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = KeptWhole.Arrays)]
    private object Collection(ValueNode v, Type type)
    {
        var items = v is ValueNode.List list ? list.Items : new[] { v };
        if (type.IsArray)
        {
            var el = type.GetElementType()!;
            var arr = Array.CreateInstance(el, items.Length);
            // Elements go through Convert, so collections and records may nest; one bad element
            // throws and the whole collection is left unset.
            for (var i = 0; i < items.Length; i++) arr.SetValue(Convert(items[i], el), i);
            return arr;
        }
        var element = type.GetGenericArguments()[0];
        // The non-generic IList lets items be added without knowing the element type at compile
        // time.
        var result = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) result.Add(Convert(item, element));
        return result;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Members)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Members)]
    private object Record(ValueNode.Record rec, Type type)
    {
        // Kept as object on purpose: a struct stays in its box, and SetValue changes that box.
        // Unboxing it before the loop would lose the values. Members not named keep what
        // construction gave them.
        var obj = Activator.CreateInstance(type)!;
        foreach (var (key, val) in rec.Fields)
        {
            // Unlike an unknown field of a component, this throws, so the whole record is given
            // up.
            var m = FindMember(type, key) ?? throw new FormatException($"{type.Name} has no field '{key}'");
            var mt = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
            var conv = Convert(val, mt);
            if (m is FieldInfo f) f.SetValue(obj, conv); else ((PropertyInfo)m).SetValue(obj, conv);
        }
        return obj;
    }

    /// <summary>
    /// Picks a type from the way the value is written, as no member type guides it: 1 gives an int,
    /// 1.0 and 1e3 give floats, (1, 2) gives the Vector3 (1, 2, 0). The cast to object stops the
    /// conditional from widening the int to float. Lists, records and calls give null.
    /// </summary>
    private object? Natural(ValueNode v) => v switch
    {
        ValueNode.Number n => n.Text.Contains('.') || n.Text.Contains('e') ? (float)n.Value : (object)(int)n.Value,
        ValueNode.Str s => s.Value,
        ValueNode.Word w => w.Value,
        ValueNode.Bool b => b.Value,
        ValueNode.Ref r => Resolve(r),
        ValueNode.Colour c => c.Value,
        ValueNode.Vector => Vec3(v),
        _ => null,
    };

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Members)]
    private void AddCall(EventBinding binding, ValueNode.Call call)
    {
        var go = Resolve(call.Target);
        Component? target = null;
        if (call.TypeName is not null)
        {
            var t = ComponentTypes.Find(call.TypeName, out var err) ?? throw new FormatException(err!);
            target = go.GetComponent(t) ?? throw new FormatException($"'{go.name}' has no {call.TypeName}");
        }
        else
        {
            // Without a type name, the first component in order with an instance method of that
            // name is taken, non-public ones included. Parameters are not compared here, and
            // Transform is passed over.
            foreach (var c in go.Components)
                if (c is not Transform && c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.Name == call.Method))
                { target = c; break; }
            if (target is null) throw new FormatException($"no component of '{go.name}' has an operation '{call.Method}'");
        }
        binding.AddCall(target, call.Method, call.Argument is null ? null : Natural(call.Argument));
    }

    // ---- references ----

    private GameObject Resolve(ValueNode.Ref r)
    {
        // Reached only through ApplyFields, so the tree is complete when the index is made.
        _byName ??= IndexNames();
        var path = r.Path;
        if (!_byName.TryGetValue(path[0], out var matches) || matches.Count == 0)
            throw new FormatException($"nothing is named '{path[0]}' in this file");
        if (path.Length == 1)
        {
            if (matches.Count > 1) throw new FormatException($"{r} is ambiguous ({matches.Count} objects have that name); give a path");
            return matches[0];
        }
        var rest = string.Join('/', path.Skip(1));
        GameObject? found = null;
        // The first name may be shared as long as one holder leads on: with two objects named
        // Panel, Panel/Title resolves when just one of them has a Title below it.
        foreach (var m in matches)
        {
            var t = m.transform.Find(rest);
            if (t is null) continue;
            if (found is not null) throw new FormatException($"{r} is ambiguous; give a longer path");
            found = t.gameObject;
        }
        return found ?? throw new FormatException($"{r} does not lead to an object");
    }

    /// <summary>
    /// Indexes objects at any depth, including those that came with prefab copies, and keeps
    /// duplicates together so that Resolve can tell an ambiguous name from a unique one.
    /// </summary>
    private Dictionary<string, List<GameObject>> IndexNames()
    {
        var d = new Dictionary<string, List<GameObject>>();
        void Walk(Transform t)
        {
            if (!d.TryGetValue(t.gameObject.name, out var l)) d[t.gameObject.name] = l = new List<GameObject>();
            l.Add(t.gameObject);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in _roots) Walk(root.transform);
        return d;
    }
}
