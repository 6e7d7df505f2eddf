using Raylib_cs;

// A pure empty Raylib-cs program: a window of the size asked for, no configuration hints, one frame, exit. The
// benchmark times it from its start to the line it prints once the frame is shown.
var width = args.Length > 0 ? int.Parse(args[0]) : 720;
var height = args.Length > 1 ? int.Parse(args[1]) : 1280;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.Out.WriteLine("first-frame");
Console.Out.Flush();
Raylib.CloseWindow();
