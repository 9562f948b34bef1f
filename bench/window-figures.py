#!/usr/bin/env python3
"""Frame rate, CPU and resident memory of the game's window beside a bare window of the same library.

Runs under its own virtual screen, each case in turn, alternating, so machine load falls on all alike:
    python3 bench/window-figures.py [ROUNDS] [CASE ...]
A case is "minimal", "map:LEVEL" or "level:LEVEL" (the map of a player saved at LEVEL, or that level
opened from the map), each with "/on" or "/off" for the window's multisampling ("/auto" by default),
or "/other" for the game whose RopePuzzle.dll FIGURES_OTHER_APP names (an earlier build), as it starts.
Figures are taken over 8 s once the screen has settled. Build first:
    dotnet build src/App -c Release && dotnet build bench/MinimalWindow -c Release
LEVEL saves are written by bench/save-level.cs (dotnet run bench/save-level.cs DIR LEVEL).
"""
import json, os, shutil, subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "src/App/bin/Release/net10.0/RopePuzzle.dll")
MINIMAL = os.path.join(ROOT, "bench/MinimalWindow/bin/Release/net10.0/MinimalWindow.dll")
TICK = os.sysconf("SC_CLK_TCK")


def cpu(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICK


def rss(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return 0.0


def state(path):
    try:
        with open(path) as f:
            return json.load(f)
    except (OSError, ValueError):
        return None


def wait(pred, limit):
    end = time.time() + limit
    while time.time() < end:
        v = pred()
        if v:
            return v
        time.sleep(0.2)
    raise TimeoutError("the screen did not settle")


def origin(env):
    for wid in subprocess.run(["xdotool", "search", "--name", "^Rope Puzzle$"], env=env, capture_output=True, text=True).stdout.split():
        g = dict(l.split("=") for l in subprocess.run(["xdotool", "getwindowgeometry", "--shell", wid], env=env,
                                                        capture_output=True, text=True).stdout.split())
        if g.get("WIDTH") == "540":
            return int(g["X"]), int(g["Y"])
    raise RuntimeError("the game's window was not found")


def run(case, env, work):
    kind, _, mode = case.partition("/")
    mode = mode or "auto"
    frames = {}
    if kind == "minimal":
        p = subprocess.Popen(["dotnet", MINIMAL, "100000"] + (["msaa"] if mode == "on" else []), env=env,
                             stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)

        def read():
            for line in p.stdout:
                if line.startswith("frame "):
                    frames["n"] = int(line.split()[1])
                    frames["t"] = time.time()
        threading.Thread(target=read, daemon=True).start()
        count = lambda: frames.get("n", 0)
        time.sleep(3)
    else:
        what, level = kind.split(":")
        data = os.path.join(work, "data")
        shutil.rmtree(data, ignore_errors=True)
        shutil.copytree(os.path.join(work, f"save{level}"), data)
        dump = os.path.join(work, "state.json")
        if os.path.exists(dump):
            os.remove(dump)
        app = os.environ["FIGURES_OTHER_APP"] if mode == "other" else APP
        p = subprocess.Popen(["dotnet", app, "--size", "540x960", "--frames", "1000000", "--data-dir", data,
                              "--dump-state", dump] + ([] if mode == "other" else ["--msaa", mode]), env=env,
                             stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        wait(lambda: (s := state(dump)) and s.get("mapTakesInput"), 120)
        if what == "level":
            x, y = origin(env)
            # Press and release some frames apart, as a hand does: the game reads the button each frame.
            for args in (["mousemove", str(x + 270), str(y + 850)], ["mousedown", "1"], ["mouseup", "1"]):
                subprocess.run(["xdotool"] + args, env=env, check=True)
                time.sleep(0.3)
            wait(lambda: (s := state(dump)) and s.get("board") and s["board"].get("atRest"), 120)
        time.sleep(2)
        board = (state(dump) or {}).get("board")
        frames["ropes"] = len(board["ropes"]) if board else 0
        count = lambda: (state(dump) or {}).get("frame", 0)
    f1, c1, t1 = count(), cpu(p.pid), time.time()
    time.sleep(8)
    f2, c2, t2 = count(), cpu(p.pid), time.time()
    mem = rss(p.pid)
    p.kill()
    p.wait()
    # Frame counts are seen every 5 frames (the App) or every second (the bare window): near enough over 8 s.
    return (f2 - f1) / (t2 - t1), 100 * (c2 - c1) / (t2 - t1), mem, frames.get("ropes", 0)


def main():
    rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 3
    cases = sys.argv[2:] or ["minimal", "map:20/on", "map:20/auto", "level:20/on", "level:20/auto"]
    work = tempfile.mkdtemp(prefix="rp-figures-")
    for c in cases:
        if ":" in c:
            level = c.split(":")[1].split("/")[0]
            if not os.path.exists(os.path.join(work, f"save{level}")):
                subprocess.run(["dotnet", "run", os.path.join(ROOT, "bench/save-level.cs"), os.path.join(work, f"save{level}"), level],
                               check=True, stdout=subprocess.DEVNULL)
    display = ":%d" % (90 + os.getpid() % 100)
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x1200x24", "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    env = dict(os.environ, DISPLAY=display)
    time.sleep(1)
    results = {c: [] for c in cases}
    try:
        for r in range(rounds):
            for c in cases:
                fps, cpu_pct, mem, ropes = run(c, env, work)
                results[c].append((fps, cpu_pct, mem))
                print(f"round {r + 1} {c:16} {fps:5.1f} fps  CPU {cpu_pct:4.0f} %  RSS {mem:4.0f} MiB" + (f"  ({ropes} ropes)" if ropes else ""), flush=True)
    finally:
        xvfb.kill()
        xvfb.wait()
        shutil.rmtree(work, ignore_errors=True)
    print("median over rounds:")
    for c, rs in results.items():
        med = lambda i: sorted(x[i] for x in rs)[len(rs) // 2]
        print(f"  {c:16} {med(0):5.1f} fps  CPU {med(1):4.0f} %  RSS {med(2):4.0f} MiB")


if __name__ == "__main__":
    main()
