#!/usr/bin/env python3
"""Writes the window templates of the game scene as prefabs under assets/Prefabs/Windows/.

One look for every window: a portrait canvas of 1080 x 1920 reference units, white rounded cards
on a dimmed backdrop for results and prompts, translucent navy pills for the HUD, round icon
buttons, big rounded action buttons (green: go on, orange: the rewarded extra, blue: other
choices, grey text: decline), bold type. The objects carry the names the window classes look up.
Other windows of the game follow the same helpers (import this file, or copy its palette).

Usage: scripts/make-windows.py [assets-dir]   (default: the repository's assets/)
"""
import json
import os
import sys

UI = "ru.tavrin.game.Ui."
# The ad flows' waiting windows live in a namespace of their own (the flows open them).
WAITING = {"InterstitialWindow", "RewardedWindow"}

INK = [40, 44, 60, 255]
SOFT_INK = [96, 102, 122, 255]
WHITE = [255, 255, 255, 255]
CARD = [255, 255, 255, 255]
DIM = [10, 14, 30, 168]
PILL = [18, 24, 46, 150]
GREEN = [58, 186, 92, 255]
ORANGE = [255, 143, 0, 255]
BLUE = [45, 120, 240, 255]
RED = [235, 80, 70, 255]
GOLD = [255, 193, 7, 255]
GREY = [150, 156, 176, 255]
TRACK = [255, 255, 255, 90]
STAR_OFF = [214, 218, 230, 255]
CELL_PAST = [58, 186, 92, 255]
CELL_NEXT = [255, 255, 255, 110]


def rect(anchor=(0.5, 0.5), size=(100, 100), pos=(0, 0), pivot=None):
    return {"type": "Engine.UI.UiRect", "fields": {
        "AnchorMin": list(anchor), "AnchorMax": list(anchor), "Pivot": list(pivot or anchor),
        "SizeDelta": list(size), "AnchoredPosition": list(pos)}}


def stretch(inset=0):
    return {"type": "Engine.UI.UiRect", "fields": {
        "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Pivot": [0.5, 0.5],
        "SizeDelta": [-2 * inset, -2 * inset], "AnchoredPosition": [0, 0]}}


def image(color, radius=0, sprite=None, raycast=True, aspect=False):
    fields = {"Color": color, "CornerRadius": radius, "RaycastTarget": raycast}
    if sprite:
        fields["Sprite"] = sprite
        fields["PreserveAspect"] = aspect or True
    return {"type": "Engine.UI.Image", "fields": fields}


def label(text, size=56, color=INK, bold=False, align="MiddleCenter"):
    return {"type": "Engine.UI.Label", "fields": {
        "Text": text, "FontSize": size, "Color": color, "Bold": bold, "Alignment": align}}


def node(name, *components, children=(), active=True):
    n = {"name": name, "components": [c for c in components if c]}
    if not active:
        n["active"] = False
    if children:
        n["children"] = list(children)
    return n


def text(name, value, size=56, color=INK, bold=False, align="MiddleCenter", at=None):
    return node(name, at or stretch(), label(value, size, color, bold, align))


def icon(name, sprite, size, pos=(0, 0), anchor=(0.5, 0.5), color=WHITE):
    return node(name, rect(anchor, (size, size), pos, (0.5, 0.5)), image(color, sprite=sprite, raycast=False))


# The buttons Enter, Space and a gamepad's A press when the keyboard has not moved the focus.
PRIMARY = {"StartButton", "ContinueButton", "NextLevelButton", "OkButton"}


def button(name, anchor, size, pos, color, caption=None, caption_size=60, caption_color=WHITE, sprite=None,
           radius=None, children=(), active=True, extra=()):
    kids = []
    if sprite and caption:
        kids.append(icon("Icon", sprite, size[1] * 0.5, (size[1] * 0.55, 0), anchor=(0, 0.5)))
        kids.append(node("Label", rect((0.5, 0.5), (size[0] - size[1] * 0.9, size[1]), (size[1] * 0.3, 0)),
                         label(caption, caption_size, caption_color, True)))
    elif sprite:
        kids.append(icon("Icon", sprite, size[1] * 0.56))
    elif caption:
        kids.append(text("Label", caption, caption_size, caption_color, True))
    kids.extend(children)
    r = radius if radius is not None else min(size) / 2
    control = {"type": "Engine.UI.Button"}
    if name in PRIMARY:
        control["fields"] = {"Primary": True}
    return node(name, rect(anchor, size, pos), image(color, r), control, *extra, children=kids, active=active)


def vibration(kind):
    """Asks for a vibration of the kind on each click of its button."""
    return {"type": "ru.tavrin.core.Managers.VibrationButton", "fields": {"VibroType": kind}}


def window(cls, *content):
    canvas = node("Canvas", {"type": "Engine.UI.Canvas"}, {"type": "Engine.UI.CanvasScaler"}, {"type": "Engine.UI.CanvasGroup"},
                  children=content)
    return {"name": cls, "components": [{"type": (UI + "Waiting." if cls in WAITING else UI) + cls}], "children": [canvas]}


def backdrop():
    """The dimmed view of the level behind a result or prompt; it also keeps taps off the level."""
    return node("Backdrop", stretch(), image(DIM))


def card(height, *children, width=920, y=0, name="Panel"):
    return node(name, rect((0.5, 0.5), (width, height), (0, y)), image(CARD, 64), children=children)


def pill(name, anchor, size, pos, *children, components=()):
    return node(name, rect(anchor, size, pos), image(PILL, size[1] / 2, raycast=False), *components, children=children)


def coin_counter(pos=(-30, 60)):
    """The user's coins, top right: the coin and the amount (ResourceCounter)."""
    return pill("Coins", (1, 0), (280, 110), pos,
                icon("Icon", "Icons/Resources/Money", 84, (58, 0), anchor=(0, 0.5)),
                text("Count", "0", 60, WHITE, True, "MiddleRight", at=rect((1, 0.5), (160, 110), (-34, 0))),
                components=[{"type": UI + "ResourceCounter", "fields": {
                    "Field": {"ref": "Canvas.Top.Coins.Count"}, "ResourceIdent": "coins", "HideOnZero": False}}])


def level_caption(y=60, width=380):
    return pill("LevelPanel", (0.5, 0), (width, 110), (0, y),
                text("Text", "", 64, WHITE, True),
                components=[{"type": UI + "LevelPanel", "fields": {"Field": {"ref": "Canvas.Top.LevelPanel.Text"}}}])


def top(*children):
    return node("Top", stretch(), children=children)


def close_button(name="CloseButton"):
    return button(name, (1, 0), (120, 120), (-26, 26), RED, sprite="Icons/UI/Close")


def level_strip():
    """Ten level cells in a row under the caption: passed, current, next, bonus marks."""
    cell = node("Cell", rect((0, 0), (86, 86)), {"type": UI + "LevelItem"}, children=[
        node("Previous", stretch(), image(CELL_PAST, 43, raycast=False), children=[icon("Tick", "Icons/UI/Tick", 52)]),
        node("Current", stretch(-6), image(WHITE, 49, raycast=False)),
        node("Next", stretch(), image(CELL_NEXT, 43, raycast=False)),
        node("Number", stretch(), label("1", 40, INK, True)),
        icon("Bonus", "Icons/Resources/Money", 50, (30, 30), anchor=(0.5, 0.5)),
    ])
    items = node("Items", stretch(), {"type": "Engine.UI.LayoutGroup", "fields": {
        "Axis": "Horizontal", "Spacing": 14, "ChildAlignment": "Center", "Padding": [14, 0, 14, 0]}},
        {"type": "ru.tavrin.core.UI.SimpleList", "fields": {"ListItemTemplate": {"ref": "Canvas.Top.LevelsProgressPanel.Items.Cell"}}},
        children=[cell])
    return node("LevelsProgressPanel", rect((0.5, 0), (1020, 120), (0, 200)), image(PILL, 60, raycast=False),
                {"type": UI + "LevelsProgressPanel"}, children=[items])


def main_menu():
    return window("MainMenuWindow",
                  top(level_caption(), coin_counter(),
                      button("SettingsButton", (0, 0), (120, 120), (40, 55), PILL, sprite="Icons/UI/Settings"),
                      level_strip()),
                  node("Bottom", stretch(), children=[
                      button("StartButton", (0.5, 1), (680, 190), (0, -360), GREEN, "TAP TO START", 76, extra=[vibration("ImpactLight")]),
                      button("ShopButton", (0, 1), (150, 150), (60, -600), BLUE, sprite="Icons/UI/Shop", children=[
                          node("RedBadge", rect((1, 0), (48, 48), (4, -4), (0.5, 0.5)), image(RED, 24, raycast=False), active=False)]),
                      pill("Hint", (0.5, 1), (900, 90), (0, -250),
                           text("Text", "Tap to jump and flip - land on your feet!", 42, WHITE, True)),
                  ]))


def progress_bar():
    fill = node("Fill", stretch(), image(GOLD, 22, raycast=False))
    area = node("FillArea", stretch(8), children=[fill])
    return node("ProgressPanel", rect((0.5, 0), (640, 56), (0, 196)), image(PILL, 28, raycast=False),
                {"type": "Engine.UI.Slider", "fields": {"FillRect": {"ref": "Canvas.Top.ProgressPanel.FillArea.Fill"}, "Interactable": False}},
                {"type": UI + "ProgressPanel", "fields": {"Slider": {"ref": "Canvas.Top.ProgressPanel"}}},
                children=[area])


def game_menu():
    return window("GameMenuWindow",
                  top(level_caption(), coin_counter(), progress_bar(),
                      button("RestartButton", (1, 0), (120, 120), (-40, 190), PILL, sprite="Icons/UI/Restart")))


def bonus_game_menu():
    return window("BonusGameMenuWindow",
                  top(level_caption(),
                      pill("BonusPanel", (0.5, 0), (420, 110), (0, 190),
                           text("Text", "0 / 0", 64, WHITE, True),
                           components=[{"type": UI + "BonusPanel", "fields": {"Field": {"ref": "Canvas.Top.BonusPanel.Text"}}}])))


def title(name, value, y, color=INK, size=84, active=True):
    n = text(name, value, size, color, True, at=rect((0.5, 0), (860, 120), (0, y)))
    if not active:
        n["active"] = False
    return n


def money_panel(y, value="10"):
    return node("RewardPanel", rect((0.5, 0), (600, 170), (0, y)), children=[
        node("MoneyPanel", stretch(), image([255, 244, 214, 255], 85, raycast=False), children=[
            icon("Icon", "Icons/Resources/Money", 120, (100, 0), anchor=(0, 0.5)),
            node("Money", rect((0.5, 0.5), (380, 170), (50, 0)), label(value, 96, [196, 120, 0, 255], True)),
        ])])


def reward_items(y):
    """What the level's chests paid, one cell per item: its icon ("Icon") and amount ("Count"), filled by the window."""
    cell = node("Item", rect((0, 0), (210, 76)), image([255, 244, 214, 255], 38, raycast=False),
                {"type": UI + "UserItemDataRenderer"}, children=[
                    node("Icon", rect((0, 0.5), (58, 58), (44, 0), (0.5, 0.5)), image(WHITE, raycast=False, sprite="Icons/Resources/coins")),
                    text("Count", "0", 46, [196, 120, 0, 255], True, "MiddleRight", at=rect((1, 0.5), (120, 76), (-22, 0))),
                ])
    # The row grows with its cells around the card's middle.
    return node("Items", rect((0.5, 0), (0, 76), (0, y)), {"type": "Engine.UI.LayoutGroup", "fields": {
        "Axis": "Horizontal", "Spacing": 16, "ChildAlignment": "Center", "FitContent": True}},
        {"type": "ru.tavrin.core.UI.SimpleList", "fields": {"ListItemTemplate": {"ref": "Canvas.Panel.Items.Item"}}},
        children=[cell])


def replay_preview(size=300):
    """The last seconds of the level playing in a small framed picture, top left above the card (ReplayPreview)."""
    picture = node("Picture", stretch(10), image(WHITE, raycast=False), {"type": "ru.tavrin.core.UI.GifImage"})
    return node("ReplayPreview", rect((0, 0), (size, size), (40, 60)), image(PILL, 24, raycast=False),
                {"type": UI + "ReplayPreview", "fields": {"Picture": {"ref": "Canvas.Top.ReplayPreview.Picture"}}},
                children=[picture, icon("Icon", "Icons/UI/Video", 64, (-44, -40), anchor=(1, 1))])


def complete_window():
    return window("CompleteWindow", backdrop(), top(coin_counter(), replay_preview()),
                  card(1000,
                       title("Title", "LEVEL COMPLETE!", 70, GREEN),
                       text("Subtitle", "Your reward", 50, SOFT_INK, at=rect((0.5, 0), (800, 70), (0, 200))),
                       money_panel(300),
                       reward_items(482),
                       node("RewardedPanel", rect((0.5, 1), (860, 400), (0, -40)), children=[
                           button("RewardedButton", (0.5, 0), (720, 180), (0, 20), ORANGE,
                                  "GET ×{[result_reward_multiplier]}", 68, sprite="Icons/UI/Video"),
                           button("NextLevelButton", (0.5, 0), (520, 110), (0, 240), [0, 0, 0, 0], "No, thanks", 52, SOFT_INK),
                       ]),
                       node("ContinuePanel", rect((0.5, 1), (860, 400), (0, -40)), children=[
                           button("ContinueButton", (0.5, 0), (720, 180), (0, 120), GREEN, "CONTINUE", 72),
                       ], active=False)))


def fail_window():
    return window("FailWindow", backdrop(),
                  card(820,
                       title("Title", "OOPS, A FALL!", 70, RED),
                       node("Progress", rect((0.5, 0), (800, 220), (0, 220)), children=[
                           text("Value", "{[last_level_progress]}%", 150, INK, True, at=rect((0.5, 0), (800, 150), (0, 0))),
                           text("Caption", "of the level done", 50, SOFT_INK, at=rect((0.5, 0), (800, 70), (0, 150))),
                       ]),
                       button("ContinueButton", (0.5, 1), (720, 180), (0, -80), GREEN, "TRY AGAIN", 72, sprite="Icons/UI/Restart")))


def bonus_level_window():
    return window("BonusLevelWindow",
                  card(980,
                       title("Title", "奖励关卡", 96, [196, 120, 0, 255]),
                       icon("Coin", "Icons/Resources/Money", 220, (0, 320), anchor=(0.5, 0)),
                       text("Description", "Collect every coin and keep them all!", 52, SOFT_INK,
                            at=rect((0.5, 0), (800, 140), (0, 460))),
                       button("RewardedButton", (0.5, 1), (720, 180), (0, -190), ORANGE, "PLAY", 72, sprite="Icons/UI/Video"),
                       button("NextLevelButton", (0.5, 1), (520, 110), (0, -50), [0, 0, 0, 0], "Skip", 52, SOFT_INK)))


def bonus_complete_window():
    coins = node("Coins", rect((0.5, 0), (600, 170), (0, 220)), image([255, 244, 214, 255], 85, raycast=False),
                 {"type": UI + "BonusPanel", "fields": {"Field": {"ref": "Canvas.Panel.Coins.Text"}}},
                 children=[text("Text", "0", 96, [196, 120, 0, 255], True)])
    return window("BonusLevelCompleteWindow", backdrop(),
                  card(1000,
                       title("Title", "SOME COINS GOT AWAY", 70, ORANGE, 72),
                       title("FullTitle", "ALL COINS!", 70, GREEN),
                       coins,
                       node("ReplayPanel", rect((0.5, 1), (860, 420), (0, -40)), children=[
                           button("ReplayButton", (0.5, 0), (720, 180), (0, 20), BLUE, "TRY AGAIN", 72, sprite="Icons/UI/Restart"),
                           button("SkipLevelButton", (0.5, 0), (620, 140), (0, 230), GREEN, "KEEP COINS", 58),
                       ]),
                       node("RewardedPanel", rect((0.5, 1), (860, 400), (0, -40)), children=[
                           button("RewardedButton", (0.5, 0), (720, 180), (0, 20), ORANGE,
                                  "GET ×{[result_reward_multiplier]}", 68, sprite="Icons/UI/Video"),
                           button("NextLevelButton", (0.5, 0), (520, 110), (0, 240), [0, 0, 0, 0], "No, thanks", 52, SOFT_INK),
                       ]),
                       node("ContinuePanel", rect((0.5, 1), (860, 400), (0, -40)), children=[
                           button("ContinueButton", (0.5, 0), (720, 180), (0, 120), GREEN, "CONTINUE", 72),
                       ], active=False)))


def switch(name, y, caption, on_icon, off_icon):
    return node(name + "Row", rect((0.5, 0), (760, 160), (0, y)), children=[
        text("Caption", caption, 60, INK, True, "MiddleLeft", at=rect((0, 0.5), (420, 160), (0, 0))),
        button(name, (1, 0.5), (200, 140), (0, 0), BLUE, children=[
            icon("EnabledIcon", on_icon, 96), icon("DisabledIcon", off_icon, 96)]),
    ])


def settings_window():
    return window("SettingsWindow",
                  card(1160,
                       title("Title", "SETTINGS", 60),
                       close_button(),
                       switch("SoundButton", 220, "Sound", "Icons/UI/SoundOn", "Icons/UI/SoundOff"),
                       switch("MusicButton", 400, "Music", "Icons/UI/MusicOn", "Icons/UI/MusicOff"),
                       switch("VibrationButton", 580, "Vibration", "Icons/UI/VibrationOn", "Icons/UI/VibrationOff"),
                       node("LanguageButtonRow", rect((0.5, 0), (760, 160), (0, 760)), children=[
                           text("Caption", "Language", 60, INK, True, "MiddleLeft", at=rect((0, 0.5), (420, 160), (0, 0))),
                           button("LanguageButton", (1, 0.5), (300, 140), (0, 0), BLUE, "English", 56)]),
                       button("PrivacyPolicyButton", (0.5, 1), (620, 130), (0, -80), [236, 239, 246, 255], "Privacy policy", 52, BLUE)))


def star(i):
    x = (i - 3) * 160
    return node("Star%d" % i, rect((0.5, 0), (150, 150), (x, 220)), image([0, 0, 0, 0]),
                {"type": "Engine.UI.Toggle", "fields": {"Checkmark": {"ref": "Canvas.Panel.Star%d.On" % i}, "_isOn": False}},
                children=[text("Off", "★", 140, STAR_OFF), node("On", stretch(), label("★", 140, GOLD), active=False)])


def rate_us_window():
    return window("RateUsWindow",
                  card(760,
                       title("Title", "ENJOYING FLIP?", 70),
                       close_button("CustomCloseButton"),
                       text("Description", "Tap a star to rate the game", 52, SOFT_INK, at=rect((0.5, 1), (800, 120), (0, -100))),
                       *[star(i) for i in range(1, 6)],
                       node("Warning", rect((0.5, 0), (800, 70), (0, 390)), label("Tap a star first", 48, RED, True), active=False),
                       node("RateUsButtonContainerAnimation", rect((0.5, 1), (860, 240), (0, -30)), children=[
                           button("RateUsButton", (0.5, 0.5), (620, 170), (0, 0), GREEN, "RATE", 72)], active=False)))


def no_internet_window():
    return window("NoInternetWindow",
                  card(880,
                       title("Title", "NO CONNECTION", 70),
                       close_button("CustomCloseButton"),
                       node("Icon", rect((0.5, 0), (200, 200), (0, 220)), image(BLUE, 100, raycast=False), children=[
                           icon("Cloud", "Icons/UI/NoInternet", 140)]),
                       text("Description", "The level needs the internet. Check your connection and try again.", 50, SOFT_INK,
                            at=rect((0.5, 0), (800, 160), (0, 450))),
                       button("OkButton", (0.5, 1), (520, 160), (0, -70), GREEN, "OK", 72)))


def waiting_window(cls, caption, description, color):
    """The notice of an advertisement that has not come: both buttons only close it."""
    return window(cls,
                  card(880,
                       title("Title", caption, 70),
                       close_button("CustomCloseButton"),
                       node("Icon", rect((0.5, 0), (200, 200), (0, 220)), image(color, 100, raycast=False), children=[
                           icon("Glyph", "Icons/UI/Video", 140)]),
                       text("Description", description, 50, SOFT_INK, at=rect((0.5, 0), (800, 160), (0, 450))),
                       button("CancelButton", (0.5, 1), (520, 160), (0, -70), GREY, "CANCEL", 72)))


def interstitial_window():
    return waiting_window("InterstitialWindow", "ADVERTISEMENT", "The advertisement did not start. Close this notice to go on.", ORANGE)


def rewarded_window():
    return waiting_window("RewardedWindow", "LOADING VIDEO", "The video is on its way and starts as soon as it is ready.", BLUE)


def shop_cell():
    """A skin cell: owned (its icon, a green mark when worn), locked, or for a video (its icon and the video mark)."""
    skin = "Icons/Resources/Skin_Classic"
    return node("Cell", rect((0, 0), (260, 300)), image(WHITE, 36), {"type": "Engine.UI.Button"}, {"type": UI + "ShopItem"}, children=[
        node("Unlocked", stretch(), children=[
            icon("Icon", skin, 210, (0, -20)),
            node("Selected", rect((0.5, 1), (200, 56), (0, -14)), image(GREEN, 28, raycast=False), children=[
                icon("Tick", "Icons/UI/Tick", 44)]),
        ]),
        node("Locked", stretch(), image(STAR_OFF, 36, raycast=False), children=[
            text("Mark", "?", 150, SOFT_INK, True)]),
        node("Rewarded", stretch(), image([255, 236, 204, 255], 36, raycast=False), children=[
            icon("Icon", skin, 210, (0, -20)),
            node("Badge", rect((0.5, 1), (200, 60), (0, -14)), image(ORANGE, 30, raycast=False), children=[
                icon("Video", "Icons/UI/Video", 46)]),
        ]),
    ])


def shop_button(name, pos, color, caption, sprite, amount):
    """A big shop button: a caption over an icon and the "Amount" label."""
    return node(name, rect((0.5, 1), (460, 190), pos), image(color, 60), {"type": "Engine.UI.Button"}, children=[
        text("Caption", caption, 50, WHITE, True, at=rect((0.5, 0), (440, 70), (0, 14))),
        icon("Icon", sprite, 76, (-50, -60), anchor=(0.5, 1)),
        node("Amount", rect((0.5, 1), (200, 90), (90, -10)), label(amount, 68, WHITE, True, "MiddleLeft")),
    ])


def shop_window():
    items = node("Items", {"type": "Engine.UI.UiRect", "fields": {
        "AnchorMin": [0, 0], "AnchorMax": [0, 1], "Pivot": [0, 0.5], "SizeDelta": [0, 0], "AnchoredPosition": [0, 0]}},
        {"type": "Engine.UI.LayoutGroup", "fields": {
            "Axis": "Horizontal", "Spacing": 24, "ChildAlignment": "Center", "Padding": [24, 0, 24, 0], "FitContent": True}},
        {"type": "ru.tavrin.core.UI.SimpleList", "fields": {"ListItemTemplate": {"ref": "Canvas.Bottom.ItemsPanel.Items.Cell"}}},
        children=[shop_cell()])
    panel = node("ItemsPanel", rect((0.5, 1), (1040, 360), (0, -420)), image(PILL, 48),
                 {"type": "Engine.UI.ScrollView", "fields": {
                     "Content": {"ref": "Canvas.Bottom.ItemsPanel.Items"}, "Horizontal": True, "Vertical": False,
                     "MovementType": "Clamped"}},
                 children=[items])
    toggle = node("SkinsToggle", stretch(), {"type": "Engine.UI.Toggle"},
                  children=[text("Label", "SKINS", 60, WHITE, True)])
    return window("ShopWindow",
                  top(coin_counter(),
                      button("CloseButton", (0, 0), (120, 120), (40, 55), RED, sprite="Icons/UI/Close"),
                      pill("TabsContainer", (0.5, 0), (380, 110), (0, 60), toggle)),
                  node("Bottom", stretch(), children=[
                      panel,
                      shop_button("UnlockRandomSkinButton", (-250, -200), GREEN, "RANDOM SKIN", "Icons/Resources/Money", "100"),
                      shop_button("FreeMoneyButton", (250, -200), ORANGE, "FREE COINS", "Icons/UI/Video", "50"),
                  ]))


def toast():
    """A short notice over everything (a GIF saved, a video closed early): it takes no taps."""
    canvas = node("Canvas", {"type": "Engine.UI.Canvas", "fields": {"SortOrder": 5000, "TakesKeyboard": False}},
                  {"type": "Engine.UI.CanvasScaler"},
                  {"type": "Engine.UI.CanvasGroup", "fields": {"BlocksRaycasts": False, "Interactable": False, "_alpha": 0}},
                  children=[pill("Panel", (0.5, 0), (940, 140), (0, 340),
                                 text("Text", "...", 46, WHITE, True, at=rect((0.5, 0.5), (900, 130), (0, 0))))])
    return {"name": "Toast", "components": [], "children": [canvas]}


WINDOWS = {
    "Toast": toast,
    "MainMenuWindow": main_menu,
    "GameMenuWindow": game_menu,
    "BonusGameMenuWindow": bonus_game_menu,
    "CompleteWindow": complete_window,
    "FailWindow": fail_window,
    "BonusLevelWindow": bonus_level_window,
    "BonusLevelCompleteWindow": bonus_complete_window,
    "SettingsWindow": settings_window,
    "RateUsWindow": rate_us_window,
    "NoInternetWindow": no_internet_window,
    "InterstitialWindow": interstitial_window,
    "RewardedWindow": rewarded_window,
    "ShopWindow": shop_window,
}


def main():
    repo = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    assets = sys.argv[1] if len(sys.argv) > 1 else os.path.join(repo, "assets")
    out = os.path.join(assets, "Prefabs", "Windows")
    os.makedirs(out, exist_ok=True)
    for name, build in WINDOWS.items():
        with open(os.path.join(out, name + ".json"), "w", encoding="utf-8") as f:
            json.dump(build(), f, ensure_ascii=False, indent=1)
            f.write("\n")
    print("windows written under", out)


if __name__ == "__main__":
    main()
