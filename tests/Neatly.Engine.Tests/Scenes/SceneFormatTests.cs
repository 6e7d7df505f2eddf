/*
 * Checks the text format of scenes from parsing to live objects: values reaching fields, errors
 * with their line numbers, copies of objects, and moves between parents. Most tests build a world
 * from scene text through TestWorlds and look at the objects that result. The error test calls the
 * parser and the builder itself, because it needs the document's list of errors. FieldBag, the
 * component most of the tests use, also counts the calls its event makes.
 */
using System.Numerics;
using Neatly.Engine.Events;
using Neatly.Engine.Scenes;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Scenes;

/// <summary>A component with one field of each kind a scene file can set.</summary>
public sealed class FieldBag : Behaviour
{
    [Serializable]
    public sealed class Entry
    {
        public int n;
        public string label = "";
    }

    public int number;
    public float ratio;
    public string word = "";
    public bool flag;
    public Vector2 at;
    public Vector3 spot;
    public Color tint;
    public RenderMode mode;
    public GameObject? other;
    public Image? otherImage;
    public GameObject[] many = Array.Empty<GameObject>();
    public List<Entry> entries = new();
    public EventBinding onDone = new();
    // Set by the scene file, through its serialised field.
    [SerializeField] private int _secret = 0;
    public int Secret => _secret;
    public int Calls;
    /// <summary>
    /// Typed as object, so the test can tell that the argument arrived as an int and not as text or
    /// a float.
    /// </summary>
    public object? LastArgument;
    public void Done() => Calls++;
    public void DoneWith(int value) => LastArgument = value;
}

public class SceneFormatTests
{
    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        var w = TestWorlds.WithScene("""
            # comment line
            object Root pos=(10,20) size=(300,200) rot=30 scale=1.5 tag=Full layer=5
              FieldBag number=7 ratio=0.25 word=hello flag=true at=(1,2) spot=(1,2,3)
                tint=#FF7A6B80 mode=ScreenSpaceCamera other=@"Second One" otherImage=@"Second One"/Picture
                many=[@Root, @"Second One"]   # a list of references
                entries=[{n=1 label="one"}, {n=2 label="two"}]
                onDone=[call(@Root, FieldBag.Done), call(@Root, FieldBag.DoneWith, 5)]
                _secret=9
            object "Second One"
              object Picture
                Image
            """, out var roots);
        var bag = roots[0].GetComponent<FieldBag>()!;
        Assert.Equal((7, 0.25f, "hello", true), (bag.number, bag.ratio, bag.word, bag.flag));
        Assert.Equal(new Vector2(1, 2), bag.at);
        Assert.Equal(new Vector3(1, 2, 3), bag.spot);
        Assert.Equal(Color.Hex("#FF7A6B80"), bag.tint);
        Assert.Equal(RenderMode.ScreenSpaceCamera, bag.mode);
        // Second One is declared below the line that refers to it, so a reference must be able to
        // point forward in the file.
        Assert.Same(roots[1], bag.other);
        Assert.Same(roots[1].transform.GetChild(0).GetComponent<Image>(), bag.otherImage);
        Assert.Equal(new[] { roots[0], roots[1] }, bag.many);
        Assert.Equal(new[] { "one", "two" }, bag.entries.Select(e => e.label));
        Assert.Equal(9, bag.Secret);
        // The binding holds two calls, run by one Invoke: Done raises Calls to 1, and DoneWith
        // stores the 5 written in the scene.
        bag.onDone.Invoke(w);
        Assert.Equal((1, (object)5), (bag.Calls, bag.LastArgument!));
        var t = roots[0].transform;
        // A single rot value turns the object about Z, while pos and size become the anchored
        // position and the size delta.
        Assert.Equal((new Vector2(10, 20), new Vector2(300, 200), 30f, "Full", 5), (t.anchoredPosition, t.sizeDelta, t.localEulerAngles.Z, roots[0].tag, roots[0].layer));
    }

    [Theory]
    [InlineData("  NoSuchComponent", "3: unknown component 'NoSuchComponent'")]
    [InlineData("  FieldBag nosuch=1", "3: FieldBag has no field 'nosuch'")]
    [InlineData("  FieldBag number=\"seven\"", "3: FieldBag.number: a number was expected")]
    [InlineData("  FieldBag other=@Nobody", "3: FieldBag.other: nothing is named 'Nobody'")]
    [InlineData("  FieldBag other=@Twin", "3: FieldBag.other: @Twin is ambiguous")]
    [InlineData("  FieldBag onDone=[call(@A, FieldBag.Nope)]", "3: FieldBag has no operation 'Nope'")]
    [InlineData("  FieldBag at=(1,", "3: ")]
    public void A_broken_line_is_reported_with_its_line_and_the_rest_is_built(string badLine, string expected)
    {
        var text = "object Twin\nobject A\n" + badLine + "\n  object Child\nobject Twin\n";
        var doc = SceneParser.Parse(text, "test.scene");
        var w = TestWorlds.Make();
        var roots = SceneBuilder.Build(w, doc);
        // The errors are read after the build, so those found while parsing and those found while
        // building both count.
        Assert.Contains(doc.Errors, e => e.StartsWith("test.scene:") && e.Contains(expected));
        Assert.Equal(new[] { "Twin", "A", "Twin" }, roots.Select(r => r.name));
    }

    [Fact]
    public void A_copy_points_its_inner_references_at_the_copies_and_keeps_outer_ones()
    {
        var w = TestWorlds.WithScene("""
            object Outside
            object Holder
              FieldBag other=@Inner many=[@Inner, @Outside] entries=[{n=3}]
              object Inner
            """, out var roots);
        // Inner lies within the copied object and Outside does not, so the first reference must
        // move to the copy's own child and the second must stay as it was.
        var copy = w.Instantiate(roots[1]);
        var bag = copy.GetComponent<FieldBag>()!;
        Assert.Same(copy.transform.GetChild(0).gameObject, bag.other);
        Assert.Same(copy.transform.GetChild(0).gameObject, bag.many[0]);
        Assert.Same(roots[0], bag.many[1]);
        // The list must be a new one, or a change to the copy's entries would also change the
        // source object's.
        Assert.NotSame(roots[1].GetComponent<FieldBag>()!.entries, bag.entries);
        Assert.Equal(3, bag.entries[0].n);
    }

    [Fact]
    public void Placement_keeps_local_values_or_the_place_on_screen_when_attached_elsewhere()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object A pos=(-200,0) size=(100,100) scale=2
              object B pos=(300,300) size=(100,100)
                object Item pos=(50,0) size=(40,40)
            """, out _);
        var item = w.Obj("Item").transform;
        var onScreen = item.position;
        item.SetParent(w.Obj("A").transform, worldPositionStays: true);
        Assert.Equal(onScreen, item.position);
        // Item had the scale of the canvas, and A doubles what lies under it, so keeping the size
        // on screen takes a local scale of 1 / 2 = 0.5.
        Assert.Equal(new Vector3(0.5f), item.localScale);
        item.SetParent(w.Obj("B").transform, worldPositionStays: false);
        // The local values are now kept as they are. B does not scale, so Item appears at half its
        // first size, and its offset from A, applied to B, lands somewhere else on screen.
        Assert.Equal(new Vector3(0.5f), item.localScale);
        Assert.NotEqual(onScreen, item.position);
    }
}
