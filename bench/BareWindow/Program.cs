using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the desktop app's start-up: the least a Raylib-cs program does to show a
// window, one cleared frame, then the same marker line the app prints for its first frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms: {ms:0.0}"));
Raylib.CloseWindow();
