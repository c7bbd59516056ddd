#!/usr/bin/env python3
"""Writes the level prefabs and the pieces they are made of, deterministically.

    python3 scripts/make-levels.py            # from the repository root

Output (everything is rewritten on every run; the same input gives byte-identical files):
  assets/Prefabs/Levels/LevelNN.json, BonusLevelNN.json   the courses listed in StaticData
  assets/Prefabs/Effects/*.json     ground dust, praise text, water splash, confetti, crate dust
  assets/Prefabs/Spectators/*.json  the spectator and its look-alikes
  assets/Prefabs/Decor/*.json       trees, clouds, crates, coins, the finish gate
  assets/Prefabs/Skies/*.json       sky colours named by the level records

Courses run along +x in the x-y plane (z = 0), seen from -z (+x to the right); "behind" is +z. Platforms are boxes on layer 9 (ground) and
layer 11 (blocks on top of it); the trajectory search lands on both. Their gaps and heights come
from the character's jump, simulated here with the same integration as the game (see Jump), so
that every landing zone is wide enough for the jumps that reach it. Spectators stand on layer-9
stands behind the course; in a level's object list the geometry comes before them, because a
spectator looks for its ground when it is created.
"""

import json
import math
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")

GROUND_LAYER = 9
BLOCK_LAYER = 11
DEBRIS_LAYER = 12
# The character's body (8) and its ragdoll's muscles (10) break crates.
CHARACTER_LAYERS = (1 << 8) | (1 << 10)
# Triggers the character's fail trigger must not die of (coins, finish, water).
PASS_LAYER = 15
COURSE_DEPTH = 2.6
STAND_Z = 3.6           # the stands are behind the course as the camera (at -z) sees it


# ---------------------------------------------------------------- JSON building blocks

def r(v):
    """Rounds for stable output (and drops '-0.0')."""
    v = round(float(v), 3)
    return 0.0 if v == 0 else v


def vec(*values):
    return [r(v) for v in values]


def rgba(hex_rgb, alpha=255):
    return [(hex_rgb >> 16) & 255, (hex_rgb >> 8) & 255, hex_rgb & 255, alpha]


def obj(name, position=None, rotation=None, scale=None, layer=None, tag=None, active=None,
        components=None, children=None, prefab=None):
    o = {}
    if prefab is not None:
        o["prefab"] = prefab
    o["name"] = name
    if tag is not None:
        o["tag"] = tag
    if layer is not None:
        o["layer"] = layer
    if active is not None:
        o["active"] = active
    if position is not None:
        o["position"] = vec(*position)
    if rotation is not None:
        o["rotation"] = vec(*rotation)
    if scale is not None:
        o["scale"] = vec(*scale)
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o


def comp(type_name, enabled=None, **fields):
    c = {"type": type_name}
    if enabled is not None:
        c["enabled"] = enabled
    if fields:
        c["fields"] = fields
    return c


def renderer(mesh, colour):
    return comp("MeshRenderer", Mesh=mesh, Color=colour)


def shape(name, mesh, position, size, colour, rotation=None):
    """A drawn primitive without physics (size is the transform's scale)."""
    return obj(name, position=position, rotation=rotation, scale=size, components=[renderer(mesh, colour)])


def box_collider(size, center=None, trigger=False):
    fields = {"_size": vec(*size)}
    if center is not None:
        fields["_center"] = vec(*center)
    if trigger:
        fields["_isTrigger"] = True
    return comp("BoxCollider", **fields)


def asset(path):
    return {"asset": path}


def ref(path):
    return {"ref": path}


def write(relative, data):
    path = os.path.join(ASSETS, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = json.dumps(data, indent=1, ensure_ascii=False)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text + "\n")


# ---------------------------------------------------------------- effects

def burst(name, pieces, active=None, **settings):
    return obj(name, active=active, components=[comp("PrimitiveBurst", **settings)], children=pieces)


def ground_effect():
    rnd = random.Random(11)
    puffs = []
    for i in range(9):
        size = rnd.uniform(0.12, 0.22)
        puffs.append(shape(f"Puff{i}", "Sphere", (rnd.uniform(-0.1, 0.1), rnd.uniform(-0.1, 0.1), 0.05), (size, size, size),
                           rgba(rnd.choice([0xD7CCC8, 0xBCAAA4, 0xEFEBE9]))))
    # The level flow turns the effect so its forward axis is the ground's normal.
    return burst("GroundEffect", puffs, Direction=vec(0, 0, 1), SpreadDegrees=82, MinSpeed=0.8, MaxSpeed=2.0,
                 Gravity=0.6, Drag=3.5, MaxSpin=90, Lifetime=0.6, ShrinkFrom=0.3, DestroyAtEnd=True)


FONT = {
    "A": ["010", "101", "111", "101", "101"],
    "C": ["011", "100", "100", "100", "011"],
    "E": ["111", "100", "110", "100", "111"],
    "F": ["111", "100", "110", "100", "100"],
    "G": ["011", "100", "101", "101", "011"],
    "I": ["111", "010", "010", "010", "111"],
    "L": ["100", "100", "100", "100", "111"],
    "N": ["1001", "1101", "1011", "1001", "1001"],
    "O": ["010", "101", "101", "101", "010"],
    "P": ["110", "101", "110", "100", "100"],
    "R": ["110", "101", "110", "101", "101"],
    "S": ["011", "100", "010", "001", "110"],
    "T": ["111", "010", "010", "010", "010"],
    "U": ["101", "101", "101", "101", "111"],
    "W": ["10001", "10001", "10101", "10101", "01010"],
    "!": ["1", "1", "1", "0", "1"],
}


def word(text, colour, shade, pixel=0.11):
    """Block letters in the x-y plane facing the camera (-z), centred on the origin; runs of pixels are one box."""
    width = sum(len(FONT[ch][0]) + 1 for ch in text) - 1
    boxes = []
    x0 = 0
    for ch in text:
        rows = FONT[ch]
        for row, bits in enumerate(rows):
            col = 0
            while col < len(bits):
                if bits[col] != "1":
                    col += 1
                    continue
                start = col
                while col < len(bits) and bits[col] == "1":
                    col += 1
                run = col - start
                cx = (x0 + start + run / 2 - width / 2) * pixel
                cy = (2 - row) * pixel
                boxes.append(shape(f"B{len(boxes)}", "Box", (cx, cy, 0), (run * pixel, pixel, pixel * 0.6), colour))
                # A darker copy behind and below reads as depth from the side view.
                boxes.append(shape(f"S{len(boxes)}", "Box", (cx + pixel * 0.25, cy - pixel * 0.25, pixel * 0.5),
                                   (run * pixel, pixel, pixel * 0.4), shade))
        x0 += len(rows[0]) + 1
    return obj(text.strip("!") or "Word", active=False, children=boxes)


def text_effect():
    words = [("NICE!", 0xFFD54F, 0xE65100), ("COOL!", 0x4FC3F7, 0x0D47A1), ("WOW!", 0xF06292, 0x880E4F),
             ("GREAT!", 0xAED581, 0x33691E), ("SUPER!", 0xFFB74D, 0xBF360C), ("PERFECT!", 0xFFF176, 0xF57F17)]
    children = [word(t, rgba(c), rgba(s)) for t, c, s in words]
    # Shown at the character's centre; the words sit a little above it.
    return obj("TextEffect", components=[comp("PraiseText", Lifetime=1.1, RiseSpeed=1.2, PopTime=0.15)],
               children=[obj("Words", position=(0, 1.1, -0.6), children=children)])


def water_splash():
    rnd = random.Random(12)
    drops = []
    for i in range(14):
        size = rnd.uniform(0.1, 0.2)
        drops.append(shape(f"Drop{i}", "Sphere", (rnd.uniform(-0.2, 0.2), 0.05, rnd.uniform(-0.2, 0.2)), (size, size, size),
                           rgba(rnd.choice([0xE1F5FE, 0xB3E5FC, 0x81D4FA]))))
    return burst("WaterSplash", drops, Direction=vec(0, 1, 0), SpreadDegrees=28, MinSpeed=2.5, MaxSpeed=5.0,
                 Gravity=9.81, Drag=0.5, MaxSpin=0, Lifetime=0.9, ShrinkFrom=0.5, DestroyAtEnd=True)


CONFETTI_COLOURS = [0xF44336, 0xFFEB3B, 0x4CAF50, 0x2196F3, 0xE91E63, 0xFF9800, 0x9C27B0, 0x00BCD4, 0xFFFFFF]


def confetti(name, seed, direction):
    rnd = random.Random(seed)
    pieces = []
    for i in range(28):
        w = rnd.uniform(0.08, 0.16)
        pieces.append(shape(f"Piece{i}", "Box", (rnd.uniform(-0.15, 0.15), rnd.uniform(0, 0.2), rnd.uniform(-0.15, 0.15)),
                            (w, w * rnd.uniform(0.5, 1.0), 0.02), rgba(rnd.choice(CONFETTI_COLOURS))))
    return burst(name, pieces, active=False, Direction=vec(*direction), SpreadDegrees=24, MinSpeed=5.5, MaxSpeed=9.5,
                 Gravity=5.0, Drag=1.4, MaxSpin=720, Lifetime=2.4, ShrinkFrom=0.75, Loop=True, DestroyAtEnd=False)


def crate_dust():
    rnd = random.Random(13)
    bits = []
    for i in range(8):
        size = rnd.uniform(0.1, 0.18)
        bits.append(shape(f"Dust{i}", "Sphere", (0, 0, 0), (size, size, size), rgba(rnd.choice([0xD7CCC8, 0xA1887F]))))
    return burst("CrateDust", bits, active=False, Direction=vec(0, 1, 0), SpreadDegrees=70, MinSpeed=1.0, MaxSpeed=2.5,
                 Gravity=1.0, Drag=2.5, MaxSpin=120, Lifetime=0.7, ShrinkFrom=0.3, DestroyAtEnd=True)


# ---------------------------------------------------------------- spectators

LOOKS = [
    # shirt, trousers, skin, hair, hat (None: hair only)
    (0xE53935, 0x263238, 0xF1C27D, 0x3E2723, None),
    (0x1E88E5, 0x5D4037, 0xC68642, 0x212121, 0xFFEB3B),
    (0x43A047, 0x37474F, 0xFFDBAC, 0xFFB300, None),
    (0x8E24AA, 0x212121, 0x8D5524, 0x000000, 0xF4511E),
    (0xFB8C00, 0x1A237E, 0xE0AC69, 0x6D4C41, None),
    (0x00ACC1, 0x4E342E, 0xFFE0BD, 0xBF360C, 0x3949AB),
]


def limb(name, position, length, thickness, colour, child=None):
    """A bone at its joint with a capsule hanging below it."""
    children = [shape("Mesh", "Capsule", (0, -length / 2, 0), (thickness, length / 2, thickness), colour)]
    if child is not None:
        children.append(child)
    return obj(name, position=position, children=children)


def look(index):
    shirt, trousers, skin, hair, hat = (rgba(c) if c is not None else None for c in LOOKS[index])
    head_children = [shape("Mesh", "Sphere", (0, 0.12, 0), (0.25, 0.27, 0.25), skin),
                     shape("Hair", "Sphere", (0, 0.17, -0.02), (0.26, 0.22, 0.26), hair)]
    if hat is not None:
        head_children.append(shape("Hat", "Cylinder", (0, 0.27, 0), (0.28, 0.05, 0.28), hat))
        head_children.append(shape("HatTop", "Cylinder", (0, 0.33, 0), (0.2, 0.06, 0.2), hat))
    head = obj("Head", position=(0, 0.08, 0), children=head_children)
    neck = obj("Neck", position=(0, 0.22, 0), children=[shape("Mesh", "Cylinder", (0, 0.04, 0), (0.09, 0.05, 0.09), skin), head])

    def arm(side):
        sx = -1 if side == "Left" else 1
        hand = shape("Hand", "Sphere", (0, -0.27, 0), (0.09, 0.09, 0.09), skin)
        lower = limb(side + "LowerArm", (0, -0.26, 0), 0.24, 0.08, skin, hand)
        return limb(side + "UpperArm", (0.2 * sx, 0.17, 0), 0.26, 0.1, shirt, lower)

    def leg(side):
        sx = -1 if side == "Left" else 1
        foot = obj(side + "Foot", position=(0, -0.4, 0),
                   children=[shape("Mesh", "Box", (0, -0.03, 0.05), (0.11, 0.07, 0.22), rgba(0x212121))])
        lower = limb(side + "LowerLeg", (0, -0.4, 0), 0.38, 0.11, trousers, foot)
        return limb(side + "UpperLeg", (0.09 * sx, -0.04, 0), 0.4, 0.13, trousers, lower)

    chest = obj("Chest", position=(0, 0.16, 0),
                children=[shape("Mesh", "Box", (0, 0.08, 0), (0.36, 0.26, 0.2), shirt), neck, arm("Left"), arm("Right")])
    spine = obj("Spine", position=(0, 0.1, 0), children=[shape("Mesh", "Box", (0, 0.04, 0), (0.32, 0.16, 0.19), shirt), chest])
    hips = obj("Hips", position=(0, 0.88, 0),
               children=[shape("Mesh", "Box", (0, 0, 0), (0.32, 0.14, 0.2), trousers), spine, leg("Left"), leg("Right")])
    return obj(f"SpectatorLook{index + 1:02d}", components=[comp("Animator", Controller=asset("Animations/Spectator"))],
               children=[hips])


def spectator(name="Spectator", min_level_index=0):
    return obj(name, components=[comp(
        "Spectator", MinLevelIndexToStartShow=min_level_index,
        LookTemplates=[asset(f"Prefabs/Spectators/SpectatorLook{i + 1:02d}") for i in range(len(LOOKS))],
        IdleAnimationsCount=2, IdleAnimationMinTime=5, IdleAnimationMaxTime=6,
        WinAnimationsCount=5, WinAnimationMinDelay=0.5, WinAnimationMaxDelay=1,
        FailAnimationsCount=5, FailAnimationMinDelay=0.5, FailAnimationMaxDelay=1)])


# ---------------------------------------------------------------- decoration and level pieces

def tree():
    return obj("Tree", children=[
        shape("Trunk", "Cylinder", (0, 0.7, 0), (0.3, 0.7, 0.3), rgba(0x6D4C41)),
        shape("Crown", "Sphere", (0, 1.9, 0), (1.6, 1.5, 1.6), rgba(0x43A047)),
        shape("Crown2", "Sphere", (0.35, 2.45, 0.1), (1.0, 0.9, 1.0), rgba(0x66BB6A))])


def pine():
    return obj("Pine", children=[
        shape("Trunk", "Cylinder", (0, 0.5, 0), (0.25, 0.5, 0.25), rgba(0x5D4037)),
        shape("Low", "Cylinder", (0, 1.3, 0), (1.4, 0.35, 1.4), rgba(0x2E7D32)),
        shape("Mid", "Cylinder", (0, 1.95, 0), (1.0, 0.32, 1.0), rgba(0x388E3C)),
        shape("Top", "Cylinder", (0, 2.55, 0), (0.55, 0.3, 0.55), rgba(0x43A047)),
        shape("Snow", "Cylinder", (0, 2.88, 0), (0.3, 0.06, 0.3), rgba(0xFAFAFA))])


def cloud():
    return obj("Cloud", children=[
        shape("A", "Sphere", (0, 0, 0), (3.0, 1.6, 1.6), rgba(0xFFFFFF)),
        shape("B", "Sphere", (1.3, 0.35, 0.2), (2.2, 1.8, 1.5), rgba(0xFFFFFF)),
        shape("C", "Sphere", (-1.4, 0.15, 0.1), (2.0, 1.3, 1.3), rgba(0xF5F5F5))])


def flag():
    return obj("Flag", children=[
        shape("Pole", "Cylinder", (0, 1.2, 0), (0.07, 1.2, 0.07), rgba(0xECEFF1)),
        shape("Cloth", "Box", (0.35, 2.1, 0), (0.7, 0.45, 0.03), rgba(0xF44336))])


def crate():
    """A light breakable crate: the character smashes it in passing without being thrown off; the
    pieces fly off and are gone before the character lands again."""
    rnd = random.Random(14)
    parts = []
    for i in range(8):
        px, py, pz = (i & 1) - 0.5, ((i >> 1) & 1) - 0.5, ((i >> 2) & 1) - 0.5
        parts.append(obj(f"Part{i}", position=(px * 0.25, py * 0.25, pz * 0.25), layer=DEBRIS_LAYER, active=False,
                         components=[box_collider((0.24, 0.24, 0.24)), comp("Rigidbody", _mass=0.02),
                                     comp("LifeTime", Seconds=0.9, Shrink=ref(f"Part{i}.Mesh"))],
                         children=[shape("Mesh", "Box", (0, 0, 0), (0.24, 0.24, 0.24), rgba(rnd.choice([0xA1887F, 0x8D6E63, 0xBCAAA4])))]))
    return obj("Crate", layer=DEBRIS_LAYER, components=[
        box_collider((0.5, 0.5, 0.5)),
        comp("Rigidbody", _mass=0.03, _constraints="FreezePositionZ"),
        comp("InteractiveObject", InteractLayers=CHARACTER_LAYERS, Min=vec(-0.6, 1.0, -0.4), Max=vec(1.2, 2.4, 0.4), Force=1.5,
             RotationVelocity=6, MainEffect=ref("CrateDust"), Parts=[ref(f"Part{i}") for i in range(8)])],
        children=[shape("Mesh", "Box", (0, 0, 0), (0.5, 0.5, 0.5), rgba(0xA1887F)),
                  shape("Band", "Box", (0, 0, 0), (0.52, 0.1, 0.52), rgba(0x6D4C41)),
                  shape("Band2", "Box", (0, 0, 0), (0.1, 0.52, 0.52), rgba(0x6D4C41))] + parts
        + [obj("CrateDust", prefab="Prefabs/Effects/CrateDust")])


def coin():
    return obj("Coin", tag="Coin", layer=PASS_LAYER, components=[box_collider((0.8, 1.0, 1.2), trigger=True), comp("Coin")],
               children=[shape("Mesh", "Cylinder", (0, 0, 0), (0.5, 0.04, 0.5), rgba(0xFFC107), rotation=(90, 0, 0)),
                         shape("Star", "Box", (0, 0, 0), (0.18, 0.18, 0.1), rgba(0xFFF176), rotation=(0, 0, 45))])


def finish():
    """The finish line: a tall trigger, a chequered gate and confetti that starts on a win."""
    checks = []
    for row in range(2):
        for col in range(10):
            colour = rgba(0x212121 if (row + col) % 2 == 0 else 0xFAFAFA)
            checks.append(shape(f"Check{row}{col}", "Box", (0, 3.0 + row * 0.3, -1.35 + col * 0.3), (0.12, 0.3, 0.3), colour))
    effects = [confetti("ConfettiLeft", 21, (0.25, 1, 0)), confetti("ConfettiRight", 22, (-0.25, 1, 0)), confetti("ConfettiTop", 23, (0, 1, 0))]
    effects[0]["position"] = vec(0, 0.2, -1.6)
    effects[1]["position"] = vec(0, 0.2, 1.6)
    effects[2]["position"] = vec(0, 3.6, 0)
    return obj("Finish", layer=PASS_LAYER, components=[
        box_collider((0.6, 8, 4), center=(0, 3.5, 0), trigger=True),
        comp("Finish", FinishEffects=[ref(e["name"]) for e in effects])],
        children=[shape("PostBack", "Cylinder", (0, 1.6, -1.55), (0.16, 1.6, 0.16), rgba(0xECEFF1)),
                  shape("PostFront", "Cylinder", (0, 1.6, 1.55), (0.16, 1.6, 0.16), rgba(0xECEFF1)),
                  shape("Line", "Box", (0, 0.01, 0), (0.3, 0.03, COURSE_DEPTH), rgba(0xFAFAFA))] + checks + effects)


SKIES = {
    # name: (top, horizon, fog colour as floats)
    "Day": (0x3F8FE0, 0xCFEAFF),
    "Morning": (0x64B5F6, 0xFFF3E0),
    "Sunset": (0x5C6BC0, 0xFFB74D),
    "Dusk": (0x311B92, 0xF48FB1),
    "Winter": (0x90A4AE, 0xECEFF1),
    "Desert": (0x4FC3F7, 0xFFE0B2),
    "Night": (0x0D1B3E, 0x3949AB),
    "Mint": (0x26A69A, 0xE0F2F1),
}


def sky(name):
    top, horizon = SKIES[name]
    return obj(name, components=[comp("SkyMaterial", TopColor=rgba(top), HorizonColor=rgba(horizon))])


# ---------------------------------------------------------------- the character's jump

# Measured with the level playground's bot on the character as authored (Prefabs/Human): how far
# the body's origin moves from standing to standing again for one flip, by the height the landing
# surface has over the take-off surface. The runs are deterministic, so these repeat exactly.
HOP_BY_RISE = [(-1.0, 4.46), (-0.5, 4.39), (0.0, 4.287), (0.5, 4.184), (0.8, 4.13), (1.0, 4.09)]
FIRST_HOP = 4.574         # the level's first flip carries the first-jump extra force (flat)
STAND_HEIGHT = 0.35       # the origin stands this high above the surface (the landing sphere's radius)
# The centre of mass's highest point above the standing origin, and how far ahead of it (the
# origin itself circles the centre of mass in the flip); coins of bonus levels hang there.
APEX_RISE, APEX_AHEAD = 1.6, 1.84
FIRST_APEX_RISE, FIRST_APEX_AHEAD = 2.0, 2.02
MIN_TAKE_OFF_MARGIN = 0.6  # standing this far from the edge still jumps cleanly
MIN_LANDING_MARGIN = 1.25   # a landing this far past the edge clears it (more on a rise)
MAX_RISE, MAX_DROP = 1.0, 1.0
LOWEST_TOP, HIGHEST_TOP = -1.0, 2.0
VALLEY = -9.0
WATER_LEVEL = -1.6


def hop(rise):
    table = HOP_BY_RISE
    if rise <= table[0][0]:
        return table[0][1]
    for (r0, h0), (r1, h1) in zip(table, table[1:]):
        if rise <= r1:
            return h0 + (h1 - h0) * (rise - r0) / (r1 - r0)
    return table[-1][1]


def lerp(a, b, t):
    return a + (b - a) * t


# ---------------------------------------------------------------- themes

THEMES = {
    # sky, ground body, ground top, floating block, block top, water, hills, decor
    "Meadow": ("Day", 0x8D6E63, 0x7CB342, 0xA1887F, 0x8BC34A, 0x29B6F6, 0x9CCC65, "Tree"),
    "Morning": ("Morning", 0x795548, 0x9CCC65, 0xBCAAA4, 0xC5E1A5, 0x4FC3F7, 0xAED581, "Tree"),
    "Forest": ("Mint", 0x6D4C41, 0x558B2F, 0x8D6E63, 0x689F38, 0x26A69A, 0x7CB342, "Pine"),
    "Desert": ("Desert", 0xD7A86E, 0xFFD54F, 0xBF8F5A, 0xFFE082, 0x26C6DA, 0xFFCC80, "Flag"),
    "Sunset": ("Sunset", 0x8D6E63, 0xFFB74D, 0x795548, 0xFFCC80, 0x5C6BC0, 0xF48FB1, "Tree"),
    "Winter": ("Winter", 0x90A4AE, 0xFAFAFA, 0x78909C, 0xE1F5FE, 0x4FC3F7, 0xECEFF1, "Pine"),
    "Dusk": ("Dusk", 0x5D4037, 0x9575CD, 0x4E342E, 0xB39DDB, 0x512DA8, 0x7E57C2, "Pine"),
    "Night": ("Night", 0x455A64, 0x26A69A, 0x37474F, 0x4DB6AC, 0x283593, 0x3949AB, "Flag"),
}

LEVEL_THEMES = ["Meadow", "Meadow", "Morning", "Forest", "Meadow", "Desert", "Morning", "Forest", "Sunset", "Desert",
                "Winter", "Forest", "Sunset", "Dusk", "Winter", "Desert", "Dusk", "Night", "Winter", "Night"]
BONUS_THEMES = ["Sunset", "Morning", "Dusk", "Night"]
WATER_LEVELS = {4, 7, 9, 12, 14, 16, 19}


def backdrop(theme):
    """Far scenery for a theme: hills and clouds (drawn only, fogged with distance)."""
    hills = THEMES[theme][6]
    rnd = random.Random(theme)
    # The islands float in the sky: hills rise out of the haze far behind, clouds drift above.
    children = []
    for i in range(14):
        x = -30 + i * 12 + rnd.uniform(-4, 4)
        w = rnd.uniform(22, 40)
        h = rnd.uniform(70, 90)
        # Tall enough that their feet stay below the bottom of the view.
        children.append(shape(f"Hill{i}", "Sphere", (x, -h / 2 + rnd.uniform(2, 8), 56 + rnd.uniform(-6, 6)), (w, h, 12), rgba(hills)))
    for i in range(10):
        c = obj(f"Cloud{i}", prefab="Prefabs/Decor/Cloud",
                position=(-15 + i * 15 + rnd.uniform(-4, 4), rnd.uniform(7, 12), rnd.uniform(24, 34)),
                scale=(rnd.uniform(0.8, 1.5),) * 3)
        children.append(c)
    return obj(f"Backdrop{theme}", children=children)


# ---------------------------------------------------------------- courses

def platform(name, x0, x1, top, colours, layer=GROUND_LAYER, depth=COURSE_DEPTH, thickness=1.6, island=True):
    """A floating island from x0 to x1 whose top face is at `top`: a solid slab of `thickness` (the
    collider) with a grass top, and below it, drawn only, a rocky underside tapering away."""
    length = x1 - x0
    body, grass = colours
    cx = (x0 + x1) / 2
    children = [shape("Body", "Box", (0, -0.06, 0), (length, thickness - 0.12, depth), rgba(body)),
                shape("Top", "Box", (0, thickness / 2 - 0.07, 0), (length + 0.06, 0.14, depth + 0.06), rgba(grass)),
                shape("Band", "Box", (0, thickness / 2 - 0.3, 0), (length + 0.02, 0.3, depth + 0.02), rgba(shade(body, 0.85)))]
    rnd = random.Random(name + str(round(x0, 2)))
    if island:
        y = -thickness / 2
        width, d = length, depth
        for i, (drop, narrow, dark) in enumerate([(0.9, 0.78, 0.82), (0.8, 0.55, 0.7), (0.7, 0.3, 0.6)]):
            width *= narrow
            d *= 0.85
            if width < 0.3:
                break
            children.append(shape(f"Under{i}", "Box", (rnd.uniform(-0.1, 0.1) * length, y - drop / 2, 0), (width, drop, d), rgba(shade(body, dark))))
            y -= drop
    # A few stones on the face towards the camera break up the flat front.
    for i in range(int(length / 1.6)):
        w = rnd.uniform(0.25, 0.55)
        h = rnd.uniform(0.16, 0.3)
        sx = rnd.uniform(-length / 2 + w / 2, length / 2 - w / 2) if length > w else 0
        sy = rnd.uniform(-thickness / 2 + 0.25, thickness / 2 - 0.55)
        children.append(shape(f"Stone{i}", "Box", (sx, sy, -depth / 2), (w, h, 0.08), rgba(shade(body, rnd.uniform(0.75, 1.12)))))
    return obj(name, position=(cx, top - thickness / 2, 0), layer=layer,
               components=[box_collider((length, thickness, depth))], children=children)


def shade(hex_rgb, factor):
    """The colour made darker (factor below 1) or lighter."""
    parts = [(hex_rgb >> s) & 255 for s in (16, 8, 0)]
    parts = [max(0, min(255, round(c * factor))) for c in parts]
    return (parts[0] << 16) | (parts[1] << 8) | parts[2]


class Course:
    """A course as the character will play it: platforms, and where it stands before each flip."""

    def __init__(self):
        self.platforms = []   # dicts: x0, x1, top, floating
        self.stands = []      # origin x where the character stands before a flip, with the surface top
        self.jumps = []       # (take-off x, take-off top, first flip?)
        self.finish_x = 0.0


def design(index, bonus, rnd):
    """Lays out one course. `index` 0..19 for the levels (difficulty rises with it), bonus courses
    are gentle and long. Each platform is sized from where the character lands on it and where it
    takes off from it, with margins that shrink as the difficulty rises."""
    d = 0.25 if bonus else index / 19.0
    course = Course()
    first_top = -STAND_HEIGHT if index == 0 and not bonus else 0.0   # level 1's demonstration starts at the origin
    start_x = -1.8 if index == 0 and not bonus else 0.0
    gaps = (7 if bonus else 3 + round(7 * d))
    top = first_top
    x0 = start_x - 2.6
    course.stands.append((start_x, top))
    course.jumps.append((start_x, top, True))
    x = start_x + FIRST_HOP
    for g in range(gaps):
        if bonus:
            k = rnd.choice([1, 1, 2])
        else:
            k = rnd.choices([0, 1, 2], weights=[lerp(0.0, 0.6, d), 0.6, lerp(0.5, 0.1, d)])[0]
        for _ in range(k):
            course.stands.append((x, top))
            course.jumps.append((x, top, False))
            x += hop(0.0)
        take_off = x
        course.stands.append((take_off, top))
        course.jumps.append((take_off, top, False))
        spread = lerp(0.15, 1.0, d) if not bonus else 0.3
        rise = rnd.uniform(-spread, spread)
        if rnd.random() < lerp(0.5, 0.15, d):
            rise = 0.0
        rise = max(-MAX_DROP, min(MAX_RISE, rise))
        if top + rise < LOWEST_TOP or top + rise > HIGHEST_TOP:
            rise = -rise
        rise = round(rise * 10) / 10
        c1 = rnd.uniform(lerp(0.9, MIN_TAKE_OFF_MARGIN, d), lerp(1.1, 0.8, d))
        landing = take_off + hop(rise)
        m2_low = lerp(1.8, MIN_LANDING_MARGIN, d) + 0.4 * max(rise, 0)
        m2 = rnd.uniform(m2_low, m2_low + lerp(0.8, 0.4, d))
        edge = take_off + c1
        next_start = landing - m2
        # A rise needs room under the climbing body before its edge.
        if rise > 0.3:
            next_start = max(next_start, take_off + 1.4 + rise)
        if next_start - edge < 0.35:
            next_start = edge   # no real gap: a step
        course.platforms.append(dict(x0=x0, x1=edge, top=top))
        x0 = next_start
        top = round(top + rise, 3)
        x = landing
    # The last platform: a few hops, the finish on the way, room to land beyond it.
    tail = 1 if bonus else rnd.choice([0, 1])
    for _ in range(tail):
        course.stands.append((x, top))
        course.jumps.append((x, top, False))
        x += hop(0.0)
    course.stands.append((x, top))
    course.jumps.append((x, top, False))
    course.finish_x = x + 2.0
    course.platforms.append(dict(x0=x0, x1=x + hop(0.0) + 4.0, top=top))
    for i, p in enumerate(course.platforms):
        p["floating"] = 0 < i < len(course.platforms) - 1 and p["x1"] - p["x0"] < 3.2 and rnd.random() < 0.35 + 0.3 * d
    return course


def build_level(name, index, bonus, theme):
    rnd = random.Random(name)
    course = design(index, bonus, rnd)
    _, body, grass, block, block_top, water, _, decor = THEMES[theme]
    geometry = []
    for i, p in enumerate(course.platforms):
        if p["floating"]:
            geometry.append(platform(f"Block{i}", p["x0"], p["x1"], p["top"], (block, block_top), layer=BLOCK_LAYER, thickness=0.6, island=False))
        else:
            geometry.append(platform(f"Platform{i}", p["x0"], p["x1"], p["top"], (body, grass)))
    start = course.stands[0]
    children = [obj("Geometry", children=geometry)]
    # The stands behind the course (layer-9 ground for the spectators): at the start, at the finish and
    # behind some platforms between (every one on the first level).
    first, last = course.platforms[0], course.platforms[-1]
    stand_parts = [("Start", first["x0"] + 0.4, min(first["x1"], first["x0"] + 6.5), first["top"])]
    for i, p in enumerate(course.platforms[1:-1], start=1):
        if not p["floating"] and (index == 0 and not bonus or rnd.random() < 0.4):
            stand_parts.append((f"P{i}", p["x0"] - 0.3, p["x1"] + 0.3, p["top"] - 0.3))
    stand_parts.append(("Finish", course.finish_x - 4.0, course.finish_x + 3.0, last["top"]))
    stands = []
    spectators = []
    for label, sx0, sx1, stop in stand_parts:
        stands.append(platform(f"Stand{label}", sx0, sx1, stop + 0.25, (body, grass), depth=1.8, thickness=1.2))
        stands[-1]["position"][2] = STAND_Z
        n = max(2, int((sx1 - sx0) / 1.0))
        for j in range(n):
            sx = sx0 + (j + 0.5) * (sx1 - sx0) / n + rnd.uniform(-0.15, 0.15)
            # Some fans come only once the player is past the designed levels.
            kind = "SpectatorLate" if rnd.random() < 0.2 else "Spectator"
            spectators.append(obj(f"{kind}{label}{j}", prefab=f"Prefabs/Spectators/{kind}",
                                  position=(sx, stop + 1.5, STAND_Z + rnd.uniform(-0.45, 0.45)),
                                  rotation=(0, 180 + rnd.uniform(-25, 25), 0)))
    children.append(obj("Stands", children=stands))
    children.append(obj("HumanStartPosition", position=(start[0], start[1] + STAND_HEIGHT, 0)))
    children.append(obj("Finish", prefab="Prefabs/Decor/Finish", position=(course.finish_x, last["top"], 0)))
    # Decoration on the course's back edge and beyond the stands.
    decor_items = []
    for i, p in enumerate(course.platforms):
        if p["floating"] or p["x1"] - p["x0"] < 2.5 or rnd.random() < 0.35:
            continue
        dx = rnd.uniform(p["x0"] + 0.8, p["x1"] - 0.8)
        decor_items.append(obj(f"{decor}{i}", prefab=f"Prefabs/Decor/{decor}", position=(dx, p["top"], 1.0),
                               scale=(rnd.uniform(0.55, 0.8),) * 3))
    decor_items.append(obj("StartFlag", prefab="Prefabs/Decor/Flag", position=(start[0] - 1.2, start[1], 0.9)))
    children.append(obj("Decoration", children=decor_items))
    if index in WATER_LEVELS and not bonus or (bonus and index % 2 == 1):
        length = course.finish_x + 30
        # The water's origin is its surface: a splash is made there, at the x of what fell in.
        children.append(obj("Water", layer=PASS_LAYER, position=(length / 2 - 15, WATER_LEVEL, 0),
                            components=[box_collider((length, 3, 6), center=(0, -1.5, 0), trigger=True),
                                        comp("WaterEffectContainer", EffectTemplate=asset("Prefabs/Effects/WaterSplash"), MinTimeBetweenEffects=0.4)],
                            children=[shape("Surface", "Box", (0, -0.05, 0), (length, 0.1, 60), rgba(water))]))
    # Breakable crates where the character lands (its weight is far above theirs, so it barely feels them).
    crates = []
    if not bonus and index >= 1:
        landing_stands = course.stands[2:-1]
        for i, (sx, stop) in enumerate(landing_stands):
            if rnd.random() < lerp(0.25, 0.45, index / 19.0):
                crates.append(obj(f"Crate{i}", prefab="Prefabs/Decor/Crate", position=(sx + 0.2, stop + 0.25, 0)))
    if crates:
        children.append(obj("Breakables", children=crates))
    if bonus:
        coins = []
        for i, (jx, jtop, first_flip) in enumerate(course.jumps[:-1]):
            ahead, rise = (FIRST_APEX_AHEAD, FIRST_APEX_RISE) if first_flip else (APEX_AHEAD, APEX_RISE)
            coins.append(obj(f"Coin{i}", prefab="Prefabs/Decor/Coin", position=(jx + ahead, jtop + STAND_HEIGHT + rise, 0)))
        children.append(obj("Coins", children=coins))
    if index == 0 and not bonus:
        children.append(obj("HumanTutorial", prefab="Prefabs/Decor/HumanTutorial", position=(0, 0, 0)))
    # Spectators last: each finds its ground when it is created, so the stands must exist by then.
    children.append(obj("Spectators", children=spectators))
    return obj(name, children=children), course


def human_tutorial():
    """The demonstration character: the player's character with tutorial settings and another skin."""
    with open(os.path.join(ASSETS, "Prefabs", "Human.json"), encoding="utf-8") as f:
        human = json.load(f)
    human["name"] = "HumanTutorial"
    for c in human.get("components", []):
        if c["type"] == "Human":
            c["fields"]["IgnoreFinish"] = True
            c["fields"]["SoundEnabled"] = False
    human["components"].append(comp("HumanTutorial", DelayTime=0.6, ResetTime=2.4))
    for child in human.get("children", []):
        if child.get("name") == "PuppetRoot":
            for skin in child.get("children", []):
                if "prefab" in skin:
                    skin["prefab"] = "Prefabs/Resources/Skin_Yellow"
    return human


def fog_colour(theme):
    horizon = SKIES[THEMES[theme][0]][1]
    return {"X": r(((horizon >> 16) & 255) / 255), "Y": r(((horizon >> 8) & 255) / 255), "Z": r((horizon & 255) / 255), "W": 1.0}


def update_static_data(records):
    """Puts sky, decoration and fog into the level records of StaticData, in the list's order, leaving the rest of the file as it is."""
    path = os.path.join(ASSETS, "StaticData.json")
    with open(path, encoding="utf-8") as f:
        text = f.read()
    start = text.index('"Levels": [')
    end = text.index("]", start)
    lines = []
    for name, theme in records:
        record = {"Ident": name, "Type": "Levels", "SkyboxMaterial": "Prefabs/Skies/" + THEMES[theme][0],
                  "DecorTemplate": "Prefabs/Decor/Backdrop" + theme, "FogColor": fog_colour(theme),
                  "FogStartDistance": 22, "FogEndDistance": 80}
        lines.append("    " + json.dumps(record, separators=(", ", ": ")))
    text = text[:start] + '"Levels": [\n' + ",\n".join(lines) + "\n  " + text[end:]
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main(argv):
    write("Prefabs/Effects/GroundEffect.json", ground_effect())
    write("Prefabs/Effects/TextEffect.json", text_effect())
    write("Prefabs/Effects/WaterSplash.json", water_splash())
    write("Prefabs/Effects/CrateDust.json", crate_dust())
    for i in range(len(LOOKS)):
        write(f"Prefabs/Spectators/SpectatorLook{i + 1:02d}.json", look(i))
    write("Prefabs/Spectators/Spectator.json", spectator())
    write("Prefabs/Spectators/SpectatorLate.json", spectator("SpectatorLate", len(LEVEL_THEMES) + len(BONUS_THEMES)))
    write("Prefabs/Decor/HumanTutorial.json", human_tutorial())
    for theme in THEMES:
        write(f"Prefabs/Decor/Backdrop{theme}.json", backdrop(theme))
    records = []
    bonus_after = {5: 0, 10: 1, 15: 2, 20: 3}   # a bonus level after every fifth level
    for i, theme in enumerate(LEVEL_THEMES):
        name = f"Level{i + 1:02d}"
        level, _ = build_level(name, i, False, theme)
        write(f"Prefabs/Levels/{name}.json", level)
        records.append((name, theme))
        if i + 1 in bonus_after:
            b = bonus_after[i + 1]
            bname = f"BonusLevel{b + 1:02d}"
            blevel, _ = build_level(bname, b, True, BONUS_THEMES[b])
            write(f"Prefabs/Levels/{bname}.json", blevel)
            records.append((bname, BONUS_THEMES[b]))
    update_static_data(records)
    for maker in (tree, pine, cloud, flag, crate, coin, finish):
        write(f"Prefabs/Decor/{maker.__name__.capitalize()}.json", maker())
    for name in SKIES:
        write(f"Prefabs/Skies/{name}.json", sky(name))


if __name__ == "__main__":
    main(sys.argv[1:])
