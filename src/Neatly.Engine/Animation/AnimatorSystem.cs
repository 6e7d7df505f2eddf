/*
 * Keeps a list of registered animators for each world and ticks them once per Update with that
 * world's frame delta. Each animator holds its own list index in Slot, so Unregister clears its
 * entry without a search. Clearing leaves a null hole instead of shifting the entries, which lets
 * animators leave while Update is walking the list; Compact closes the holes after the walk.
 */
using System.Runtime.CompilerServices;

namespace Neatly.Engine.Animation;

/// <summary>Advances every enabled animator of a world after the tweens of a frame and applies their poses.</summary>
internal static class AnimatorSystem
{
    private sealed class Registry
    {
        public readonly List<Animator?> Animators = new(32);
        public bool HasHoles;
    }

    /// <summary>
    /// The keys are weak, so this static table does not keep a world alive, and a registry goes
    /// with its world.
    /// </summary>
    private static readonly ConditionalWeakTable<World, Registry> Registries = new();

    internal static void Update(World world)
    {
        if (!Registries.TryGetValue(world, out var registry)) return;
        var dt = world.Time.DeltaTime;
        var list = registry.Animators;
        // Animators enabled by a pose (an "active" track) join this pass: they show their first pose this frame.
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a is null) continue;
            // In a strict world an exception leaves Update at once; otherwise it is reported
            // against the animator and the pass goes on.
            if (world.Strict) { a.Tick(dt); continue; }
            try { a.Tick(dt); }
            catch (Exception e) { world.ReportError(a, "animation", e); }
        }
        if (registry.HasHoles) Compact(registry);
    }

    internal static void Register(World world, Animator animator)
    {
        // A slot of 0 or more counts as already listed, so a repeated call adds no second entry.
        if (animator.Slot >= 0) return;
        var list = Registries.GetOrCreateValue(world).Animators;
        animator.Slot = list.Count;
        list.Add(animator);
    }

    internal static void Unregister(World world, Animator animator)
    {
        if (animator.Slot < 0 || !Registries.TryGetValue(world, out var registry)) return;
        var list = registry.Animators;
        if (animator.Slot < list.Count && list[animator.Slot] == animator)
        {
            list[animator.Slot] = null;
            registry.HasHoles = true;
        }
        animator.Slot = -1;
    }

    /// <summary>Animators being advanced in a world.</summary>
    internal static int Count(World world)
    {
        if (!Registries.TryGetValue(world, out var registry)) return 0;
        var n = 0;
        foreach (var a in registry.Animators) if (a is not null) n++;
        return n;
    }

    /// <summary>
    /// Moves the live entries down in order and rewrites their slots: [A, null, C] becomes [A, C],
    /// and C's slot goes from 2 to 1.
    /// </summary>
    private static void Compact(Registry registry)
    {
        registry.HasHoles = false;
        var list = registry.Animators;
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var a = list[r];
            if (a is null) continue;
            list[w] = a;
            a.Slot = w;
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
