"""Writes a save file that starts the game at a given level: fixture-save.py SAVE_FILE LEVEL.

Today's daily reward counts as claimed, so the home screen opens without its popup."""
import datetime
import json
import sys

level = int(sys.argv[2])
today = datetime.datetime.now().strftime("%Y-%m-%dT00:00:00+00:00")
save = {
    "DailyStatus": -1, "LastLogin": today, "SoftCurrency": 0, "PlayerLevel": level, "GameLevel": level, "ReadLevel": 0,
    "KeyAmount": 0, "EquipedWeapon": 22, "EquipedSkin": 1009, "OwnedItem": [1009, 22], "ItemAdsWatchedCount": None,
    "IsMusicOn": True, "IsVibrateOn": True, "Rated": False,
}
with open(sys.argv[1], "w", encoding="utf-8-sig") as f:
    json.dump(save, f)
