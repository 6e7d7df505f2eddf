using System.Numerics;
using Neatly.Engine.Audio;
using Neatly.Engine.Events;
using Neatly.Engine.Physics;
using Neatly.Engine.Platform;
using Neatly.Engine.Resources;
using Neatly.Engine.Scenes;
using Neatly.Engine.Storage;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Engine;

/// <summary>Everything one running game owns: its clock, scenes, input, event system, physics, sound, store and services.</summary>
public sealed class World
{
    static World()
    {
        // Animation clips name their curves as the tweens do ("easeOutBack", "spring").
        foreach (var e in Enum.GetValues<Ease>())
        {
            var ease = e;
            var name = char.ToLowerInvariant(e.ToString()[0]) + e.ToString()[1..];
            Animation.AnimationEase.Register(name, t => Eases.Evaluate(ease, t));
        }
    }

    public World(WorldOptions options)
    {
        Options = options;
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new Physics2D(this);
        Input = new InputState();
        Display = new Display(options.DesignWidth, options.DesignHeight);
        Events = new EventSystem(this);
        Audio = new AudioSystem(this, options.Audio);
        Platform = options.Platform;
        Settings = new SettingsStore(Path.Combine(Platform.DataFolder, "settings.json"), Log, Platform.KeepsFiles);
        Resources = new ResourceLibrary(this, Platform.AssetsFolder);
        Animation.AnimationAssets.Register(Resources.RegisterLoader, Resources.RegisterLoader, p => Resources.Load<Animation.AnimationClip>(p), Log);
        Scenes = new SceneManager(this);
        Drawing = new DrawSystem(this);
        Layout = new LayoutSystem(this);
    }

    public WorldOptions Options { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public FrameClock Time { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public Physics2D Physics { get; }
    public InputState Input { get; }
    public Display Display { get; }
    public EventSystem Events { get; }
    public AudioSystem Audio { get; }
    public PlatformServices Platform { get; }
    public SettingsStore Settings { get; }
    public ResourceLibrary Resources { get; }
    public SceneManager Scenes { get; }
    public DrawSystem Drawing { get; }
    public LayoutSystem Layout { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Bumped on every change of the tree (creation, removal, activation, sibling order).</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Bumped on every change of a placement.</summary>
    public int TransformVersion { get; internal set; }

    /// <summary>True in tests: a failing callback or a broken name throws instead of being logged.</summary>
    public bool Strict { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The player asked for less motion: animators do not move, turn or resize (a clip's movement is where it ends,
    /// a looping one holds still), while their fades play as made.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>
    /// Extra sections of the state dump that a game adds, by name: each writes its own JSON value (written by hand,
    /// so that the natively compiled game needs no reflection to dump it).
    /// </summary>
    public Dictionary<string, Action<System.Text.Json.Utf8JsonWriter>> DumpSections { get; } = new();

    public void Quit() { QuitRequested = true; Platform.Quit(); }

    // ---- the frame ----

    /// <summary>
    /// Runs the update half of one frame (nothing is drawn). This is the order of a frame, written once; the host
    /// reads the window's input before it and draws after it, then <see cref="EndFrame"/> closes the frame.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        // A scene load asked for in the previous frame: the old scene's objects are disabled and destroyed, the new
        // scene is created (Awake and OnEnable of every object, parents first).
        Scenes.ApplyPendingLoad();
        // The clock: game time scaled by TimeScale, real time unscaled.
        Time.Advance(realDeltaSeconds);
        // Fixed physics steps of 1/60 s: trigger contacts begin, stay and end, before any update sees the frame.
        Physics.Step(Time.DeltaTime);
        // The input fed by the host becomes this frame's (keys gone down, pointer moved).
        Input.BeginFrame();
        // Start of every behaviour enabled since the last frame, before any Update of its own.
        Lifecycle.RunStarts();
        // Answers the platform gave since the last frame (an address opened or not) reach whoever asked.
        Platform.Uris.DeliverAnswers(this);
        // The UI event system finds the object under the pointer once and sends pointer, drag and drop events.
        Events.Process();
        // Update of every enabled behaviour that has one.
        Lifecycle.RunUpdates();
        // Routines resume: one-frame waits, game-time and real-time waits, conditions.
        Scheduler.ResumeRoutines();
        // Delayed calls that fell due, in game time.
        Scheduler.RunDueInvokes();
        // Tweens, then animators (their clips and state machines).
        Tweens.Update();
        Animation.AnimatorSystem.Update(this);
        // Start of behaviours created or enabled by this frame's updates, so their first LateUpdate sees them started.
        Lifecycle.RunStarts();
        // LateUpdate.
        Lifecycle.RunLateUpdates();
        // Layout groups place their children.
        Layout.Run();
        // Sound: sources that stopped or were switched off are silenced, voices that ended let go, volumes followed.
        Audio.Update();
        // Objects and components destroyed in this frame are removed (OnDisable, OnDestroy).
        Lifecycle.FlushDestroyed();
    }

    /// <summary>After the frame has been drawn (or skipped, headless): routines waiting for the end of the frame resume, and what they destroyed is removed.</summary>
    public void EndFrame()
    {
        Scheduler.ResumeEndOfFrame();
        Lifecycle.FlushDestroyed();
    }

    // ---- objects ----

    /// <summary>Creates an empty live object as a root of the active scene or under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        Lifecycle.Adopt(go, parent, parent?.gameObject.scene ?? Scenes.ActiveScene, false);
        return go;
    }

    /// <summary>Copies an object with its children and components; the copy wakes at once.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = ObjectCopier.Copy(original);
        var scene = parent?.gameObject.scene ?? Scenes.ActiveScene;
        if (worldPositionStays && original.IsLive)
        {
            // Keep the original's on-screen placement under the new parent.
            var pos = original.transform.position;
            var euler = original.transform.eulerAngles;
            Lifecycle.Adopt(copy, parent, scene, false);
            copy.transform.eulerAngles = euler;
            copy.transform.position = pos;
        }
        else Lifecycle.Adopt(copy, parent, scene, false);
        return copy;
    }

    /// <summary>Removes an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        Lifecycle.QueueDestroy(o);
    }

    /// <summary>Removes an object after a delay in game time.</summary>
    public void Destroy(GameObject o, float delaySeconds) => Scheduler.DestroyLater(o, delaySeconds);

    public void DestroyImmediate(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        Lifecycle.DestroyNow(o);
    }

    /// <summary>The first active object with this name in the loaded scenes, searched depth first.</summary>
    public GameObject? Find(string name)
    {
        var scenes = Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++)
            {
                var found = FindIn(roots[j], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i].gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first active object with this tag in the loaded scenes, searched depth first.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var scenes = Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++)
            {
                var found = FindTagIn(roots[j], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindTagIn(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.tag == tag) return go;
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindTagIn(children[i].gameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var scenes = Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++)
            {
                var c = roots[j].GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>Fills a list of the caller's (emptied first) with every component of type T in the loaded scenes: for per-frame code.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var scenes = Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++) roots[j].CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>The camera of the object marked "MainCamera" in the loaded scenes.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var cam in Camera.All(this))
                if (cam.gameObject.tag == "MainCamera" && cam.isActiveAndEnabled) return cam;
            return null;
        }
    }

    // ---- error handling: a failing callback is logged and the frame goes on ----

    internal void Guard(object? owner, string what, Action call)
    {
        if (Strict) { call(); return; }
        try { call(); }
        catch (Exception e) { ReportError(owner, what, e); }
    }

    /// <summary>Like <see cref="Guard(Component, string, Action)"/>, with an argument instead of a captured closure, so a per-step call allocates nothing.</summary>
    internal void Guard<T>(Component owner, string what, Action<T> call, T arg)
    {
        if (Strict) { call(arg); return; }
        try { call(arg); }
        catch (Exception e) { ReportError(owner, what, e); }
    }

    internal void GuardUpdate(Behaviour b)
    {
        if (Strict) { b.Update(); return; }
        try { b.Update(); }
        catch (Exception e) { ReportError(b, "Update", e); }
    }

    internal void GuardLateUpdate(Behaviour b)
    {
        if (Strict) { b.LateUpdate(); return; }
        try { b.LateUpdate(); }
        catch (Exception e) { ReportError(b, "LateUpdate", e); }
    }

    internal void ReportError(object? owner, string what, Exception e)
    {
        if (Strict) throw new InvalidOperationException($"{owner}: {what} failed: {e.Message}", e);
        Log.Error($"{owner}: {what} failed: {e.GetType().Name}: {e.Message}");
    }
}
