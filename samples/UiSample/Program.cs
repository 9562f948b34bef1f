// Opens the sample interface window; with --screenshot FILE it saves frame --frames N (default 10) and exits;
// --guide darkens the screen around the button, as the game's guide does; --audio plays a tone;
// --effect puts sprites and sparks under the canvas, over and behind the panel; --dropdown adds a difficulty
// choice below the panel (a --tap on it, at 270,240, opens its list).
using System.Globalization;
using System.Numerics;
using DemoSupport;
using Engine;
using UiSample;

// --tap X,Y: a scripted tap at that screen point (pixels from the bottom-left) on frame 5.
var options = DemoWindow.Parse("UiSample", args, screenshotFrame: 10, "--guide", "--audio", "--effect", "--dropdown", "--tap X,Y");
if (options == null) return 2;
bool guide = options.Has("--guide");
bool audio = options.Has("--audio");
bool effect = options.Has("--effect");
bool dropdown = options.Has("--dropdown");
Vector2? tap = null;
if (options.Value("--tap")?.Split(',') is [var tx, var ty] &&
    float.TryParse(tx, CultureInfo.InvariantCulture, out var x) && float.TryParse(ty, CultureInfo.InvariantCulture, out var y))
    tap = new Vector2(x, y);

SampleWindow.Parts? parts = null;
AudioSource? tone = null;
return DemoWindow.Run(options, "Interface sample", backend =>
{
    parts = SampleWindow.Build();
    if (guide) SampleWindow.AddGuide(parts.Canvas);
    if (effect) SampleWindow.AddEffects(parts.Canvas, parts.Panel);
    if (dropdown) SampleWindow.AddDropdown(parts.Canvas);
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
}, check: () =>
{
    Console.WriteLine($"UiSample: button label \"{parts!.ButtonLabel.text}\"");
    if (tone != null) Console.WriteLine($"UiSample: tone at {tone.time:0.00} s, playing {tone.isPlaying}");
    return true;
}, openAudio: audio);
