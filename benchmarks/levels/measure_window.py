#!/usr/bin/env python3
"""Plays a level in the real window and reports a battle's --stats figures.

It starts the Release build with --stats and --trace and plays as a player would, at the pixels
the trace names: at each wave it uses the first card offered, merges one pair of units of a kind
and level if asked (--merge), and presses the start area. It reads the stats lines of the seconds
that lie wholly inside the battle it is told to measure (--wave, 0 by default), then stops the
program with a plain kill (SIGTERM), which prints the run's frame-time p99. Build first:

    dotnet build -c Release Fusefield.slnx
    Xvfb :99 -screen 0 1280x1024x24 &
    python3 benchmarks/levels/measure_window.py benchmarks/levels/stress_x4.json --runs 3

Other options: --level N in place of a file, --display, --size WxH (move the window to the
screen's corner and resize it with xdotool first), --fullscreen (F11 once the window is open), and any further arguments after -- go to the
program (for example -- --render-scale 0.75). FUSEFIELD_PROGRAM names another build's
Fusefield.Desktop.dll to measure in place of this one's.
"""
import argparse
import os
import re
import signal
import statistics
import subprocess
import sys
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
PROGRAM = os.environ.get("FUSEFIELD_PROGRAM") or os.path.join(ROOT, "src", "Fusefield.Desktop", "bin", "Release", "net10.0", "Fusefield.Desktop.dll")
FIELD = re.compile(r"(\S+?)=(\S+)")
# A battle that has not ended by then is measured up to there.
BATTLE_LIMIT = 300
CELL = re.compile(r"^trace cell cell=(\d+) kind=(\S+) lvl=(\d+) x=(\d+) y=(\d+)$")


def fields(text):
    return dict(FIELD.findall(text))


class Game:
    """The program on a display: every line it writes, with the time it came, and its window."""

    def __init__(self, args, display):
        env = dict(os.environ, DISPLAY=display)
        env.pop("WAYLAND_DISPLAY", None)
        self.display = display
        self.proc = subprocess.Popen(["dotnet", PROGRAM] + args, stdout=subprocess.PIPE, stderr=subprocess.PIPE,
                                     text=True, env=env)
        self.lines = []  # (time, stream, text)
        self.lock = threading.Condition()
        self.wid = None
        self.readers = [threading.Thread(target=self._read, args=(stream, name), daemon=True)
                        for stream, name in ((self.proc.stdout, "out"), (self.proc.stderr, "err"))]
        for reader in self.readers:
            reader.start()

    def _read(self, stream, name):
        for line in stream:
            with self.lock:
                self.lines.append((time.monotonic(), name, line.rstrip("\n")))
                self.lock.notify_all()

    def wait(self, test, after=0, timeout=120):
        """The first line from index `after` on that passes the test: (index, time, text)."""
        until = time.monotonic() + timeout
        with self.lock:
            while True:
                for i in range(after, len(self.lines)):
                    t, _, text = self.lines[i]
                    if test(text):
                        return i, t, text
                left = until - time.monotonic()
                if left <= 0 or self.proc.poll() is not None:
                    raise TimeoutError("no line came: " + (self.lines[-1][2] if self.lines else "(nothing)"))
                self.lock.wait(min(left, 0.5))

    def traced(self, prefix, after=0):
        return [l for _, s, l in self.lines[after:] if s == "out" and l.startswith(prefix)]

    def xdotool(self, *args):
        return subprocess.run(["xdotool", *args], env=dict(os.environ, DISPLAY=self.display),
                              capture_output=True, text=True, check=True).stdout

    def open(self, size=None, fullscreen=False):
        self.wait(lambda l: l.startswith("trace window "))
        for _ in range(200):
            out = subprocess.run(["xdotool", "search", "--pid", str(self.proc.pid)], env=dict(os.environ, DISPLAY=self.display),
                                 capture_output=True, text=True).stdout.split()
            if out:
                self.wid = out[0]
                break
            time.sleep(0.1)
        else:
            raise TimeoutError("no window")
        if size:
            w, h = size.split("x")
            # At the screen's corner, so all of the window can be clicked.
            self.xdotool("windowmove", self.wid, "0", "0")
            self.xdotool("windowsize", self.wid, w, h)
            self.wait(lambda l: l == f"trace window w={w} h={h}")
        if fullscreen:
            after = len(self.lines)
            self.xdotool("key", "--window", self.wid, "F11")
            self.wait(lambda l: l.startswith("trace window "), after=after)

    def click(self, x, y):
        self.xdotool("mousemove", "--window", self.wid, str(x), str(y), "click", "1")

    def drag(self, a, b):
        self.xdotool("mousemove", "--window", self.wid, str(a[0]), str(a[1]), "mousedown", "1")
        time.sleep(0.75)
        for step in range(1, 13):
            self.xdotool("mousemove", "--window", self.wid, str(a[0] + (b[0] - a[0]) * step // 12), str(a[1] + (b[1] - a[1]) * step // 12))
            time.sleep(0.03)
        time.sleep(0.2)
        self.xdotool("mouseup", "1")

    def stop(self):
        if self.proc.poll() is None:
            # Not SIGINT: a shell starts background jobs with it ignored, and the program inherits that.
            self.proc.send_signal(signal.SIGTERM)
            try:
                self.proc.wait(20)
            except subprocess.TimeoutExpired:
                self.proc.kill()
        # The last lines (the run's p99) may still be in the pipes when the program has gone.
        for reader in self.readers:
            reader.join(5)


def board(game, after):
    """The board block that comes first from index `after` on: its last index and its cells."""
    i, _, head = game.wait(lambda l: l.startswith("trace board cells="), after=after, timeout=300)
    count = int(fields(head)["cells"])
    cells = []
    k = i
    while len(cells) < count:
        k, _, line = game.wait(lambda l: l.startswith("trace cell "), after=k + 1)
        m = CELL.match(line)
        cells.append((int(m[1]), m[2], int(m[3]), int(m[4]), int(m[5])))
    return k, cells


def play_wave(game, mark, merge, greedy=False):
    """Readies a wave and starts its battle: the first card still offered (the one adding the most, count
    times level, if greedy), a merge if asked (every pair it can, if greedy), the start area.
    Returns the index and time of the battle-started line."""
    mark, cells = board(game, mark)
    time.sleep(1.0)
    offered = {}
    for l in game.traced("trace card-"):
        slot = fields(l)["slot"]
        if l.startswith("trace card-offered "):
            offered[slot] = l  # the latest line of a slot: a resize announces the cards again
        else:
            offered.pop(slot, None)
    # One card a wave: using one takes the others away.
    chosen = sorted(offered.items())
    if greedy:
        chosen.sort(key=lambda sc: -int(fields(sc[1])["count"]) * int(fields(sc[1])["lvl"]))
    for slot, card in chosen[:1]:
        f = fields(card)
        before = len(game.lines)
        for _ in range(6):
            # A card that is still sliding in takes no click yet.
            game.click(f["x"], f["y"])
            try:
                game.wait(lambda l: l == f"trace card-used slot={slot}", after=before, timeout=2)
                break
            except TimeoutError:
                pass
        mark, cells = board(game, before)
        time.sleep(0.5)
    for _ in range(12 if greedy else 1 if merge else 0):
        pairs = {}
        for c in cells:
            if c[1] != "none":
                pairs.setdefault(c[1] if greedy else (c[1], c[2]), []).append(c)
        pair = next((v for v in pairs.values() if len(v) >= 2), None)
        if pair and greedy:
            # Units of a kind merge whatever their levels; the nearest two, so the drag crosses little.
            pair = min(((a, b) for a in pair for b in pair if a is not b),
                       key=lambda ab: (ab[0][3] - ab[1][3]) ** 2 + (ab[0][4] - ab[1][4]) ** 2)
        if not pair:
            break
        before = len(game.lines)
        game.drag(pair[0][3:], pair[1][3:])
        try:
            _, _, merged = game.wait(lambda l: l.startswith("trace unit-merged "), after=before, timeout=5)
        except TimeoutError:
            break
        # No board block follows a merge: the dragged unit's cell empties, the target holds the sum.
        m = fields(merged)
        cells = [(c[0], "none", 0, c[3], c[4]) if c[0] == pair[0][0] else
                 (c[0], m["kind"], int(m["lvl"]), c[3], c[4]) if c[0] == int(m["cell"]) else c for c in cells]
        time.sleep(1.0)
    while True:
        area = fields(game.traced("trace start-area ")[-1])
        before = len(game.lines)
        game.click(area["x"], area["y"])
        i, t, l = game.wait(lambda l: l.startswith("trace battle-started") or l.startswith("trace start-ignored"), after=before)
        if l.startswith("trace battle-started"):
            return i, t
        time.sleep(0.5)


def play(game, last_wave, merge, on_battle, greedy=False):
    """Plays waves 0..last_wave; on_battle(wave, start index, start time, end index, end time, end line) after each."""
    mark = 0
    for wave in range(last_wave + 1):
        i0, t0 = play_wave(game, mark, merge, greedy)
        try:
            i, t, l = game.wait(lambda l: l.startswith("trace wave-won") or l.startswith("trace level-lost"), after=i0, timeout=BATTLE_LIMIT)
        except TimeoutError:
            if game.proc.poll() is not None:
                raise
            # A battle whose last units never meet: what it showed until now still counts.
            on_battle(wave, i0, t0, len(game.lines), time.monotonic(), f"no end within {BATTLE_LIMIT} s")
            return
        on_battle(wave, i0, t0, i, t, l)
        if l.startswith("trace level-lost") or wave == last_wave:
            return
        # The camera travels on; the next board block comes once the survivors are back on their cells.
        mark, _, _ = game.wait(lambda l: l.startswith("trace camera-arrived"), after=i, timeout=120)


def measure(options, extra, seed):
    args = ["--mute", "--trace", "--stats", "--seed", str(seed)]
    args += ["--level-file", os.path.abspath(options.file)] if options.file else ["--level", str(options.level)]
    game = Game(args + extra, options.display)
    battles = []

    def on_battle(wave, i0, t0, i, t, end):
        seconds = [fields(text) for tl, s, text in game.lines[i0:i]
                   if s == "err" and text.startswith("stats fps=") and tl > t0 + 1.0]
        long_frames = [fields(text) for _, s, text in game.lines[i0:i] if s == "err" and text.startswith("stats long-frame ")]
        battles.append({"wave": wave, "length": t - t0, "seconds": seconds, "end": end, "long": long_frames})

    try:
        game.open(options.size, options.fullscreen)
        play(game, options.wave, options.merge, on_battle, options.greedy)
    finally:
        game.stop()
    run = [fields(text) for _, _, text in game.lines if text.startswith("stats frames=")]
    first = [text for _, _, text in game.lines if text.startswith("stats first-frame")]
    return battles, run[0] if run else {"p99-ms": f"? (exit code {game.proc.returncode})"}, first[0] if first else ""


def long_list(frames):
    """The longest few, longest first: a big battle can have hundreds."""
    longest = sorted(frames, key=lambda f: -float(f["ms"]))[:6]
    return " (longest " + ", ".join(f"{f['ms']} ms" for f in longest) + ")" if frames else ""


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("file", nargs="?")
    parser.add_argument("--level", type=int, default=3)
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--display", default=":99")
    parser.add_argument("--size")
    parser.add_argument("--fullscreen", action="store_true")
    parser.add_argument("--wave", type=int, default=0)
    parser.add_argument("--merge", action="store_true")
    parser.add_argument("--greedy", action="store_true", help="the card adding the most and every merge it can, so later waves are reached")
    argv = sys.argv[1:]
    extra = []
    if "--" in argv:
        cut = argv.index("--")
        argv, extra = argv[:cut], argv[cut + 1:]
    options = parser.parse_args(argv)
    lows = []
    for run in range(options.runs):
        battles, whole, first = measure(options, extra, seed=run + 1)
        battle = battles[-1] if battles else None
        if battle is None or battle["wave"] != options.wave or not battle["seconds"]:
            print(f"run {run + 1}: the battle to measure was not reached or lasted under two seconds: {battle and battle['end']}")
            continue
        low = min(battle["seconds"], key=lambda s: float(s["fps"]))
        ended = "" if battle["end"].startswith("trace ") else f" ({battle['end']})"
        # An older build's seconds carry no worst frame.
        worst = max(float(s.get("worst-ms", "nan")) for s in battle["seconds"])
        lows.append(float(low["fps"]))
        print(f"run {run + 1}: battle {battle['length']:.1f} s{ended}, lowest second fps={low['fps']} instances={low['instances']}"
              f" draw-calls={low['draw-calls']} triangles={low.get('triangles', '?')} game-ms={low['game-ms']} draw-ms={low['draw-ms']}"
              f" present-ms={low['present-ms']}; worst frame in the battle {worst:.1f} ms;"
              f" frames over 33 ms in the battle {len(battle['long'])}{long_list(battle['long'])}; run p99 {whole.get('p99-ms', '?')} ms; {first}")
    if lows:
        print(f"lowest-second fps min/median/max: {min(lows):.0f} / {statistics.median(lows):.0f} / {max(lows):.0f}")


if __name__ == "__main__":
    main()
