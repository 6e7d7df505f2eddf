/*
 * Solves a level as a chain of nested iterators, where each yielded value hands over one frame and
 * the code resumes after it. Play waits for the level, which sets the controller the other methods
 * read, picks one Solve routine by the components it finds, and then waits for the stored
 * completion. Trouble is not thrown: Fail records it, the routine breaks off, and each caller
 * checks Failure after a nested loop before going on. Targets are found by casting rays into the
 * world as it stands at that moment, so when a point is looked up matters as much as where.
 */
using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Tweening;
using Neatly.Game.State;
using Neatly.Game.Tidy;
using Neatly.Game.Tidy.FootPrintCleaning;
using Neatly.Engine.UI;
using Neatly.Tools.Common;
using ShelfItem = Neatly.Game.Tidy.SameItemSort.ItemDrag;
using RugDrag = Neatly.Game.Tidy.FootPrintCleaning.ItemDrag;

namespace Neatly.Tools.TidyLevels;

/// <summary>
/// Plays the running tidy level to its end the way a player would: it reads the level's tree to decide what goes
/// where, and acts only through the pointer (presses, moves, releases, taps). It is a routine that feeds the
/// pointer and then asks for one frame at a time, so the same play runs headless in a test or in the window.
/// </summary>
public sealed class TidySolver : PointerSolver
{
    private readonly int _level;
    /// <summary>
    /// Set by WaitForLevel; Play must run that first, since the routines and the lookups in the
    /// level read this without a null check.
    /// </summary>
    private GameController _gc = null!;

    public TidySolver(World world, int level) : base(world, $"level {level}") => _level = level;

    /// <summary>True once the level has stored its completion.</summary>
    public bool LevelCompleted => World.Settings.GetInt(StoredKeys.LevelCompleted(_level), 0) == 1;

    /// <summary>
    /// Runs once from start to end, and it ends either with Failure set or with the level's
    /// completion stored.
    /// </summary>
    public override IEnumerable<bool> Play()
    {
        foreach (var f in WaitForLevel()) yield return f;
        if (Failure is not null) yield break;

        IEnumerable<bool> solve;
        var level = _gc.CurrentLevel!;
        // The first match wins, so the order matters: a level of spots is cleaned with a
        // DragSorting tool and would pass for a sorting level if that test came earlier. Assigning
        // a routine runs none of it yet; its body starts with the loop below.
        if (Has<ClickRotate>(level)) solve = SolveRotate();
        else if (Has<Testingtrigger>(level)) solve = SolveTriggers();
        else if (Has<CleaningStains>(level)) solve = SolveStains();
        else if (Has<ButtonScript>(level)) solve = SolveSpots();
        else if (Has<ShelfItem>(level)) solve = SolveShelves();
        else if (Has<Neatly.Game.Tidy.ItemDrag>(level)) solve = SolveContainers();
        else if (Has<GarbageDrag>(level)) solve = SolveDisposal();
        else if (Has<DragSorting>(level)) solve = SolveSorting();
        else if (Has<DragManager>(level)) solve = SolvePlacing();
        else
        {
            Fail("the level has no kind of item the solver knows");
            yield break;
        }
        foreach (var f in solve)
        {
            yield return f;
            if (Failure is not null) yield break;
        }
        // Catches a failure recorded as the routine ended, when no further frame came to run the
        // check inside the loop.
        if (Failure is not null) yield break;

        Begin("waiting for the level to complete");
        if (Hand.Held) foreach (var f in Hand.Release()) yield return f;
        // Allows up to 720 frames, 12 seconds at 60 a second, and stops as soon as the completion
        // is stored.
        for (var i = 0; i < 60 * 12 && !LevelCompleted; i++) yield return true;
        if (!LevelCompleted)
            Fail($"every move was made but the level did not complete (count {_gc.Objcount} of {_gc.TotalObj}, playing={_gc.islvlPlaying})");
    }

    // ---- waiting ----

    private IEnumerable<bool> WaitForLevel()
    {
        // The controller and its level may take some frames to appear; ten are allowed before this
        // counts as a failure.
        for (var i = 0; i < 10 && TidyRun.Controller(World)?.CurrentLevel is null; i++) yield return true;
        var gc = TidyRun.Controller(World);
        if (gc?.CurrentLevel is null)
        {
            Fail("the tidy scene shows no level");
            yield break;
        }
        _gc = gc;
        // Scene calls made a while after the start (the tutorial) come before play.
        var settle = World.FindObjectsOfType<TimedCall>().Select(t => t.delay).DefaultIfEmpty(0f).Max() + 0.2f;
        for (var i = 0; i < 60 * 15; i++)
        {
            // The rating panel is dealt with before anything else. The loop then starts over
            // without a frame of its own, so neither the tutorial nor readiness is looked at until
            // the panel is gone.
            if (World.Find(RatingPanel) is { } rating)
            {
                foreach (var f in DeclineRating(rating)) yield return f;
                if (Failure is not null) yield break;
                continue;
            }
            if (gc.TutorialObj is { activeInHierarchy: true } tutorial)
            {
                foreach (var f in CloseTutorial(tutorial)) yield return f;
                if (Failure is not null) yield break;
            }
            // Both conditions are needed: a level can look still while a timed call is yet to
            // fire. With delays of 1 and 2.5 seconds, play waits until 2.7; with no timed calls,
            // until 0.2.
            if (World.Time.Now >= settle && LevelIsIn())
            {
                // Runs a single time, since the routine ends right after it, and no frame passes
                // between this and the start of solving.
                Ready?.Invoke();
                yield break;
            }
            yield return true;
        }
        Fail("the level did not finish coming in");
    }

    /// <summary>
    /// True when the level is active, nothing in it is tweening and each item has its full size.
    /// The scale test also holds back an item that is still small but has no tween running, and
    /// 0.999 leaves room for rounding. Without it the solver could aim at items that are still
    /// moving.
    /// </summary>
    private bool LevelIsIn()
    {
        var root = _gc.CurrentLevel!;
        if (!root.activeInHierarchy || Tween.Count(root) > 0) return false;
        foreach (var item in Items())
            if (Tween.Count(item) > 0 || item.transform.localScale.X < 0.999f) return false;
        return true;
    }

    /// <summary>
    /// Items sit two levels down, inside groups under ChildReference; without that object there are
    /// none, and the level's root alone decides whether it is in.
    /// </summary>
    private IEnumerable<GameObject> Items()
    {
        if (_gc.ChildReference is not { } items) yield break;
        foreach (var group in items.transform.Children)
            foreach (var item in group.Children) yield return item.gameObject;
    }

    // ---- level kinds ----

    private IEnumerable<bool> SolvePlacing()
    {
        // In a sequence level the items are named by number and must go in that order, so the
        // controller's sequenceTack names the next one. In other levels the first item not yet in
        // Taken will do.
        var sequence = _gc.modelInfo?.leveltype == LevelType.Sequence;
        var items = All<DragManager>().Select(d => d.gameObject).ToList();
        var places = All<Dropitem>().ToList();
        // The bound keeps a level that never ends from looping for ever: four items allow twelve
        // drags.
        for (var guard = 0; _gc.islvlPlaying && guard < items.Count * 3; guard++)
        {
            var item = sequence
                ? items.FirstOrDefault(i => i.name == _gc.sequenceTack.ToString(CultureInfo.InvariantCulture))
                : items.FirstOrDefault(i => !_gc.Taken.Contains(i.name));
            // Running out of items is no failure here; Play's wait for completion judges the
            // result.
            if (item is null) break;
            var place = places.FirstOrDefault(p => p.name == item.name);
            if (place is null) { Fail($"'{item.name}' has no place of its name"); yield break; }
            Begin($"drag '{item.name}' onto its place");
            foreach (var f in DragTo(item, place.gameObject, () => DropPoint(place.gameObject))) yield return f;
            if (Failure is not null) yield break;
            // Only checked while play goes on, because the last item's drop may already have ended
            // it.
            if (!_gc.Taken.Contains(item.name) && _gc.islvlPlaying) { Fail($"'{item.name}' was dropped on its place but not taken"); yield break; }
        }
    }

    private IEnumerable<bool> SolveSorting()
    {
        var places = All<DropSorting>().ToList();
        var crates = All<SortingCrate>().ToList();
        // A place belongs to a crate when both have the same name and the place's centre lies
        // within the crate.
        SortingCrate? CrateOf(DropSorting p) => crates.FirstOrDefault(c => c.name == p.name && c.transform.ContainsWorldPoint(Center(p.gameObject)));
        for (var guard = 0; _gc.islvlPlaying && guard < 60; guard++)
        {
            // Items are looked up afresh each time round, because a placed one is renamed to
            // PlacedName; that is how the loop moves on.
            var item = All<DragSorting>().FirstOrDefault(d => d.name != DragSorting.PlacedName);
            if (item is null) break;
            // Kept apart from the item, whose own name changes once it is placed, while the
            // messages below still need the kind.
            var kind = item.name;
            // A place on a crate is dropped on through the crate, over the place; a place of its own is free while
            // some part of it still takes a drop (a placed item covers it otherwise).
            var place = places.FirstOrDefault(p => p.name == kind && (CrateOf(p) is not null ? !p.IsOccupied : DropPoint(p.gameObject) is not null));
            if (place is null) { Fail($"no free place takes a '{kind}'"); yield break; }
            var crate = CrateOf(place);
            Begin(crate is null ? $"drag a '{kind}' onto a free place of its kind" : $"drag a '{kind}' onto its crate, over a free place");
            // With a crate it is the crate that must receive the drop, so the point is sought on
            // it, as near as possible to the middle of the free place.
            Func<Vector2?> point = crate is null ? () => DropPoint(place.gameObject) : () => NearPoint(crate.gameObject, Center(place.gameObject));
            foreach (var f in DragTo(item.gameObject, crate?.gameObject ?? place.gameObject, point)) yield return f;
            if (Failure is not null) yield break;
            if (item.name != DragSorting.PlacedName && _gc.islvlPlaying) { Fail($"the '{kind}' was not taken by its place"); yield break; }
        }
    }

    private IEnumerable<bool> SolveDisposal()
    {
        var bins = All<GarbageDrop>().ToList();
        // The list is fixed before the first drag, because a taken item has its component disabled
        // and would drop out of the query midway.
        foreach (var item in All<GarbageDrag>().Where(g => g.enabled).ToList())
        {
            var bin = bins.FirstOrDefault(b => b.name == item.name);
            if (bin is null) { Fail($"'{item.name}' has no bin of its name"); yield break; }
            Begin($"throw '{item.name}' into its bin");
            // Aims high on the bin, 15% down from its top edge: on one 200 tall, 170 above its
            // bottom.
            foreach (var f in DragTo(item.gameObject, bin.gameObject, () => DropPoint(bin.gameObject, 0.15f))) yield return f;
            if (Failure is not null) yield break;
            if (item.enabled) { Fail($"'{item.name}' was dropped on its bin but not taken"); yield break; }
        }
    }

    private IEnumerable<bool> SolveContainers()
    {
        var containers = All<ContainerDrop>().ToList();
        var items = All<Neatly.Game.Tidy.ItemDrag>().Where(i => !i.itemPlaced).ToList();
        // Kinds with a container of their own go there; each other kind gets one "Empty" container.
        var plan = new Dictionary<string, ContainerDrop>();
        // Each "Empty" container is handed out once, and only to a kind without its own. With
        // containers A, Empty and Empty, kind A goes to A, B to the first empty one and C to the
        // second.
        var empties = new Queue<ContainerDrop>(containers.Where(c => c.name == ContainerDrop.EmptyName));
        foreach (var kind in items.Select(i => i.name).Distinct())
        {
            var own = containers.FirstOrDefault(c => c.name == kind);
            if (own is null && !empties.TryDequeue(out own)) { Fail($"no container is left for the kind '{kind}'"); yield break; }
            plan[kind] = own;
        }
        foreach (var item in items)
        {
            var c = plan[item.name];
            // Side by side, standing a fifth of the way up the container, as a tidy person would leave them.
            var slot = c.transform.childCount;
            var box = c.transform.rect.Size;
            var size = item.transform.rect.Size;
            // The gap between neighbours is a third of the spare width, kept within 15 to 60: a
            // box 300 wide with an item of 120 gives 60, a box of 180 gives 20.
            var spread = Math.Clamp((box.X - size.X) / 3f, 15f, 60f);
            // Four columns lie around the middle at -1.5, -0.5, 0.5 and 1.5 gaps, and a fifth
            // child starts again at the first. In a box 200 high an item of 60 gets y = -100 + 40
            // + 30 = -30, which puts its lower edge 40 above the floor.
            var offset = new Vector2((slot % 4 - 1.5f) * spread, -box.Y / 2 + box.Y * 0.2f + size.Y / 2);
            Begin($"put '{item.name}' into container '{c.name}'");
            // If nothing near the wished point reaches the container, another point of it that
            // takes a drop will do.
            foreach (var f in DragTo(item.gameObject, c.gameObject, () => NearPoint(c.gameObject, Center(c.gameObject) + offset) ?? DropPoint(c.gameObject))) yield return f;
            if (Failure is not null) yield break;
            if (!item.itemPlaced) { Fail($"'{item.name}' was not taken in"); yield break; }
        }
    }

    private IEnumerable<bool> SolveShelves()
    {
        var slots = All<ItemDrop>().ToList();
        // Shelves are the parents of the slots, in sibling order. Kinds are numbered as they first
        // appear, and kind number k goes to shelf number k, which is why there may not be more
        // kinds than shelves.
        var shelves = slots.Select(s => s.transform.parent!).Distinct().OrderBy(s => s.GetSiblingIndex()).ToList();
        var kinds = All<ShelfItem>().Select(i => i.name).Distinct().ToList();
        if (kinds.Count > shelves.Count) { Fail($"{kinds.Count} kinds of item but only {shelves.Count} shelves"); yield break; }
        foreach (var item in All<ShelfItem>().Where(i => !i.itemPlaced).ToList())
        {
            var shelf = shelves[kinds.IndexOf(item.name)];
            // A slot counts as free while the pointer can still reach it for a drop; the point
            // itself is sought again once the item is in hand.
            var slot = slots.FirstOrDefault(s => s.transform.parent == shelf && DropPoint(s.gameObject) is not null);
            if (slot is null) { Fail($"the shelf for '{item.name}' has no free slot"); yield break; }
            Begin($"put '{item.name}' on a slot of its shelf");
            foreach (var f in DragTo(item.gameObject, slot.gameObject, () => DropPoint(slot.gameObject))) yield return f;
            if (Failure is not null) yield break;
            if (!item.itemPlaced) { Fail($"'{item.name}' was not taken by the slot"); yield break; }
        }
    }

    private IEnumerable<bool> SolveSpots()
    {
        var cleaning = _gc.CurrentLevel!.GetComponent<ButtonCleaning>();
        var parent = cleaning?.buttonParent?.transform;
        // Where the level names a button parent with children, the tool is its last child;
        // otherwise the first DragSorting in the level is used.
        var tool = parent is { childCount: > 0 } ? parent.GetChild(parent.childCount - 1).gameObject.GetComponent<DragSorting>() : All<DragSorting>().FirstOrDefault();
        if (tool is null) { Fail("the level has no cleaning tool"); yield break; }
        var home = Center(tool.gameObject);
        // The tool stops where the last spot counts, so the nearest spot is cleaned last.
        var spots = All<ButtonScript>().OrderByDescending(s => Vector2.Distance(Center(s.gameObject), home)).ToList();
        Begin("pick up the cleaning tool");
        foreach (var f in Grab(tool.gameObject, home + new Vector2(0, 14))) yield return f;
        if (Failure is not null) yield break;
        foreach (var spot in spots)
        {
            Begin($"clean spot '{spot.name}'");
            // A spot may need entering several times, so each pass goes onto it and then off it,
            // eight at most. A spot completed earlier, as the tool crossed it, is skipped.
            for (var pass = 0; pass < 8 && !spot.isCompleted; pass++)
            {
                foreach (var f in WipeTo(Center(spot.gameObject), tool.gameObject)) yield return f;
                // Done: the tool stays where the last spot counted (crossing more spots would nod it again).
                if (!_gc.islvlPlaying) break;
                // The point must be clear of other spots too, or leaving this one would mean
                // entering another.
                var outside = Outside(spot.gameObject, o => o.GetComponent<ButtonScript>() is not null);
                if (outside is null) { Fail("no free point beside the spot to wipe from"); yield break; }
                foreach (var f in WipeTo(outside.Value, tool.gameObject)) yield return f;
            }
            if (!spot.isCompleted) { Fail($"spot '{spot.name}' did not come clean"); yield break; }
        }
        Begin("put the cleaning tool down");
        // The tool goes back only if play is still on; after the last spot it stays where it is,
        // so that it crosses no more spots.
        if (_gc.islvlPlaying) foreach (var f in Hand.MoveTo(home)) yield return f;
        // Gives a nod still running up to 30 frames to finish before the tool is let go.
        for (var i = 0; i < 30 && Tween.Count(tool.gameObject) > 0; i++) yield return true;
        foreach (var f in Hand.Release()) yield return f;
    }

    private IEnumerable<bool> SolveStains()
    {
        var stains = All<CleaningStains>().ToList();
        foreach (var rug in All<RugDrag>().ToList())
        {
            // The stains are cleared of rugs first. Each attempt plans anew from where the rug now
            // lies, and three are allowed in case a push falls short.
            for (var attempt = 0; attempt < 3 && CoversStain(rug.gameObject, stains); attempt++)
            {
                Begin($"push '{rug.name}' off the stains");
                var to = FreeSpotFor(rug.gameObject, stains);
                if (to is null) { Fail("nowhere to push it where it hides no stain"); yield break; }
                var from = HitPoint(rug.gameObject);
                if (from is null) { Fail("it cannot be reached by the pointer"); yield break; }
                // The pointer moves by the distance the centre has to travel, wherever the rug was
                // gripped: to take the centre from (300, 500) to (300, 800), a grip at (320, 510)
                // ends at (320, 810).
                var move = to.Value - Center(rug.gameObject);
                foreach (var f in Hand.Press(from.Value)) yield return f;
                foreach (var f in Hand.MoveTo(from.Value + move)) yield return f;
                foreach (var f in Hand.Release()) yield return f;
                foreach (var f in PointerHand.Wait(4)) yield return f;
            }
            if (CoversStain(rug.gameObject, stains)) { Fail($"'{rug.name}' still hides a stain"); yield break; }
        }
        var cloth = All<ClothDrag>().FirstOrDefault();
        if (cloth is null) { Fail("the level has no cloth"); yield break; }
        var rest = Center(cloth.gameObject);
        Begin("pick up the cloth");
        foreach (var f in Grab(cloth.gameObject, rest + new Vector2(0, 14))) yield return f;
        if (Failure is not null) yield break;
        foreach (var stain in stains)
        {
            Begin($"wipe stain '{stain.name}'");
            // A stain is done when its alpha reaches 0. Each wipe moves onto it and off again, so
            // the next one enters it afresh; a stain that has already faded is passed over.
            for (var wipe = 0; wipe < 14 && stain.imgColor.A > 0f; wipe++)
            {
                foreach (var f in Hand.MoveTo(Center(stain.gameObject))) yield return f;
                var outside = Outside(stain.gameObject, o => o.GetComponent<CleaningStains>() is not null);
                if (outside is null) { Fail("no free point beside the stain to wipe from"); yield break; }
                foreach (var f in Hand.MoveTo(outside.Value)) yield return f;
            }
            if (stain.imgColor.A > 0f) { Fail($"stain '{stain.name}' did not fade out"); yield break; }
        }
        Begin("let go of the cloth");
        // The cloth is carried back to where it lay before the button goes up.
        foreach (var f in Hand.MoveTo(rest)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
    }

    private IEnumerable<bool> SolveRotate()
    {
        var pieces = All<ClickRotate>().OrderBy(p => p.transform.GetSiblingIndex()).ToList();
        foreach (var piece in pieces)
        {
            // The piece's name is its index into Angles, so it must be a whole number within that
            // array.
            if (!int.TryParse(piece.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) || k < 0 || k >= piece.Angles.Length)
            { Fail($"piece '{piece.name}' has no index for its target angle"); yield break; }
            var now = piece.transform.localEulerAngles.Z;
            // The remainder keeps its sign in C#, so 360 is added and taken off again to get 0 up
            // to 360: from 90 to a target of 30 is -60, which becomes 300, as taps turn one way
            // only.
            var turn = ((piece.Angles[k] - now) % 360 + 360) % 360;
            // With a Step of 30, a turn of 300 needs 10 taps. A turn of 359.9 rounds to 12, a full
            // round, and the remainder makes that none.
            var taps = (int)MathF.Round(turn / ClickRotate.Step) % 12;
            for (var t = 0; t < taps; t++)
            {
                Begin($"turn piece {k} ({t + 1} of {taps})");
                foreach (var f in Tap(piece.gameObject)) yield return f;
                if (Failure is not null) yield break;
                foreach (var f in PointerHand.Wait(6)) yield return f;
            }
        }
    }

    private IEnumerable<bool> SolveTriggers()
    {
        var areas = All<Collider2D>().Where(c => c.gameObject.name is Testingtrigger.LeftArea or Testingtrigger.RightArea).ToList();
        if (areas.Count == 0) { Fail("the level has no \"Left\" or \"Right\" area"); yield break; }
        // The list is fixed beforehand because a toy that counts is destroyed; one that went in
        // along with an earlier push is skipped below.
        foreach (var toy in All<Testingtrigger>().ToList())
        {
            if (toy.IsDestroyed) continue;
            var at = Center(toy.gameObject);
            // A toy tagged for a box goes there; one for either, into the nearest.
            var area = areas.Where(a => toy.box.Length == 0 || a.gameObject.name == toy.box).OrderBy(a => Vector2.Distance(Center(a.gameObject), at)).FirstOrDefault();
            // A toy with an empty box name accepts any area, so this fails only when it names one
            // the level lacks.
            if (area is null) { Fail($"'{toy.name}' goes into \"{toy.box}\", which the level has not"); yield break; }
            Begin($"push '{toy.name}' into area '{area.gameObject.name}'");
            var from = HitPoint(toy.gameObject);
            if (from is null) { Fail("it cannot be reached by the pointer"); yield break; }
            foreach (var f in Hand.Press(from.Value)) yield return f;
            foreach (var f in Hand.MoveTo(Center(area.gameObject))) yield return f;
            // The toy is held in the area for three frames before release, so that the contact can
            // be noticed while it is there.
            foreach (var f in PointerHand.Wait(3)) yield return f;
            foreach (var f in Hand.Release()) yield return f;
            foreach (var f in PointerHand.Wait(3)) yield return f;
            if (!toy.IsDestroyed) { Fail("it touched the area but did not count"); yield break; }
        }
    }

    // ---- pointer moves ----

    private IEnumerable<bool> DragTo(GameObject item, GameObject target, Func<Vector2?> dropPoint)
    {
        // The press point is found before the grab and handed on to it, since the direction of the
        // first move depends on it.
        var from = HitPoint(item);
        if (from is null) { Fail("it cannot be reached by the pointer"); yield break; }
        var toward = Center(target) - from.Value;
        // The first move is 14 units toward the target: from (100, 100) to (400, 500) it ends at
        // (108.4, 111.2). A target within one unit gives no usable direction, as normalising a
        // zero vector yields no number, so the move goes straight up.
        var first = from.Value + (toward.LengthSquared() > 1 ? Vector2.Normalize(toward) * 14f : new Vector2(0, 14f));
        foreach (var f in Grab(item, first, from)) yield return f;
        if (Failure is not null) yield break;
        // A real mouse arrives a frame or two later than fed input.
        foreach (var f in PointerHand.Wait(2)) yield return f;
        // Planned now: the held item no longer stops the pointer's rays.
        var to = dropPoint();
        if (to is null) { Fail($"no point of '{target.name}' takes the drop"); yield break; }
        foreach (var f in Hand.MoveTo(to.Value)) yield return f;
        foreach (var f in PointerHand.Wait(2)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
        // Gives the game four frames to act on the drop, because callers check right afterwards
        // whether the item was taken.
        foreach (var f in PointerHand.Wait(4)) yield return f;
    }

    /// <summary>Presses an object and moves far enough in one frame for the drag to begin.</summary>
    private IEnumerable<bool> Grab(GameObject item, Vector2 firstMove, Vector2? at = null)
    {
        var from = at ?? HitPoint(item);
        if (from is null) { Fail("it cannot be reached by the pointer"); yield break; }
        foreach (var f in Hand.Press(from.Value)) yield return f;
        Hand.Feed(firstMove, true);
        yield return true;
    }

    /// <summary>
    /// Presses and releases at one point with no move between, so no drag begins.
    /// </summary>
    protected override IEnumerable<bool> Tap(GameObject target)
    {
        var p = HitPoint(target);
        if (p is null) { Fail("it cannot be reached by the pointer"); yield break; }
        foreach (var f in Hand.Press(p.Value)) yield return f;
        foreach (var f in Hand.Release()) yield return f;
    }

    /// <summary>
    /// Moves like <see cref="MoveTo"/>, holding still whenever the tool nods: every spot it enters nods it, and a nod
    /// cut short by the next would leave it tilted at random.
    /// </summary>
    private IEnumerable<bool> WipeTo(Vector2 to, GameObject tool)
    {
        var from = Hand.Position;
        // The time follows the distance at the hand's usual speed, rounded up and held within 3 to
        // 40 frames; beyond 40 the steps grow longer instead.
        var frames = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / PointerHand.MoveSpeed), 3, 40);
        for (var i = 1; i <= frames; i++)
        {
            // With four frames the steps reach 0.25, 0.5, 0.75 and exactly 1, so the move ends on
            // the target. The button is left as it was.
            Hand.Feed(Vector2.Lerp(from, to, i / (float)frames), Hand.Held);
            yield return true;
            // Nothing is fed while the tool tweens, so the pointer rests where it is, for 30
            // frames at most per step.
            for (var w = 0; w < 30 && Tween.Count(tool) > 0; w++) yield return true;
        }
    }

    // ---- reading the level ----

    private bool Has<T>(GameObject level) where T : class => level.GetComponentInChildren<T>() is not null;

    /// <summary>
    /// Searches the current level at each call; callers copy the result to a list where their own
    /// moves would change it.
    /// </summary>
    private IEnumerable<T> All<T>() where T : class => _gc.CurrentLevel!.GetComponentsInChildren<T>();

    private static Vector2 Center(GameObject go)
    {
        var p = go.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of the object where the pointer would press the object itself (nothing lies over it there).</summary>
    private Vector2? HitPoint(GameObject target) =>
        Search(target, hit => hit is not null && (hit == target || hit.transform.IsChildOf(target.transform)));

    /// <summary>A point where a drop would reach the target (the held item lets rays through).</summary>
    private Vector2? DropPoint(GameObject target, float fromTop = 0.5f) =>
        Search(target, hit => hit is not null && EventSystem.FindHandler<IDropHandler>(hit) == target, fromTop);

    /// <summary>The point nearest to the one wished for where a drop would reach the target.</summary>
    private Vector2? NearPoint(GameObject target, Vector2 wished)
    {
        // Searches in rings 10 units apart, out to 60, with 12 directions 30 degrees apart. Radius
        // 0 is a single point and is tried once, so at most 73 rays are cast.
        for (var r = 0f; r <= 60f; r += 10f)
            for (var a = 0; a < (r == 0 ? 1 : 12); a++)
            {
                var p = wished + new Vector2(MathF.Cos(a * MathF.PI / 6), MathF.Sin(a * MathF.PI / 6)) * r;
                var hit = World.Events.Raycast(p);
                if (hit is not null && EventSystem.FindHandler<IDropHandler>(hit) == target) return p;
            }
        return null;
    }

    /// <summary>Tries the centre (or a point toward the top), then a grid over the rectangle, nearest first.</summary>
    private Vector2? Search(GameObject target, Func<GameObject?, bool> accept, float fromTop = 0.5f)
    {
        var r = target.transform.rect;
        // The value 0.5 means the centre; 0.15 means 85% of the way up.
        var preferred = new Vector2(r.X + r.Width / 2, r.Y + r.Height * (1 - fromTop));
        var candidates = new List<Vector2> { preferred };
        // Seven by seven points at eighths of each side, so none lies on the edge: a width of 80
        // is tried at 10, 20 and on to 70.
        for (var iy = 1; iy < 8; iy++)
            for (var ix = 1; ix < 8; ix++)
                candidates.Add(new Vector2(r.X + r.Width * ix / 8f, r.Y + r.Height * iy / 8f));
        // The preferred point has distance 0 and so comes first; the search ends at the first
        // point accepted.
        foreach (var local in candidates.OrderBy(c => Vector2.DistanceSquared(c, preferred)))
        {
            var p = target.transform.TransformPoint(local);
            if (accept(World.Events.Raycast(p))) return p;
        }
        return null;
    }

    /// <summary>A point near an object, on screen and off every object of the kind given.</summary>
    private Vector2? Outside(GameObject near, Func<GameObject, bool> isKind)
    {
        var c = Center(near);
        var size = near.transform.WorldRect;
        // Starts 40 units beyond half the longer side and widens by 60 twice: an object of 100 by
        // 60 is circled at 90, 150 and 210.
        var radius = MathF.Max(size.Width, size.Height) / 2 + 40;
        for (var ring = 0; ring < 3; ring++, radius += 60)
            for (var a = 0; a < 8; a++)
            {
                // Starts straight above and goes round in steps of 45 degrees.
                var angle = MathF.PI / 2 + a * MathF.PI / 4;
                var p = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                if (p.X < 20 || p.X > 1060 || p.Y < 20 || p.Y > 1900) continue;
                var hit = World.Events.Raycast(p);
                // A ray that hits nothing is fine here; only an object of the given kind rules the
                // point out.
                if (hit is not null && isKind(hit)) continue;
                return p;
            }
        return null;
    }

    private static bool CoversStain(GameObject rug, List<CleaningStains> stains)
    {
        var r = rug.transform.WorldRect;
        // Stains wiped to alpha 0 no longer count, and a rug that merely touches a stain's edge
        // does not cover it.
        return stains.Any(s => s.imgColor.A > 0f && Overlaps(r, s.transform.WorldRect, 0));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles exactly the margin apart do not overlap: with a
    /// margin of 20, spans 0 to 10 and 30 to 40 are clear of each other, while 29 to 39 is not.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b, float margin) =>
        a.X - margin < b.XMax && b.X - margin < a.XMax && a.Y - margin < b.YMax && b.Y - margin < a.YMax;

    /// <summary>The nearest centre for the rug, on the level, where it hides no stain and leaves the cloth free.</summary>
    private Vector2? FreeSpotFor(GameObject rug, List<CleaningStains> stains)
    {
        var level = _gc.CurrentLevel!.transform.WorldRect;
        var size = rug.transform.WorldRect;
        var cloth = All<ClothDrag>().FirstOrDefault()?.transform.WorldRect;
        var now = Center(rug);
        Vector2? best = null;
        // Tries centres on a grid of 30 units that keep the rug wholly inside the level. A rug
        // larger than the level leaves nothing to try, and the result is null.
        for (var y = level.Y + size.Height / 2; y <= level.YMax - size.Height / 2; y += 30)
            for (var x = level.X + size.Width / 2; x <= level.XMax - size.Width / 2; x += 30)
            {
                var r = new Rect(x - size.Width / 2, y - size.Height / 2, size.Width, size.Height);
                // Stricter than CoversStain: faded stains count as well, and 20 units are kept
                // clear around each.
                if (stains.Any(s => Overlaps(r, s.transform.WorldRect, 20))) continue;
                if (cloth is { } c && Overlaps(r, c, 20)) continue;
                var p = new Vector2(x, y);
                // Strictly nearer wins, so of two equal spots the first one found stays.
                if (best is null || Vector2.DistanceSquared(p, now) < Vector2.DistanceSquared(best.Value, now)) best = p;
            }
        return best;
    }
}
