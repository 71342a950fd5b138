#!/usr/bin/env python3
"""Plays a whole level in the real window, as a player would, and lists the frames a player sees as hitches.

At every wave it uses the first card offered, merges one pair of units of a kind and level (a
held drag) and presses the start area, all at the pixels the trace names. --stats writes a line
for every frame over 33 ms; each is shown with the last game event before it. Build first:

    dotnet build -c Release Fusefield.slnx
    python3 benchmarks/levels/play_window.py --level 2 [--display :99] [--size WxH] [--sound] [-- program arguments]
"""
import argparse
import os
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from measure_window import Game, play  # noqa: E402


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
        game.open(options.size)
        play(game, 2, merge=True, on_battle=lambda *_: None)
        game.wait(lambda l: l.startswith("trace result-shown"), timeout=30)
        time.sleep(2.0)
    except Exception:
        for _, stream, text in game.lines:
            if stream == "out" and not text.startswith("trace cell "):
                print("  " + text)
        raise
    finally:
        game.stop()
    print("outcome:", game.traced("trace level-"))
    start = game.lines[0][0]
    last = None
    for t, stream, text in game.lines:
        if stream == "out" and not text.startswith("trace cell "):
            last = (t, text)
        if text.startswith(("stats long-frame", "stats first-frame", "stats frames=")):
            since = f"{t - last[0]:.2f} s after '{last[1]}'" if last else ""
            print(f"{t - start:7.2f}  {text}   {since}")


if __name__ == "__main__":
    main()
