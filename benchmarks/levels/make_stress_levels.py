#!/usr/bin/env python3
"""Writes the stress levels stress_x1.json ... stress_x32.json beside this script.

Each is built like level 3: its first battle is one group of 9 player units (level 3's third-wave
mix of kinds) against 3 enemies (a swordsman, a magician and an archer), both sides multiplied by
1, 2, 4, 8, 16 or 32. The later two waves hold one enemy each, so the file is a whole level. The
board has a cell for every starting unit and the camera is raised until the board, the start area
and the enemies are all in view of a 540x960 window. Run it again after changing it:

    python3 benchmarks/levels/make_stress_levels.py
"""
import json
import math
import os

MULTIPLES = [1, 2, 4, 8, 16, 32]
SPACING = 2.4
CELL_SIZE = 2.2
# kind ids: 0 swordsman, 1 archer, 2 rider, 3 lance knight, 4 magician
PLAYER_GROUP = [(0, 2), (1, 2), (3, 2), (0, 2), (4, 2), (2, 3), (0, 2), (1, 2), (3, 2)]
ENEMY_GROUP = [("melee", 2), ("magician", 3), ("archer", 4)]
PITCH = 50.0
FOV = 45.0
MIN_HORIZONTAL_FOV = 46.0
# Scenery stands 6.4 m or more from a ground piece's middle: pieces this wide carry none.
STRIP = 12.8


def board_shape(units):
    cols = max(5, math.ceil(math.sqrt(units * 1.15)))
    rows = max(3, math.ceil(units / cols))
    return cols, rows


def visible(points, camera, half_x, half_y):
    p = math.radians(PITCH)
    forward = (0.0, -math.sin(p), math.cos(p))
    up = (0.0, math.cos(p), math.sin(p))
    for x, y, z in points:
        d = (x - camera[0], y - camera[1], z - camera[2])
        depth = sum(a * b for a, b in zip(d, forward))
        if depth <= 0.5:
            return False
        if abs(d[0]) > depth * math.tan(half_x) * 0.92:
            return False
        if abs(sum(a * b for a, b in zip(d, up))) > depth * math.tan(half_y) * 0.92:
            return False
    return True


def frame_camera(points):
    aspect = 540 / 960
    half_x = math.radians(MIN_HORIZONTAL_FOV / 2)
    half_y = max(math.radians(FOV / 2), math.atan(math.tan(half_x) / aspect))
    zs = [pt[2] for pt in points]
    target = (min(zs) + max(zs)) / 2
    scale = 1.0
    while True:
        # Level 3's camera: 16.5 m up, looking down at 50 degrees onto a point 13.85 m ahead.
        camera = (0.0, 16.5 * scale, target - 13.85 * scale)
        if visible(points, camera, half_x, half_y):
            return [0, round(camera[1], 2), round(camera[2], 2)]
        scale += 0.05


def level(multiple):
    units = 9 * multiple
    cols, rows = board_shape(units)
    cells = []
    for r in range(rows):
        for c in range(cols):
            cells.append([round((c - (cols - 1) / 2) * SPACING, 2), round((r - (rows - 1) / 2) * SPACING, 2)])
    half_w = (cols - 1) / 2 * SPACING + CELL_SIZE / 2
    half_d = (rows - 1) / 2 * SPACING + CELL_SIZE / 2
    start_units = [{"kind": k, "lvl": l} for _ in range(multiple) for k, l in PLAYER_GROUP]

    count = 3 * multiple
    enemy_cols = min(count, max(3, cols))
    enemy_rows = math.ceil(count / enemy_cols)
    front = half_d + 9.5
    enemies = []
    for i in range(count):
        r, c = divmod(i, enemy_cols)
        in_row = min(enemy_cols, count - r * enemy_cols)
        kind, lvl = ENEMY_GROUP[i % 3]
        x = (c - (in_row - 1) / 2) * 2.0
        enemies.append({"wave": 0, "kind": kind, "lvl": lvl, "position": [round(x, 2), 0, round(front + r * 2.0, 2)]})
    back = front + (enemy_rows - 1) * 2.0

    near = -half_d - 10.0
    far = back + 7.0
    ground = field_pieces(half_w, near, far)
    points = [(sx * half_w, 0, z) for sx in (-1, 1) for z in (-half_d - 1.4 - 0.9, back)]
    points += [(e["position"][0], 1.8, e["position"][2]) for e in enemies]
    camera = frame_camera(points)

    # Waves 2 and 3, one enemy each, laid out as level 3 lays out its later waves past the field.
    gap = far + 5.8
    p1 = far + 14.5
    p2 = p1 + 34
    ground += [
        {"center": [0, -0.5, p1 + 0.5], "size": [30, 1, 19]},
        {"center": [0, -0.5, p2 + 0.5], "size": [30, 1, 19]},
    ]
    enemies += [
        {"wave": 1, "kind": "melee", "lvl": 2, "position": [0, 0, p1 + 14]},
        {"wave": 2, "kind": "archer", "lvl": 2, "position": [0, 0, p2 + 14]},
    ]
    return {
        "level": 3,
        "title": f"Stress x{multiple}: {units} v {count}",
        "board": {
            "position": [0, 0, 0],
            "cellSize": CELL_SIZE,
            "cells": cells,
            "startUnits": start_units,
            "battlePoints": [[0, 0, round(p1, 2)], [0, 0, round(p2, 2)]],
        },
        "camera": {"position": camera, "pitch": PITCH, "fov": FOV, "minHorizontalFov": MIN_HORIZONTAL_FOV},
        "ground": ground,
        "bridges": [
            {"from": [0, 0, round(far, 2)], "to": [0, 0, round(gap, 2)], "width": 6, "pieces": 6},
            {"from": [0, 0, round(p1 + 10, 2)], "to": [0, 0, round(p1 + 15.8, 2)], "width": 6, "pieces": 6},
        ],
        "platforms": [
            {"center": [0, -0.5, round(p1 + 15, 2)], "size": [14, 1, 10], "slideFrom": [-40, 0, 0]},
            {"center": [0, -0.5, round(p2 + 15, 2)], "size": [14, 1, 10], "slideFrom": [40, 0, 0]},
        ],
        "cards": [[], [{"kind": 1, "lvl": 1, "count": 1}], [{"kind": 0, "lvl": 1, "count": 1}]],
        "enemies": enemies,
    }


def field_pieces(half_w, near, far):
    """The first battle's field: scenery-free strips under the board and wooded pieces outside them."""
    length = far - near
    centre_z = (near + far) / 2
    if half_w <= 6.0:
        return [{"center": [0, -0.5, round(centre_z, 2)], "size": [30, 1, round(length, 2)]}]
    # A 30 m piece's trees stand from 0.4 m inside its inner edge: keep that clear of the board.
    n = math.ceil(2 * (half_w + 0.6) / STRIP)
    inner = STRIP * n
    pieces = []
    for i in range(n):
        x = -inner / 2 + STRIP * (i + 0.5)
        pieces.append({"center": [round(x, 2), -0.5, round(centre_z, 2)], "size": [STRIP, 1, round(length, 2)]})
    for side in (-1, 1):
        pieces.append({"center": [round(side * (inner / 2 + 15), 2), -0.5, round(centre_z, 2)], "size": [30, 1, round(length, 2)]})
    return pieces


def main():
    folder = os.path.dirname(os.path.abspath(__file__))
    for multiple in MULTIPLES:
        path = os.path.join(folder, f"stress_x{multiple}.json")
        with open(path, "w") as out:
            json.dump(level(multiple), out, indent=1)
            out.write("\n")
        print(path)


if __name__ == "__main__":
    main()
