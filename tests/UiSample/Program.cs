// Opens the sample interface window; with --screenshot FILE it saves frame --frames N (default 10) and exits.
using Engine;
using UiSample;

string? shot = null;
int frames = 0;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f)) frames = f;
}
if (shot != null && frames <= 0) frames = 10;

RaylibBackend backend;
try { backend = new RaylibBackend(540, 960, "Interface sample", openAudio: false); }
catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
{
    Console.Error.WriteLine($"UiSample: {e.Message}");
    return 1;
}
EngineLoop.Start(backend);
SampleWindow.Build();
bool ok = true;
EngineLoop.Run(frames, frame =>
{
    if (shot != null && frame == frames) backend.RequestScreenshot(shot, r => ok = r);
});
EngineLoop.Shutdown();
return ok ? 0 : 1;
