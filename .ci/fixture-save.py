#!/usr/bin/env python3
"""Writes a save file for a scripted run: python3 .ci/fixture-save.py DATA_DIR [Member=JSON ...]

The record starts as a returning player's at level 1 who already claimed today's daily reward (LastLogin is now, in
UTC, so no new day begins and no daily popup opens); each Member=JSON replaces one member, for example
GameLevel=5 PlayerLevel=5 KeyAmount=3 'OwnedItem=[22,1009]'."""
import datetime
import json
import os
import sys

if len(sys.argv) < 2:
    sys.exit(__doc__)
record = {
    "DailyStatus": -1,
    "LastLogin": datetime.datetime.now(datetime.timezone.utc).replace(microsecond=0).isoformat(),
    "SoftCurrency": 300, "PlayerLevel": 1, "GameLevel": 1, "ReadLevel": 1, "KeyAmount": 0,
    "EquipedWeapon": 22, "EquipedSkin": 1009, "OwnedItem": [22, 1009], "ItemAdsWatchedCount": None,
    "IsMusicOn": True, "IsVibrateOn": True, "Rated": False,
}
for arg in sys.argv[2:]:
    key, _, value = arg.partition("=")
    if key not in record:
        sys.exit(f"fixture-save: unknown member {key!r}")
    record[key] = json.loads(value)
os.makedirs(sys.argv[1], exist_ok=True)
with open(os.path.join(sys.argv[1], "SaveGameName"), "w", encoding="utf-8-sig") as f:
    json.dump(record, f)
