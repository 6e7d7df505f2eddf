/*
 * Pins down the order in which the world calls a behaviour's lifecycle methods, from waking
 * through updates to destruction. Recorder writes each call as "label.Method" into a list that the
 * test supplies, and recorders sharing a list give one sequence across objects. The tests clear
 * the list between phases, so each comparison covers one phase only.
 */
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Core;

public class LifecycleTests
{

    [Fact]
    public void Scene_objects_wake_parents_first_and_start_before_their_first_update()
    {
        var world = HeadlessWorld.Create();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var calls = new List<string>();
        var a = parent.AddComponent<Recorder>(); a.Label = "a"; a.Calls = calls;
        var b = child.AddComponent<Recorder>(); b.Label = "b"; b.Calls = calls;
        // The objects were built outside the world, so nothing has woken yet and the labels and
        // lists are in place. Adopting the root wakes the whole tree, each object finishing Awake
        // and OnEnable before its child begins.
        world.Lifecycle.Adopt(parent, null, world.Scenes.ActiveScene, false);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, calls);
        calls.Clear();
        world.Frames(1);
        // Each step runs over both objects before the next begins: all Starts, then all Updates,
        // then all LateUpdates.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_stays_usable_until_then()
    {
        var world = HeadlessWorld.Create();
        var calls = new List<string>();
        var go = world.CreateObject("x");
        var r = go.AddComponent<Recorder>(); r.Label = "x"; r.Calls = calls;
        world.Frames(1);
        calls.Clear();
        world.Destroy(go);
        // Destroy only marks the object; its name and components remain usable for the rest of the
        // frame.
        Assert.False(go.IsDestroyed);
        Assert.Equal("x", go.name);
        world.Frames(1);
        Assert.True(go.IsDestroyed);
        // The object still gets its updates in the frame that removes it, and only then OnDisable
        // and OnDestroy.
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, calls);
        Assert.Empty(world.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var world = HeadlessWorld.Create();
        var calls = new List<string>();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.transform);
        // A component added to a live object wakes at once, before the test can label it.
        var r = child.AddComponent<Recorder>(); r.Label = "c"; r.Calls = calls;
        parent.SetActive(false);
        // The child's own active flag was not touched; it is inactive because its parent is.
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, calls);
    }

    internal sealed class Recorder : Behaviour
    {
        public string Label = "";
        /// <summary>
        /// Starts as a list of its own, so calls made while the component is being added have
        /// somewhere to go. Once a test assigns its list, those early calls are not part of it.
        /// </summary>
        public List<string> Calls = new();
        private void Say(string what) => Calls.Add($"{Label}.{what}");
        protected internal override void Awake() => Say("Awake");
        protected internal override void OnEnable() => Say("OnEnable");
        protected internal override void Start() => Say("Start");
        protected internal override void Update() => Say("Update");
        protected internal override void LateUpdate() => Say("LateUpdate");
        protected internal override void OnDisable() => Say("OnDisable");
        protected internal override void OnDestroy() => Say("OnDestroy");
    }
}
