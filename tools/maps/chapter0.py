#!/usr/bin/env python3
"""Writes content/levels/chapter0.tmj, the map of "Lanterns at Dusk" in Emberfold.

The ground is laid out as columns of solid tiles and blocks, and tiled by its neighbours; the
objects are listed below, left to right. Run it from the repository's root after changing the
layout, then `./vador validate`. The file can be opened and edited in Tiled as well; re-running
this script overwrites such edits.
"""
import json
import os

W, H = 160, 22
G = 18  # the row whose top is the village's ground
T = 64  # pixels per tile

solid = [[False] * W for _ in range(H)]


def fill(x0, x1, top, bottom=H - 1):
    """Solid tiles in columns x0..x1-1 from row top down to row bottom."""
    for x in range(x0, x1):
        for y in range(top, bottom + 1):
            solid[y][x] = True


# The ground, left to right.
fill(0, 2, 0)                # the hill at the west end
fill(2, W - 2, G)            # the village's ground
fill(W - 2, W, 0)            # the cliff at the east end
# Running, then jumping: a step up, a higher one, and a pit with a way out of it.
fill(22, 30, G - 1)
fill(30, 34, G - 2)
for x in range(36, 39):
    for y in range(G, G + 3):
        solid[y][x] = False
fill(39, 40, G + 1)
for y in range(G, G + 1):
    solid[y][39] = False
# Crawling: the hill's burrow, one tile high, under a hill too high to jump.
fill(44, 54, 9, G - 2)
fill(43, 44, 12, G - 2)
fill(54, 55, 13, G - 2)
# The creature's meadow: rises a strider takes in its stride.
fill(90, 93, G - 1)
fill(96, 99, G - 2)
fill(99, 101, G - 1)
# The watchman's step before the gate of the old road, where its lever stands.
fill(143, 147, G - 1)


def cell(x, y):
    if x < 0 or x >= W or y >= H:
        return True
    if y < 0:
        return False
    return solid[y][x]


def tile(x, y):
    if not solid[y][x]:
        return 0
    up, down, left, right = cell(x, y - 1), cell(x, y + 1), cell(x - 1, y), cell(x + 1, y)
    if not up:
        if not left and not right:
            return 16 + 1  # wall.top
        if right and not left and cell(x + 1, y - 1):
            return 107 + 1  # a one-tile step at the foot of a wall on its right
        if left and not right and cell(x - 1, y - 1):
            return 108 + 1  # a one-tile step at the foot of a wall on its left
        if left and right and cell(x - 1, y - 1):
            return 4 + 1  # ground at the foot of a wall on its left
        if left and right and cell(x + 1, y - 1):
            return 5 + 1  # ground at the foot of a wall on its right
        return (0 if not left else 2 if not right else 1) + 1
    if not down:
        return (20 if not left else 22 if not right else 21) + 1
    if left and right and not cell(x + 1, y - 1):
        return 3 + 1  # the inner corner under a wall's foot, open to the top right
    if left and right and not cell(x - 1, y - 1):
        return 6 + 1  # the inner corner, open to the top left
    return (10 if not left else 12 if not right else 11) + 1


data = [tile(x, y) for y in range(H) for x in range(W)]


def planks(x0, x1, row):
    """One-way planks (tiles 104-106: left end, middle, right end) in columns x0..x1-1 of a row:
    jumped up through from below, stood on from above, dropped through with down and jump."""
    for x in range(x0, x1):
        assert data[row * W + x] == 0, (x, row)
        data[row * W + x] = (104 if x == x0 else 106 if x == x1 - 1 else 105) + 1


# The plank shelf between the lantern poles by the elder's house.
planks(19, 22, G - 2)
# One-way walkway along Gran's garden fence, and above it the attic's plank balcony, reaching
# out over the walkway's end so that a jump straight up from there comes through onto it. The
# planks were drawn three tiles long, so each is three tiles long.
planks(70, 73, G - 2)
planks(72, 75, G - 4)

next_id = [1]


def obj(name, kind, x, y, w=0.0, h=0.0, props=None, **extra):
    o = {"id": next_id[0], "name": name, "type": kind, "x": x * T, "y": y * T, "width": w * T, "height": h * T,
         "rotation": 0, "visible": True}
    if w == 0 and h == 0 and "polyline" not in extra:
        o["point"] = True
    o.update(extra)
    if props:
        o["properties"] = [{"name": k, "type": t, "value": v} for k, (t, v) in props.items()]
    next_id[0] += 1
    return o


def standing(name, kind, x, feet, w, h, props=None):
    """A rectangle centred on x whose bottom is the ground at row feet."""
    return obj(name, kind, x - w / 2, feet - h, w, h, props)


DLG = ("file", "../dialogue/chapter0.dlg")


def layer(lid, name, objects):
    return {"id": lid, "type": "objectgroup", "name": name, "opacity": 1, "visible": True, "x": 0, "y": 0,
            "draworder": "topdown", "objects": objects}


village = []
village.append(obj("Start", "SpawnPoint", 4, G, props={"_isDefault": ("bool", True)}))
village.append(standing("Lantern at the well", "Checkpoint", 6.5, G, 1.5, 3, {"_progressId": ("int", 0)}))
village.append(obj("Burrow", "SpawnPoint", 41, G, props={"_order": ("int", 1)}))
maru = obj("Elder Maru", "Villager", 12, G, props={"_facing": ("string", "Left"), "_look": ("string", "maru")})
village.append(maru)
village.append(standing("Talk to Elder Maru", "DialogueTrigger", 11.5, G, 5, 4,
                        {"_blockDialogueName": ("string", "ElderAtDusk"), "_flowchartDialogue": DLG}))
village.append(obj("Pim calls out", "DialogueTrigger", 57, G - 1,
                   props={"_blockDialogueName": ("string", "PimOnTheWall"), "_flowchartDialogue": DLG,
                          "_playOnStart": ("bool", True)}))
village.append(standing("Past the burrow", "PracticeSection", 56.5, G, 3, 5, {"_target": ("object", next_id[0] - 1)}))
pim = obj("Pim", "Villager", 61, G, props={"_facing": ("string", "Left"), "_look": ("string", "pim")})
village.append(pim)
pim_talk = standing("Talk to Pim", "DialogueTrigger", 61, G, 4, 4,
                    {"_blockDialogueName": ("string", "PimAtTheFence"), "_flowchartDialogue": DLG})
village.append(pim_talk)
village.append(obj("Pim waits to be walked home", "ProtegeDialogue", 61, G - 2,
                   props={"_dialogueTrigger": ("object", pim_talk["id"]), "_protegeView": ("object", pim["id"])}))
village.append(standing("Lantern by the burrow", "Checkpoint", 64.5, G, 1.5, 3, {"_progressId": ("int", 1)}))
village.append(obj("Gran's house", "SpawnPoint", 67, G, props={"_order": ("int", 1)}))
village.append(standing("Gran at her door", "DialogueTrigger", 69, G, 3, 4,
                        {"_blockDialogueName": ("string", "GranAtHome"), "_flowchartDialogue": DLG}))
village.append(obj("Grandmother's chest key", "CollectableItem", 74, G - 4.75, props={"_itemId": ("int", 1)}))

creatures = [
    obj("Meadow", "SpawnPoint", 83, G, props={"_order": ("int", 2)}),
    obj("Strider in the meadow", "GroundMount", 87, G),
]

enemies = [obj("Shamblers", "SpawnPoint", 106, G, props={"_order": ("int", 3)})]
enemies.append(standing("Shrine on the lane", "Checkpoint", 108, G, 2, 3.5,
                        {"_progressId": ("int", 2), "_saveType": ("string", "Major")}))
for name, x0, x1, at, kind in (("A", 113, 121, 117, "Shambler"), ("B", 124, 132, 130, "Shambler"),
                               ("C", 134, 141, 138, "ChargedShambler")):
    path = obj(f"Lane {name}", "PatrolPath", x0, G, polyline=[{"x": 0.0, "y": 0.0}, {"x": (x1 - x0) * T, "y": 0.0}])
    enemies.append(path)
    enemies.append(obj(f"Shambler {name}", kind, at, G, props={"_path": ("object", path["id"]),
                                                             "_extraSizeDetectorX": ("float", 3)}))

chapter = [
    obj("Old gate", "SpawnPoint", 142.5, G, props={"_order": ("int", 4)}),
    obj("Gate lever", "PracticeLever", 145, G - 1),
]
lever = chapter[-1]
chapter += [
    # The gate of the old road is a wall until its lever on the watchman's step is pulled.
    standing("Gate of the old road", "PracticeDoor", 148.5, G, 1, 2.5, {"_lever": ("object", lever["id"])}),
    obj("Map of Vador", "CollectableItem", 151, G - 0.75, props={"_itemId": ("int", 0)}),
    # The chest's conversation begins a step past the map's reach, so that Tavo holds the map he talks about.
    standing("Grandmother's chest", "DialogueTrigger", 151.75, G, 1.5, 3,
             {"_blockDialogueName": ("string", "ChestOpened"), "_flowchartDialogue": DLG}),
    standing("At the old gate", "DialogueTrigger", 154, G, 2, 4,
             {"_blockDialogueName": ("string", "OldGate"), "_flowchartDialogue": DLG}),
    standing("The road out of Emberfold", "ChapterEnd", 156.5, G, 2, 4),
]


def scenery(name, picture, x, feet, width=0.0, flip=False, front=False):
    props = {"_picture": ("string", picture)}
    if flip:
        props["_flip"] = ("bool", True)
    if front:
        props["_inFront"] = ("bool", True)
    if width:
        return standing(name, "Scenery", x, feet, width, 1, props)
    return obj(name, "Scenery", x, feet, props=props)


# The village behind the hero, left to right.
backdrop = [
    scenery("The well", "well", 8.5, G),
    scenery("Elder Maru's house", "house", 16, G),
    scenery("Lanterns by the elder's", "lanterns", 20, G),
    scenery("Tree on the step", "tree", 27, G - 1),
    scenery("Fence by the burrow", "fence", 59, G, width=4),
    scenery("Gran's house", "house_gran", 68, G),
    scenery("Gran's garden fence", "fence", 72, G, width=4),
    scenery("Tree in the meadow", "tree", 85, G, flip=True),
    scenery("Tree on the rise", "tree", 97.5, G - 2),
    scenery("House on the lane", "house", 111, G, flip=True),
    scenery("Lanterns on the lane", "lanterns", 122, G),
    scenery("Lanterns further on", "lanterns", 133, G),
    scenery("Fence on the watchman's step", "fence", 145, G - 1, width=4),
    scenery("Grandmother's chest", "chest", 151.5, G),
    scenery("Last tree", "tree", 154, G, flip=True),
]



def objective(name, brief, hint, kind, **source):
    props = {"_briefDescription": ("string", brief), "_hint": ("string", hint), "_objectiveType": ("string", kind)}
    props.update(source)
    return obj(name, "Objective", 2, 2, props=props)


elder_talk = next(o for o in village if o["name"] == "Talk to Elder Maru")
gran_talk = next(o for o in village if o["name"] == "Gran at her door")
objectives = [
    objective("Talk to the elder", "Talk to Elder Maru", "Elder Maru waits by his house, a few steps east of the well.",
              "PlayDialog", _dialog=("object", elder_talk["id"])),
    objective("Visit grandmother", "Visit Gran", "Gran's house, with the blue door, is past the burrow under the hill. Hold down to crawl through it.",
              "PlayDialog", _dialog=("object", gran_talk["id"])),
    objective("Take the chest's key", "Take the key from Gran's attic", "The key lies on the attic's plank balcony over Gran's garden fence: jump onto the fence walk, then from its end straight up through the planks.",
              "CollectItem", _itemId=("int", 1)),
    objective("Open the old gate", "Open the gate of the old road", "Past the shamblers' lane, climb the watchman's step before the gate and pull its lever (hold E).",
              "PhysicalTrigger", _physicalTrigger=("object", lever["id"])),
    objective("Find the chest", "Find grandmother's chest", "The chest with the green lid waits just past the gate of the old road.",
              "CollectItem", _itemId=("int", 0)),
]
mission_props = {f"_objective{i + 1}": ("object", o["id"]) for i, o in enumerate(objectives)}
mission = [obj("Lanterns at Dusk", "Mission", 2, 2, props=mission_props)] + objectives

# Dezar, down from the woodcutters' ridge for the lantern night, waits past the meadow where the
# shamblers' lane begins; after a word he walks with Tavo as far as the old gate. (Last, so that
# the objects before him keep their ids.)
friends = [
    obj("Dezar on the lane", "Villager", 104, G, props={"_facing": ("string", "Left"), "_look": ("string", "dezar"),
                                                       "_ally": ("string", "Dezar")}),
]
friends.append(standing("Talk to Dezar", "DialogueTrigger", 103, G, 4, 4,
                        {"_blockDialogueName": ("string", "DezarOnTheLane"), "_flowchartDialogue": DLG}))


def far_layer(lid, name, picture, follow, bottom, extend_up=False):
    """A picture of far scenery, repeating sideways behind the playfield. It follows the camera by
    `follow` (1: stays on screen; Tiled's parallax factor is the rest), and its bottom edge stands
    at world height `bottom` (tiles above the map's foot) when the camera looks at that height."""
    width, height = 2048, 720
    layer = {"id": lid, "type": "imagelayer", "name": name, "image": f"../art/backgrounds/{picture}.png",
             "imagewidth": width, "imageheight": height, "repeatx": True,
             "parallaxx": round(1 - follow, 4), "parallaxy": round(1 - follow, 4),
             "offsetx": 0, "offsety": (H - bottom) * T - height, "opacity": 1, "visible": True, "x": 0, "y": 0}
    if extend_up:
        layer["properties"] = [{"name": "extendUp", "type": "bool", "value": True}]
    return layer


# Emberfold at dusk behind the village, back to front: the sky and its moon, the far hills and
# the river, the village's roofs and lantern-strung trees, the fence in the long grass.
far_layers = [
    far_layer(20, "Sky", "sky", 0.97, -6, extend_up=True),
    far_layer(21, "Far hills", "emberfold_hills", 0.85, -3),
    far_layer(22, "Roofs", "emberfold_roofs", 0.7, -2),
    far_layer(23, "Fence", "emberfold_fence", 0.5, -1.5),
]

tmj = {
    "compressionlevel": -1,
    "height": H,
    "infinite": False,
    "layers": far_layers + [
        {"data": data, "height": H, "id": 1, "name": "Ground", "opacity": 1, "type": "tilelayer", "visible": True,
         "width": W, "x": 0, "y": 0, "properties": [{"name": "solid", "type": "bool", "value": True}]},
        layer(6, "Scenery", backdrop),
        layer(2, "Village", village),
        layer(3, "Creatures", creatures),
        layer(4, "Enemies", enemies),
        layer(5, "Chapter", chapter),
        layer(7, "Mission", mission),
        layer(8, "Friends", friends),
    ],
    "nextlayerid": 24,
    "nextobjectid": next_id[0],
    "orientation": "orthogonal",
    "renderorder": "right-down",
    "tiledversion": "1.8.2",
    "tileheight": T,
    "tilesets": [{"firstgid": 1, "source": "../tilesets/village.tsj"}],
    "tilewidth": T,
    "type": "map",
    "version": "1.8",
    "backgroundcolor": "#2b2f45",
    "width": W,
}

out = os.path.join(os.path.dirname(__file__), "..", "..", "content", "levels", "chapter0.tmj")
with open(out, "w", encoding="utf-8") as f:
    json.dump(tmj, f, indent=1)
    f.write("\n")
