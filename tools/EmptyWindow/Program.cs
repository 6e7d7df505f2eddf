using System.Globalization;
using Raylib_cs;

// A pure empty Raylib-cs program: a window of the size asked for, no configuration hints, one frame, exit. The
// benchmark times it whole, from its start to its exit; with --rss it also says how much memory it holds at the
// frame (in runs of their own, not timed).
var width = args.Length > 0 ? int.Parse(args[0]) : 720;
var height = args.Length > 1 ? int.Parse(args[1]) : 1280;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.Out.WriteLine("first-frame");
if (args.Length > 2 && args[2] == "--rss") Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rss\t{Environment.WorkingSet / (1024.0 * 1024.0):F1}"));
Console.Out.Flush();
Raylib.CloseWindow();
