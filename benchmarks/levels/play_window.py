#!/usr/bin/env python3
"""Plays a whole level in the real window, as a player would, and lists the frames a player sees as hitches.

At every wave it uses the first card offered, merges one pair of units of a kind and level (a
held drag) and presses the start area, all at the pixels the trace names. --stats writes a line for
every frame over 33 ms; each is shown with the last game event before it. Build first:

    dotnet build -c Release Fusefield.slnx
    python3 benchmarks/levels/play_window.py --level 2 [--display :99] [--size WxH] [--sound] [-- program arguments]
"""
import argparse
import os
import re
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from measure_window import Game, fields  # noqa: E402

CELL = re.compile(r"^trace cell cell=(\d+) kind=(\S+) lvl=(\d+) x=(\d+) y=(\d+)$")
EVENTS = ("trace battle-started", "trace camera-arrived", "trace wave-won", "trace card-offered", "trace unit-merged",
          "trace card-used", "trace level-won", "trace level-lost", "trace board ", "trace start-area", "trace result-shown",
          "trace unit-died", "trace level-loaded", "trace window")


def board(game, after):
    """The board block that comes first from index `after` on: its last index and its cells."""
    i, _, head = game.wait(lambda l: l.startswith("trace board cells="), after=after, timeout=180)
    count = int(fields(head)["cells"])
    cells = []
    k = i
    while len(cells) < count:
        k, _, line = game.wait(lambda l: l.startswith("trace cell "), after=k + 1)
        m = CELL.match(line)
        cells.append((int(m[1]), m[2], int(m[3]), int(m[4]), int(m[5])))
    return k, cells


def drag(game, wid, a, b):
    game.xdotool("mousemove", "--window", wid, str(a[0]), str(a[1]), "mousedown", "1")
    time.sleep(0.75)
    for step in range(1, 13):
        x = a[0] + (b[0] - a[0]) * step // 12
        y = a[1] + (b[1] - a[1]) * step // 12
        game.xdotool("mousemove", "--window", wid, str(x), str(y))
        time.sleep(0.03)
    time.sleep(0.2)
    game.xdotool("mouseup", "1")


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--level", type=int, default=1)
    parser.add_argument("--display", default=":99")
    parser.add_argument("--size")
    parser.add_argument("--sound", action="store_true", help="play with sound (the program is muted otherwise)")
    argv = sys.argv[1:]
    extra = []
    if "--" in argv:
        cut = argv.index("--")
        argv, extra = argv[:cut], argv[cut + 1:]
    options = parser.parse_args(argv)
    sound = [] if options.sound else ["--mute"]
    game = Game(sound + ["--trace", "--stats", "--seed", "1", "--level", str(options.level)] + extra, options.display)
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
        mark = 0
        for wave in range(3):
            # A card first (the first wave's is optional, a later one must be used), then one merge.
            mark, cells = board(game, mark)
            time.sleep(1.0)
            offered = {}
            offers = [l for _, _, l in game.lines if l.startswith("trace card-offered ") or l.startswith("trace card-used ")]
            for l in offers[stale:]:
                if l.startswith("trace card-offered "):
                    offered[fields(l)["slot"]] = l
                if l.startswith("trace card-used "):
                    offered.pop(fields(l)["slot"], None)
            # One card a wave: using one takes the others away.
            for slot, card in sorted(offered.items())[:1]:
                f = fields(card)
                before = len(game.lines)
                for attempt in range(6):
                    # A card that is still sliding in takes no click yet.
                    game.click(wid, f["x"], f["y"])
                    try:
                        game.wait(lambda l: l == f"trace card-used slot={slot}", after=before, timeout=2)
                        break
                    except TimeoutError:
                        pass
                mark, cells = board(game, before)
                time.sleep(0.5)
            pairs = {}
            for c in cells:
                if c[1] != "none":
                    pairs.setdefault((c[1], c[2]), []).append(c)
            pair = next((v for v in pairs.values() if len(v) >= 2), None)
            if pair:
                before = len(game.lines)
                drag(game, wid, pair[0][3:], pair[1][3:])
                try:
                    game.wait(lambda l: l.startswith("trace unit-merged "), after=before, timeout=5)
                except TimeoutError:
                    pass
                mark, cells = board(game, before) if any(l.startswith("trace board ") for _, _, l in game.lines[before:]) else (mark, cells)
                time.sleep(1.0)
            started = False
            while not started:
                area = fields([l for _, _, l in game.lines if l.startswith("trace start-area ")][-1])
                before = len(game.lines)
                game.click(wid, area["x"], area["y"])
                _, _, l = game.wait(lambda l: l.startswith("trace battle-started") or l.startswith("trace start-ignored"), after=before)
                started = l.startswith("trace battle-started")
                if not started:
                    time.sleep(0.5)
            i, _, l = game.wait(lambda l: l.startswith("trace wave-won") or l.startswith("trace level-lost"), after=before, timeout=300)
            if l.startswith("trace level-lost") or wave == 2:
                game.wait(lambda l: l.startswith("trace result-shown"), after=i, timeout=30)
                time.sleep(2.0)
                break
            game.wait(lambda l: l.startswith("trace camera-arrived"), after=i, timeout=60)
            mark = i
        print("outcome:", [l for _, _, l in game.lines if l.startswith("trace level-won") or l.startswith("trace level-lost")])
    except Exception:
        for _, stream, text in game.lines:
            if stream == "out" and not text.startswith("trace cell "):
                print("  " + text)
        raise
    finally:
        game.stop()
    start = game.lines[0][0]
    last = None
    for t, stream, text in game.lines:
        if stream == "out" and text.startswith(EVENTS):
            last = (t, text)
        if text.startswith("stats long-frame") or text.startswith("stats first-frame") or text.startswith("stats frames="):
            since = f"{t - last[0]:.2f} s after '{last[1]}'" if last else ""
            print(f"{t - start:7.2f}  {text}   {since}")


if __name__ == "__main__":
    main()
