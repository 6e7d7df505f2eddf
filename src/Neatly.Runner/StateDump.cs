using System.Text.Json;
using Neatly.Engine.Backend;
using Neatly.Engine.UI;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// Everything a script or test may want to read back, as JSON: the scene, the stored settings, the log, the extra
/// sections a game adds (analytics events), the sounds played, the addresses opened, the object tree, and the
/// process's managed bytes allocated so far (the runner's and the dumps' own left out) with its gen-0 collection count.
/// </summary>
public static class StateDump
{
    public static void Write(World world, string path)
    {
        // What the dumps and the script runner allocate themselves is left out of the figure, so that the span
        // between two dumps counts only the game's frames.
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - RunnerAllocations.SoFar;
        var gen0 = GC.CollectionCount(0);
        RunnerAllocations.Enter();
        try { WriteDump(world, path, allocated, gen0); }
        finally { RunnerAllocations.Exit(); }
    }

    private static void WriteDump(World world, string path, long allocated, int gen0)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", world.Scenes.ActiveScene.Name);
        w.WriteNumber("frame", world.Time.FrameCount);
        w.WriteNumber("time", Math.Round(world.Time.Now, 4));
        // So that a check from outside can measure the allocations of any span of frames between two dumps.
        w.WriteNumber("managedBytesAllocated", allocated);
        w.WriteNumber("gen0Collections", gen0);
        w.WriteStartObject("settings");
        foreach (var (k, v) in world.Settings.All) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartArray("log");
        foreach (var line in world.Log.Lines) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteStartArray("analytics");
        foreach (var e in world.Platform.Analytics.Events)
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time);
            w.WriteString("kind", e.Kind);
            if (e.Status is not null) w.WriteString("status", e.Status);
            w.WriteString("name", e.Name);
            if (e.Score is { } sc) w.WriteNumber("score", sc);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        foreach (var (name, writeSection) in world.DumpSections)
        {
            w.WritePropertyName(name);
            writeSection(w);
        }
        w.WriteStartArray("sounds");
        foreach (var p in world.Audio.Plays)
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(p.Time, 4));
            w.WriteString("clip", p.ClipPath);
            w.WriteString("source", p.SourcePath);
            w.WriteNumber("volume", Math.Round(p.Volume, 3));
            w.WriteBoolean("mute", p.Mute);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("uris");
        foreach (var u in world.Platform.Uris.Opened) w.WriteStringValue(u);
        w.WriteEndArray();
        w.WriteStartArray("objects");
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) WriteTree(w, root.transform, root.name);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteTree(Utf8JsonWriter w, Transform t, string path)
    {
        var go = t.gameObject;
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteString("name", go.name);
        w.WriteString("tag", go.tag);
        w.WriteBoolean("active", go.activeInHierarchy);
        var r = t.WorldRect;
        w.WriteStartArray("rect");
        w.WriteNumberValue(Math.Round(r.X, 2));
        w.WriteNumberValue(Math.Round(r.Y, 2));
        w.WriteNumberValue(Math.Round(r.Width, 2));
        w.WriteNumberValue(Math.Round(r.Height, 2));
        w.WriteEndArray();
        // What turns and shrinks: a dial's or a shape's angle on screen, a piece at half size.
        w.WriteNumber("rotation", Math.Round(t.eulerAngles.Z, 2));
        var s = t.lossyScale;
        w.WriteStartArray("scale");
        w.WriteNumberValue(Math.Round(s.X, 3));
        w.WriteNumberValue(Math.Round(s.Y, 3));
        w.WriteEndArray();
        var img = go.GetComponent<Image>();
        if (img?.sprite is not null) w.WriteString("picture", img.sprite.Path);
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null) w.WriteString("color", graphic.color.ToHex());
        var txt = go.GetComponent<Text>();
        if (txt is not null) w.WriteString("text", txt.text);
        w.WriteEndObject();
        foreach (var c in t.Children) WriteTree(w, c, path + "/" + c.gameObject.name);
    }
}
