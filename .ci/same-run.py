#!/usr/bin/env python3
"""Compares what two scripted runs left behind: python3 .ci/same-run.py DATA_DIR_A DATA_DIR_B

The save files must hold the same record and the analytics logs (logs/analytics.jsonl) the same event names in the
same order. Prints what it compared, or the first difference; exits 1 when the runs differ."""
import json
import os
import sys


def load(folder):
    with open(os.path.join(folder, "SaveGameName"), encoding="utf-8-sig") as f:
        save = json.load(f)
    path = os.path.join(folder, "logs", "analytics.jsonl")
    names = []
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            names = [json.loads(line)["name"] for line in f if line.strip()]
    return save, names


if len(sys.argv) != 3:
    sys.exit(__doc__)
a, b = sys.argv[1], sys.argv[2]
try:
    (save_a, names_a), (save_b, names_b) = load(a), load(b)
except (OSError, ValueError, KeyError) as e:
    sys.exit(f"same-run: cannot read a run's save or analytics log: {e}")
differ = False
for key in sorted(set(save_a) | set(save_b)):
    if save_a.get(key) != save_b.get(key):
        print(f"same-run: save member {key}: {save_a.get(key)!r} in {a}, {save_b.get(key)!r} in {b}")
        differ = True
if names_a != names_b:
    at = next((i for i, (x, y) in enumerate(zip(names_a, names_b)) if x != y), min(len(names_a), len(names_b)))
    print(f"same-run: analytics differ from event {at}: {names_a[at:at + 3]} in {a}, {names_b[at:at + 3]} in {b}")
    differ = True
if differ:
    sys.exit(1)
print(f"same-run: same save ({len(save_a)} members) and the same {len(names_a)} analytics events: {' '.join(names_a)}")
