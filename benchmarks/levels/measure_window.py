#!/usr/bin/env python3
"""Plays a level in the real window and reports each battle's --stats figures.

It starts the Release build with --stats and --trace, clicks the first card offered and then the
start area (at the pixels the trace names), as a player would, and reads the stats lines of the
seconds that lie wholly inside each battle. After the battle it is told to measure (--wave) it
stops the program with Ctrl+C, which prints the run's frame-time p99. Build first:

    dotnet build -c Release Fusefield.slnx
    Xvfb :99 -screen 0 1280x1024x24 &
    python3 benchmarks/levels/measure_window.py benchmarks/levels/stress_x4.json --runs 3

Other options: --level N in place of a file, --display, --size WxH (resize the window with
xdotool first), --wave W (the battle to measure, 0 by default), and any further arguments after
-- go to the program (for example -- --render-scale 0.75).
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


class Game:
    def __init__(self, args, display):
        env = dict(os.environ, DISPLAY=display)
        env.pop("WAYLAND_DISPLAY", None)
        self.display = display
        self.proc = subprocess.Popen(["dotnet", PROGRAM] + args, stdout=subprocess.PIPE, stderr=subprocess.PIPE,
                                     text=True, env=env)
        self.lines = []  # (time, stream, text)
        self.lock = threading.Condition()
        for stream, name in ((self.proc.stdout, "out"), (self.proc.stderr, "err")):
            threading.Thread(target=self._read, args=(stream, name), daemon=True).start()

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

    def xdotool(self, *args):
        return subprocess.run(["xdotool", *args], env=dict(os.environ, DISPLAY=self.display),
                              capture_output=True, text=True, check=True).stdout

    def window(self):
        for _ in range(200):
            out = subprocess.run(["xdotool", "search", "--pid", str(self.proc.pid)], env=dict(os.environ, DISPLAY=self.display),
                                 capture_output=True, text=True).stdout.split()
            if out:
                return out[0]
            time.sleep(0.1)
        raise TimeoutError("no window")

    def click(self, wid, x, y):
        self.xdotool("mousemove", "--window", wid, str(x), str(y), "click", "1")

    def stop(self):
        if self.proc.poll() is None:
            self.proc.send_signal(signal.SIGINT)
            try:
                self.proc.wait(20)
            except subprocess.TimeoutExpired:
                self.proc.kill()
        time.sleep(0.2)


def fields(text):
    return dict(FIELD.findall(text))


def play(options, extra, seed):
    args = ["--mute", "--trace", "--stats", "--seed", str(seed)]
    args += ["--level-file", os.path.abspath(options.file)] if options.file else ["--level", str(options.level)]
    game = Game(args + extra, options.display)
    battles = []
    try:
        game.wait(lambda l: l.startswith("trace window "))
        wid = game.window()
        stale = 0
        if options.size:
            w, h = options.size.split("x")
            # At the screen's corner, so all of the window can be clicked.
            game.xdotool("windowmove", wid, "0", "0")
            game.xdotool("windowsize", wid, w, h)
            resized, _, _ = game.wait(lambda l: l == f"trace window w={w} h={h}")
            # Cards offered before the resize have moved, and the trace names no new pixel for them:
            # the first wave's card is left unused.
            stale = len([1 for _, _, l in game.lines[:resized] if l.startswith("trace card-offered ")])
        mark, _, _ = game.wait(lambda l: l.startswith("trace board cells="), timeout=300)
        for wave in range(options.wave + 1):
            # Use the first card offered for this wave (using one takes the others away), then press
            # the start area once the board is whole again.
            cards = [l for _, _, l in game.lines[mark:] if l.startswith("trace card-offered ")]
            if wave == 0:
                cards = cards[stale:]
            for card in cards[:1]:
                f = fields(card)
                mark, _, _ = game.wait(lambda l: l.startswith("trace start-area "), after=mark)
                game.click(wid, f["x"], f["y"])
                mark, _, _ = game.wait(lambda l: l == f"trace card-used slot={f['slot']}", after=mark)
                mark, _, _ = game.wait(lambda l: l.startswith("trace board cells="), after=mark)
            time.sleep(0.5)
            started = None
            while started is None:
                area = [l for _, _, l in game.lines if l.startswith("trace start-area ")][-1]
                f = fields(area)
                before = len(game.lines)
                game.click(wid, f["x"], f["y"])
                i, t, l = game.wait(lambda l: l.startswith("trace battle-started") or l.startswith("trace start-ignored"), after=before)
                if l.startswith("trace battle-started"):
                    started = (i, t)
                else:
                    time.sleep(0.5)
            i, t_end, l = game.wait(lambda l: l.startswith("trace wave-won") or l.startswith("trace level-lost"), after=started[0], timeout=600)
            seconds = [fields(text) for t, s, text in game.lines[started[0]:i]
                       if s == "err" and text.startswith("stats fps=") and t > started[1] + 1.0]
            battles.append({"wave": wave, "length": t_end - started[1], "seconds": seconds, "end": l})
            if l.startswith("trace level-lost") or wave == options.wave:
                break
            mark, _, _ = game.wait(lambda l: l.startswith("trace card-offered "), after=i, timeout=120)
            mark, _, _ = game.wait(lambda l: l.startswith("trace board cells="), after=mark - 1, timeout=120)
            mark = max(0, mark - 40)
            mark = next(k for k in range(mark, len(game.lines)) if game.lines[k][2].startswith("trace card-offered "))
    finally:
        game.stop()
    run = [fields(text) for _, _, text in game.lines if text.startswith("stats frames=")]
    first = [text for _, _, text in game.lines if text.startswith("stats first-frame")]
    return battles, run[0] if run else {}, first[0] if first else ""


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("file", nargs="?")
    parser.add_argument("--level", type=int, default=3)
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--display", default=":99")
    parser.add_argument("--size")
    parser.add_argument("--wave", type=int, default=0)
    argv = sys.argv[1:]
    extra = []
    if "--" in argv:
        cut = argv.index("--")
        argv, extra = argv[:cut], argv[cut + 1:]
    options = parser.parse_args(argv)
    lows = []
    for run in range(options.runs):
        battles, whole, first = play(options, extra, seed=run + 1)
        battle = battles[-1]
        if battle["wave"] != options.wave or not battle["seconds"]:
            print(f"run {run + 1}: the battle to measure was not reached or lasted under two seconds: {battle['end']}")
            continue
        low = min(battle["seconds"], key=lambda s: float(s["fps"]))
        worst = max(float(s["worst-ms"]) for s in battle["seconds"])
        lows.append(float(low["fps"]))
        print(f"run {run + 1}: battle {battle['length']:.1f} s, lowest second fps={low['fps']} instances={low['instances']}"
              f" draw-calls={low['draw-calls']} game-ms={low['game-ms']} draw-ms={low['draw-ms']} present-ms={low['present-ms']};"
              f" worst frame in the battle {worst:.1f} ms; run p99 {whole.get('p99-ms', '?')} ms; {first}")
    if lows:
        print(f"lowest-second fps min/median/max: {min(lows):.0f} / {statistics.median(lows):.0f} / {max(lows):.0f}")


if __name__ == "__main__":
    main()
