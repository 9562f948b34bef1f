// Opens the sample interface window; with --screenshot FILE it saves frame --frames N (default 10) and exits;
// --guide darkens the screen around the button, as the game's guide does; --audio plays a tone;
// --effect puts sprites and sparks under the canvas, over and behind the panel.
using Engine;
using UiSample;

string? shot = null;
int frames = 0;
bool guide = args.Contains("--guide");
bool audio = args.Contains("--audio");
bool effect = args.Contains("--effect");
// --tap X,Y: a scripted tap at that screen point (pixels from the bottom-left) on frame 5.
System.Numerics.Vector2? tap = null;
int ti = Array.IndexOf(args, "--tap");
if (ti >= 0 && ti + 1 < args.Length && args[ti + 1].Split(',') is [var tx, var ty] && float.TryParse(tx, System.Globalization.CultureInfo.InvariantCulture, out var x) && float.TryParse(ty, System.Globalization.CultureInfo.InvariantCulture, out var y))
    tap = new System.Numerics.Vector2(x, y);
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var f)) frames = f;
}
if (shot != null && frames <= 0) frames = 10;

RaylibBackend backend;
try { backend = new RaylibBackend(540, 960, "Interface sample", openAudio: audio); }
catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
{
    Console.Error.WriteLine($"UiSample: {e.Message}");
    return 1;
}
EngineLoop.Start(backend);
var parts = SampleWindow.Build();
if (guide) SampleWindow.AddGuide(parts.Canvas);
if (effect) SampleWindow.AddEffects(parts.Canvas, parts.Panel);
AudioSource? tone = null;
if (audio)
{
    // A short beep on every click, and a looping tone, to hear (or, without a sound card, time) the sources.
    tone = SampleWindow.AddTone(parts);
    Console.WriteLine($"UiSample: audio device {(backend.AudioReady ? "open" : "absent, sources keep time silently")}");
}
if (tap is { } at)
{
    var script = new ScriptedInput();
    script.Idle(4).PointerMove(at.X, at.Y).Tap(at.X, at.Y);
    Input.Override = script;
}
bool ok = true;
EngineLoop.Run(frames, frame =>
{
    if (shot != null && frame == frames) backend.RequestScreenshot(shot, r => ok = r);
});
Console.WriteLine($"UiSample: button label \"{parts.ButtonLabel.text}\"");
if (tone != null) Console.WriteLine($"UiSample: tone at {tone.time:0.00} s, playing {tone.isPlaying}");
EngineLoop.Shutdown();
return ok ? 0 : 1;
