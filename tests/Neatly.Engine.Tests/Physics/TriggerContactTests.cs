/*
 * Checks when trigger enter, stay and exit calls are made, to whom and in which order. Tests place
 * cells and items, give one side a body, and run frames on a headless world. The logs of all
 * objects usually write to one shared list, so comparing that list checks frame numbers and call
 * order together. Within a pair, the object earlier in draw order is called first, which makes
 * creation order part of the expected results. The last tests cover the number of steps per frame
 * and allocations.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using static Neatly.Engine.Tests.Physics.PhysicsFixture;

namespace Neatly.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>Moves its object 20 units right in each Update and notes the frame.</summary>
    private sealed class Mover : Behaviour
    {
        public List<string> Lines = new();
        protected internal override void Update()
        {
            // The line is written before the move, so frame f's entry still belongs to the
            // position reached in frame f - 1.
            Lines.Add($"{World.Time.FrameCount} {name} update");
            transform.anchoredPosition += new Vector2(20, 0);
        }
    }

    /// <summary>A trigger cell 100 x 100 at the origin (no body) and an item 20 x 20 with a kinematic body at (x, 0).</summary>
    private static (World World, List<string> Log, GameObject Cell, GameObject Item) CellAndItem(float itemX)
    {
        var world = HeadlessWorld.Create();
        var log = new List<string>();
        // The cell is created first and so is first in draw order, which is why its line precedes
        // the item's in the expected logs.
        var cell = Box(world, "Cell", 0, 0, 100, 100).gameObject;
        cell.GetComponent<BoxCollider2D>()!.isTrigger = true;
        // Replacing the list after the component is added joins both logs and keeps the order of
        // calls across objects.
        cell.With<TriggerLog>(l => l.Lines = log);
        var item = Box(world, "Item", itemX, 0, 20, 20).gameObject;
        item.With<Rigidbody2D>(b => b.bodyType = RigidbodyType2D.Kinematic);
        item.With<TriggerLog>(l => l.Lines = log);
        return (world, log, cell, item);
    }

    [Fact]
    public void An_item_moved_across_a_cell_enters_stays_and_exits_one_step_after_each_move_before_the_updates()
    {
        var (world, log, _, item) = CellAndItem(-105);
        item.With<Mover>(m => m.Lines = log);

        // The exit comes in frame 10. One more frame shows that nothing follows it.
        world.Frames(11);

        // After frame f's update the item is at -105 + 20 f: it first touches after frame 3 (-45), last after frame 8 (55).
        var contacts = log.Where(l => !l.EndsWith("update")).ToList();
        // Half sizes 50 and 10 make the two touch up to a distance of 60. The step runs before
        // Update, so frame 4 is the first to see -45, and frame 10 the first to see 75.
        Assert.Equal(new[]
        {
            "4 Cell enter Item", "4 Item enter Cell",
            "5 Cell stay Item", "5 Item stay Cell",
            "6 Cell stay Item", "6 Item stay Cell",
            "7 Cell stay Item", "7 Item stay Cell",
            "8 Cell stay Item", "8 Item stay Cell",
            "9 Cell stay Item", "9 Item stay Cell",
            "10 Cell exit Item", "10 Item exit Cell",
        }, contacts);
        Assert.True(log.IndexOf("4 Item enter Cell") < log.IndexOf("4 Item update"));
        Assert.Equal(0, world.Physics.ContactCount);
    }

    /// <summary>
    /// A static body counts like no body, and so does one that is disabled or not simulated. Either
    /// side may carry the trigger, the body or both.
    /// </summary>
    [Theory]
    [InlineData("no body", false, true, false)]
    [InlineData("static", false, true, false)]
    [InlineData("kinematic", false, true, true)]
    [InlineData("dynamic", false, true, true)]
    [InlineData("dynamic", false, false, false)]          // no trigger in the pair
    [InlineData("kinematic", true, false, true)]          // the trigger may be the moving one
    [InlineData("dynamic, not simulated", false, true, false)]
    [InlineData("kinematic, disabled", false, true, false)]
    [InlineData("kinematic on the cell", false, true, true)]
    public void A_pair_needs_a_trigger_and_a_moving_body(string body, bool itemTrigger, bool cellTrigger, bool contact)
    {
        var world = HeadlessWorld.Create();
        var log = new List<string>();
        var cell = Box(world, "Cell", 0, 0, 100, 100);
        cell.isTrigger = cellTrigger;
        cell.gameObject.With<TriggerLog>(l => l.Lines = log);
        var item = Box(world, "Item", 10, 0, 20, 20);
        item.isTrigger = itemTrigger;
        item.gameObject.With<TriggerLog>(l => l.Lines = log);
        var holder = body == "kinematic on the cell" ? cell.gameObject : item.gameObject;
        if (body != "no body")
            holder.With<Rigidbody2D>(b =>
            {
                // Prefixes are compared because some rows add a suffix such as "not simulated".
                // Every text that is neither static nor dynamic becomes kinematic.
                b.bodyType = body.StartsWith("static") ? RigidbodyType2D.Static
                    : body.StartsWith("dynamic") ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
                b.simulated = !body.Contains("not simulated");
                b.enabled = !body.Contains("disabled");
            });

        world.Frames(2);

        // Two frames are enough to tell an enter from a stay. Without contact the log must be
        // empty, not merely lack an enter.
        Assert.Equal(contact ? new[] { "1 Cell enter Item", "1 Item enter Cell", "2 Cell stay Item", "2 Item stay Cell" } : [], log);
    }

    [Fact]
    public void An_item_on_two_triggers_gets_one_enter_per_pair_and_each_side_hears_it_once()
    {
        var world = HeadlessWorld.Create();
        var log = new List<string>();
        // The cells cover x -60 to 0 and 0 to 60, and the item x -10 to 10 touches both. The cells
        // share an edge too, but neither has a body, so they do not report each other.
        foreach (var (name, x) in new[] { ("Left", -30f), ("Right", 30f) })
        {
            var cell = Box(world, name, x, 0, 60, 60);
            cell.isTrigger = true;
            cell.gameObject.With<TriggerLog>(l => l.Lines = log);
        }
        // The item is a trigger too: both sides of a two-trigger pair still hear of it once.
        var item = Box(world, "Item", 0, 0, 20, 20);
        item.isTrigger = true;
        item.gameObject.With<Rigidbody2D>();
        item.gameObject.With<TriggerLog>(l => l.Lines = log);

        world.Frames(2);

        Assert.Equal(new[]
        {
            "1 Left enter Item", "1 Item enter Left", "1 Right enter Item", "1 Item enter Right",
            "2 Left stay Item", "2 Item stay Left", "2 Right stay Item", "2 Item stay Right",
        }, log);
    }

    [Fact]
    public void Calls_reach_the_bodys_object_and_disabled_behaviours_but_colliders_of_one_body_never_touch()
    {
        var world = HeadlessWorld.Create();
        var log = new List<string>();
        var cell = Box(world, "Cell", 0, 0, 100, 100);
        cell.isTrigger = true;
        var piece = Rect(world, "Piece", 0, 0, 0, 0);
        piece.With<Rigidbody2D>();
        // The log is disabled on purpose: trigger calls arrive even so.
        piece.With<TriggerLog>(l => { l.Lines = log; l.enabled = false; });
        var a = Box(world, "A", -10, 0, 20, 20, piece.transform);
        a.isTrigger = true;
        a.gameObject.With<TriggerLog>(l => l.Lines = log);
        Box(world, "B", 10, 0, 20, 20, piece.transform); // overlaps A along an edge

        world.Frames(1);

        // Piece is called twice because its two colliders each form a pair with the cell. A's own
        // log hears its pair first, and B has no log. No line names A and B together, though A is
        // a trigger and they touch at x 0.
        Assert.Equal(new[] { "1 A enter Cell", "1 Piece enter Cell", "1 Piece enter Cell" }, log);
    }

    /// <summary>
    /// With time stopped no step runs, yet the exit still comes in the next frame. A deactivated or
    /// destroyed item does not hear its own exit. Disabling and enabling between two steps leaves
    /// the contact as it was, so it goes on with a stay.
    /// </summary>
    [Theory]
    [InlineData("disable the item's collider", new[] { "2 Cell exit Item", "2 Item exit Cell" })]
    [InlineData("disable it with time stopped", new[] { "2 Cell exit Item", "2 Item exit Cell" })]
    [InlineData("deactivate the item", new[] { "2 Cell exit Item" })]
    [InlineData("move the item away", new[] { "2 Cell exit Item", "2 Item exit Cell" })]
    // Removal waits for the end of the frame, so the step of the next frame still sees the item.
    [InlineData("destroy the item", new[] { "2 Cell stay Item", "2 Item stay Cell", "3 Cell exit Item" })]
    [InlineData("remove the item's body", new[] { "2 Cell stay Item", "2 Item stay Cell", "3 Cell exit Item", "3 Item exit Cell" })]
    [InlineData("bring the item in front of the cell", new[] { "2 Item stay Cell", "2 Cell stay Item", "3 Item stay Cell", "3 Cell stay Item" })]
    [InlineData("disable and enable again", new[] { "2 Cell stay Item", "2 Item stay Cell", "3 Cell stay Item", "3 Item stay Cell" })]
    public void A_contact_ends_when_a_side_leaves(string change, string[] expected)
    {
        var (world, log, _, item) = CellAndItem(0);
        world.Frames(1);
        Assert.Equal(new[] { "1 Cell enter Item", "1 Item enter Cell" }, log);
        // The enters are checked and dropped, so the expected lines start with frame 2.
        log.Clear();

        var collider = item.GetComponent<BoxCollider2D>()!;
        switch (change)
        {
            case "disable the item's collider": collider.enabled = false; break;
            case "disable it with time stopped": world.Time.TimeScale = 0; collider.enabled = false; break;
            case "deactivate the item": item.SetActive(false); break;
            case "destroy the item": world.Destroy(item); break;
            case "remove the item's body": world.Destroy(item.GetComponent<Rigidbody2D>()); break;
            case "move the item away": item.transform.anchoredPosition = new Vector2(200, 0); break;
            // First sibling means first in draw order, so the item's calls now come before the
            // cell's while the contact itself continues.
            case "bring the item in front of the cell": item.transform.SetAsFirstSibling(); break;
            case "disable and enable again": collider.enabled = false; collider.enabled = true; break;
        }
        world.Frames(2);

        Assert.Equal(expected, log);
        // A log that ends in a stay means the pair still touches, so one contact remains. After an
        // exit none may be left.
        Assert.Equal(expected[^1].Contains("stay") ? 1 : 0, world.Physics.ContactCount);
    }

    [Fact]
    public void A_handler_that_destroys_its_object_at_once_cuts_its_later_calls_and_the_other_side_still_hears_the_exit()
    {
        var world = HeadlessWorld.Create();
        var log = new List<string>();
        // The item comes first in draw order, so its own enter for the first cell is the first call of the step.
        var item = Box(world, "Item", 0, 0, 20, 20).gameObject;
        item.With<Rigidbody2D>();
        // The log writes its line before calling OnEnter, so the enter that destroys the item is
        // still recorded.
        item.With<TriggerLog>(l => { l.Lines = log; l.OnEnter = _ => world.DestroyImmediate(item); });
        foreach (var (name, x) in new[] { ("Left", -20f), ("Right", 20f) })
        {
            var cell = Box(world, name, x, 0, 40, 40);
            cell.isTrigger = true;
            cell.gameObject.With<TriggerLog>(l => l.Lines = log);
        }

        world.Frames(2);

        Assert.True(item.IsDestroyed);
        // Left hears the enter and, a frame later, the exit. The item's own call for Right is cut,
        // and Right hears nothing of the item.
        Assert.Equal(new[] { "1 Item enter Left", "1 Left enter Item", "2 Left exit Item" }, log);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_calls_of_the_step_go_on()
    {
        // With strict off, the exception ends up in the world's log and the frame carries on.
        var world = HeadlessWorld.Create(strict: false);
        var log = new List<string>();
        var cell = Box(world, "Cell", 0, 0, 100, 100);
        cell.isTrigger = true;
        cell.gameObject.With<TriggerLog>(l => { l.Lines = log; l.OnEnter = _ => throw new InvalidOperationException("boom"); });
        var item = Box(world, "Item", 0, 0, 20, 20).gameObject;
        item.With<Rigidbody2D>();
        item.With<TriggerLog>(l => l.Lines = log);

        world.Frames(2);

        // The throw does not undo the contact: the item still hears its enter, and both sides go
        // on to a stay.
        Assert.Equal(new[] { "1 Cell enter Item", "1 Item enter Cell", "2 Cell stay Item", "2 Item stay Cell" }, log);
        Assert.Contains(world.Log.Lines, l => l.Contains("OnTriggerEnter2D failed") && l.Contains("boom"));
    }

    /// <summary>
    /// Steps are 1/60 s of scaled time. Five frames of 1/30 s give 10 steps, and ten frames of
    /// 1/120 s or at half speed give 5. A frame of 0.1 s would need 6, but is held to
    /// MaxStepsPerFrame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1f, 10, 10)]
    [InlineData(1f / 30, 1f, 5, 10)]
    [InlineData(1f / 120, 1f, 10, 5)]
    [InlineData(1f / 60, 0.5f, 10, 5)]
    [InlineData(1f / 60, 0f, 10, 0)]
    [InlineData(0.1f, 1f, 2, 2 * Physics2D.MaxStepsPerFrame)] // a long frame is not caught up in full
    public void Contacts_are_reported_per_fixed_step_of_game_time(float frameSeconds, float timeScale, int frames, int steps)
    {
        var (world, log, _, _) = CellAndItem(0);
        world.Time.TimeScale = timeScale;

        for (var i = 0; i < frames; i++) world.Step(frameSeconds);

        Assert.Equal(steps, world.Physics.StepCount);
        // A step yields one line from the item, an enter first and stays after. The cell's lines
        // read "Cell enter Item" and do not match, so nothing is counted twice.
        Assert.Equal(steps, log.Count(l => l.Contains("Item enter") || l.Contains("Item stay")));
    }

    [Fact]
    public void Steps_with_continuing_contacts_allocate_nothing()
    {
        var world = HeadlessWorld.Create();
        for (var i = 0; i < 20; i++) Box(world, $"Cell{i}", i * 50, 0, 50, 50).isTrigger = true;
        var counters = new List<StayCounter>();
        for (var i = 0; i < 10; i++)
        {
            // Item i covers x 100i to 100i + 20, inside cell 2i, which reaches 25 to either side
            // of 100i. Each item therefore touches exactly one cell.
            var item = Box(world, $"Item{i}", i * 100 + 10, 10, 20, 20).gameObject;
            item.With<Rigidbody2D>();
            counters.Add(item.With<StayCounter>());
        }
        // These frames get the enters over with, so the measured steps contain continuing contacts
        // alone.
        world.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calling the physics step directly keeps the rest of the frame's work out of the
        // measurement.
        for (var i = 0; i < 60; i++) world.Physics.Step(1f / 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The three frames give one enter and two stays, and the 60 steps add 60 stays, 62 in all.
        Assert.All(counters, c => Assert.Equal(62, c.Count));
    }

    /// <summary>
    /// Counts instead of logging, because TriggerLog builds a string per call and would spoil the
    /// allocation check.
    /// </summary>
    private sealed class StayCounter : Behaviour, ITriggerStay2D
    {
        public int Count;
        public void OnTriggerStay2D(Collider2D other) => Count++;
    }
}
