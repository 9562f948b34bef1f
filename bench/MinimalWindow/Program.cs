using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Usage: MinimalWindow [FRAMES] [msaa]. A 540×960 window that draws one frame's picture, then shows it at
// 60 fps until FRAMES frames have passed (600 unless told), and prints its frame count every second, its frame rate and its first-frame time.
var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
bool msaa = args.Contains("msaa");
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
RL.InitWindow(540, 960, "minimal");
RL.SetTargetFPS(60);
double first = 0, t0 = 0;
for (int f = 0; f < frames && !RL.WindowShouldClose(); f++)
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.RayWhite);
    RL.DrawCircle(270, 480, 120, Color.Maroon);
    RL.DrawText("minimal", 200, 700, 32, Color.DarkGray);
    RL.EndDrawing();
    if (f % 60 == 59) Console.WriteLine($"frame {f + 1} at {RL.GetTime():0.000}");
    if (f == 0)
    {
        first = (DateTime.UtcNow - started).TotalSeconds;
        t0 = RL.GetTime();
    }
}
double fps = (frames - 1) / (RL.GetTime() - t0);
RL.CloseWindow();
Console.WriteLine($"minimal: first frame {first:0.000} s after start, {fps:0.0} fps");
