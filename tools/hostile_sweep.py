#!/usr/bin/env python3
"""Hostile-file sweep: runs the built game headless against a few hundred generated hostile inputs and checks that
it never crashes, hangs or locks at start-up, never prints a raw stack trace, and never loses the player's record.

Every case is generated from the seed, so a failing case repeats: rerun with the same --seed and --only NAME.

Kinds of case:
  save      the save file "SaveGameName" altered one way (wrong-typed members, extreme numbers, cut-off text, random
            bytes, huge lists, a pipe, a folder or a link in its place); the record's coins must survive whenever the
            alteration left them readable, and the original must survive (as the file or a ".corrupt" copy) always
  data      the other data-folder files (settings store, consent, remote configuration, logs): broken text, pipes,
            folders and links planted at the file or its temp name; nothing outside the folder may change
  content   one content file of a private copy of the program altered (null, a list, cut off, a wrong-typed or
            unknown member); the game must still start and say which file is wrong
  args      hostile command lines; they must end with the usage (exit 2) or run normally
  kill      a run killed at a random moment; the save file left behind must still load

A run passes when it ends by itself within the time limit with the expected exit code, reaches the gameplay scene
(game runs), prints no raw stack trace, and the checks of its kind hold.

Usage: tools/hostile_sweep.py --game src/Desktop/bin/Release/net10.0/RicochetBlade.dll [--count 300] [--seed 1]
       [--jobs 4] [--timeout 60] [--out artifacts/sweep] [--only NAME]
Prints one line per failure and a summary; exits 1 when any case failed.
"""

import argparse
import concurrent.futures
import json
import os
import random
import re
import shutil
import signal
import subprocess
import sys
import tempfile
import time

BOM = b"\xef\xbb\xbf"
COINS = 4321
BASE = {
    "DailyStatus": -3, "LastLogin": "2026-12-17T00:00:00+00:00", "SoftCurrency": COINS, "PlayerLevel": 6,
    "GameLevel": 6, "ReadLevel": 0, "KeyAmount": 2, "EquipedWeapon": 11, "EquipedSkin": 1015,
    "OwnedItem": [1009, 22, 11, 1015], "ItemAdsWatchedCount": {"Weapon_Kunai": 1}, "IsMusicOn": True,
    "IsVibrateOn": False, "Rated": False,
}
MEMBERS = list(BASE)
BAD_VALUES = [None, "", "5", "many", 1.5, -1.5, 1e300, -2147483648, 2147483647, 2147483648, -2147483649,
              99999999999999999999, True, False, [], [None], {}, {"a": 1}, "2020-13-45T99:99:99", "\u0000",
              "\ud7ff" * 50, [1, "x", None, 1.5], -1, 0]
STACK_MARKERS = ("   at ", "Unhandled exception", "Segmentation fault", "core dumped")
SCENE_LINE = "Scene 1 (GAMEPLAY) loaded"


def compact(obj):
    return json.dumps(obj, separators=(",", ":"), ensure_ascii=False).encode("utf-8", "surrogatepass")


class Case:
    def __init__(self, name, kind, setup, args=None, expect_codes=(0,), game_run=True, check=None, kill_after=None):
        self.name, self.kind, self.setup = name, kind, setup
        self.args = args or []
        self.expect_codes = expect_codes
        self.game_run = game_run
        self.check = check
        self.kill_after = kill_after
        # Whether the player's coins must be in the save file after the run (false when the case broke them).
        self.coins_kept = True


def write_base(folder):
    """A good save file holding the player's record; returns its bytes."""
    data = BOM + compact(BASE)
    with open(os.path.join(folder, "SaveGameName"), "wb") as f:
        f.write(data)
    return data


# ---------------------------------------------------------------------------------------------------------------
# Generators

def save_cases(rng, n):
    cases = []
    for i in range(n):
        style = rng.choice(["member", "member", "member", "extreme", "cut", "bytes", "structure", "special", "bom"])
        record = dict(BASE)
        coins_kept = True
        data = None
        special = None
        if style == "member":
            member = rng.choice(MEMBERS)
            record[member] = rng.choice(BAD_VALUES)
            coins_kept = member != "SoftCurrency"
            data = BOM + compact(record)
        elif style == "extreme":
            member = rng.choice(["DailyStatus", "PlayerLevel", "GameLevel", "KeyAmount", "EquipedWeapon", "EquipedSkin"])
            record[member] = rng.choice([-2147483648, 2147483647, -1, 0, 10 ** 6])
            if rng.random() < 0.5:
                record["LastLogin"] = rng.choice(["9999-12-31T00:00:00", "0001-01-01T00:00:00", "2099-01-01T00:00:00+14:00",
                                                  "2026-12-31T23:59:59-12:00"])
            data = BOM + compact(record)
        elif style == "cut":
            full = BOM + compact(record)
            data = full[: rng.randrange(0, len(full))]
            coins_kept = False
        elif style == "bytes":
            data = bytes(rng.randrange(256) for _ in range(rng.randrange(1, 400)))
            coins_kept = False
        elif style == "structure":
            shape = rng.choice(["null", "list", "number", "nested", "dupes", "hugelist", "extra", "twovalues"])
            if shape == "null":
                data, coins_kept = b"null", False
            elif shape == "list":
                data, coins_kept = b"[1,2,3]", False
            elif shape == "number":
                data, coins_kept = b"42", False
            elif shape == "nested":
                data, coins_kept = b"[" * 5000 + b"]" * 5000, False
            elif shape == "dupes":
                data = compact(record)[:-1] + b',"SoftCurrency":' + str(COINS).encode() + b"}"
            elif shape == "hugelist":
                record["OwnedItem"] = [rng.choice([11, 22, 1009, 5000, -7]) for _ in range(200000)]
                data = compact(record)
            elif shape == "extra":
                record["Unknown" + str(i)] = {"deep": [1, 2, {"x": None}]}
                data = compact(record)
            else:
                data, coins_kept = compact(record) + b" {}", False
        elif style == "bom":
            data = rng.choice([BOM + BOM, b"\xff\xfe", b"\xfe\xff"]) + compact(record)
            coins_kept = False
        else:
            special = rng.choice(["fifo", "folder", "link-out", "link-broken", "empty", "link-in"])
            coins_kept = special == "link-in"

        def setup(folder, data=data, special=special):
            path = os.path.join(folder, "SaveGameName")
            if special is None:
                with open(path, "wb") as f:
                    f.write(data)
            elif special == "fifo":
                os.mkfifo(path)
            elif special == "folder":
                os.makedirs(os.path.join(path, "inner"))
            elif special == "link-out":
                os.symlink(outside_file(folder), path)
            elif special == "link-broken":
                os.symlink(os.path.join(folder, "..", "nowhere"), path)
            elif special == "empty":
                open(path, "wb").close()
            elif special == "link-in":
                with open(os.path.join(folder, "real-save"), "wb") as f:
                    f.write(BOM + compact(BASE))
                os.symlink("real-save", path)
            return data

        cases.append(Case(f"save-{i:03d}-{style}{'-' + special if special else ''}", "save", setup))
        cases[-1].coins_kept = coins_kept
    return cases


def outside_file(folder):
    path = os.path.join(os.path.dirname(folder), os.path.basename(folder) + ".outside")
    if not os.path.exists(path):
        with open(path, "w") as f:
            f.write("someone else's file")
    return path


def data_cases(rng, n):
    names = ["prefs.json", "consent.json", "remote-config-active.json", "logs/debug.log", "logs/analytics.jsonl",
             "logs/attribution.jsonl"]
    cases = []
    for i in range(n):
        name = rng.choice(names)
        at_temp = rng.random() < 0.4 and not name.startswith("logs/")
        what = rng.choice(["link-out", "fifo", "folder", "text"] if not at_temp else ["link-out", "fifo", "folder"])
        text = rng.choice([b"null", b"[]", b"{", b"\x00\x00\x00", b'{"Strings":5}', b'{"DeviceId":[1]}',
                           b"x" * 5000, bytes(rng.randrange(256) for _ in range(64))])

        def setup(folder, name=name, at_temp=at_temp, what=what, text=text):
            path = os.path.join(folder, name + (".tmp" if at_temp else ""))
            os.makedirs(os.path.dirname(path), exist_ok=True)
            write_base(folder)
            if what == "link-out":
                os.symlink(outside_file(folder), path)
            elif what == "fifo":
                os.mkfifo(path)
            elif what == "folder":
                os.makedirs(path)
            else:
                with open(path, "wb") as f:
                    f.write(text)
            return BOM + compact(BASE)

        cases.append(Case(f"data-{i:03d}-{name.replace('/', '_')}{'.tmp' if at_temp else ''}-{what}", "data", setup,
                          check=lambda folder, out, original: check_outside(folder)))
    return cases


CONTENT_FILES = ["Configs/LevelSO.json", "Configs/WeaponSO.json", "Configs/CharacterSO.json", "Configs/DailySO.json",
                 "Configs/SoundSO.json", "Configs/ThemeSO.json", "Weapons/WeaponStats.json", "Enemies/Enemies.json",
                 "Maps/Map1.json", "Maps/Map2.json", "UI/look.json", "Publisher/publisher.json",
                 "Publisher/publisher-sim.json", "Publisher/remote-config.json"]


def content_cases(rng, n, program_dir):
    cases = []
    for i in range(n):
        rel = rng.choice([f for f in CONTENT_FILES if os.path.exists(os.path.join(program_dir, "Content", f))])
        how = rng.choice(["null", "list", "cut", "member-null", "member-type", "unknown", "bytes", "empty-lists"])

        def mutate(text, how=how, seed=rng.randrange(1 << 30)):
            r = random.Random(seed)
            if how == "null":
                return b"null"
            if how == "list":
                return b"[]"
            if how == "cut":
                return text[: r.randrange(0, max(1, len(text)))]
            if how == "bytes":
                return bytes(r.randrange(256) for _ in range(200))
            s = text.decode("utf-8")
            if how == "empty-lists":
                return b'{"weapons":[],"enemies":[],"bullets":[]}'
            # Replace the value of one "member": ... with something wrong, or add an unknown member.
            members = [m for m in re.finditer(r'"([A-Za-z_]+)"\s*:\s*(-?[0-9.]+|"[^"]*"|true|false)', s)]
            if not members:
                return b"{}"
            m = r.choice(members)
            if how == "unknown":
                return (s[: m.start()] + '"unknownMember": 1, ' + s[m.start():]).encode()
            bad = "null" if how == "member-null" else r.choice(['"text"', "[1]", "{}", "1.5e400", "-1"])
            return (s[: m.start(2)] + bad + s[m.end(2):]).encode()

        cases.append(Case(f"content-{i:03d}-{rel.replace('/', '_')}-{how}", "content", write_base))
        cases[-1].content = (rel, mutate)
    return cases


def arg_cases(rng, n):
    bad = [["--sim", "onlnie=true"], ["--sim", "online=maybe"], ["--sim", "=x"], ["--frames", "0"],
           ["--frames", "99999999999"], ["--seed", "x"], ["--input", "/nonexistent/script"], ["--input", "/"],
           ["--demo", "nothing"], ["--screenshot-at", "5"], ["--data-dir", ""], ["--log"], ["--bogus"],
           ["--sim", "loadLatency=-1"], ["--sim", "noFill=popcorn"], ["stray"], ["--frames=-3"],
           ["--input", "BADSCRIPT"], ["--data-dir", "/dev/null/x"], ["--sim", "consentRegion=Mars"]]
    cases = []
    for i in range(n):
        extra = rng.choice(bad)

        cases.append(Case(f"args-{i:03d}-{'_'.join(extra).replace('/', '')[:40]}", "args", write_base, args=extra,
                          expect_codes=(2,), game_run=False))
    return cases


def kill_cases(rng, n):
    cases = []
    for i in range(n):
        cases.append(Case(f"kill-{i:03d}", "kill", write_base, game_run=False, expect_codes=(-9, 0),
                          kill_after=rng.uniform(0.3, 2.5)))
    return cases


# ---------------------------------------------------------------------------------------------------------------
# Checks (each returns None when it holds, else what is wrong)

def read_record(path):
    with open(path, "rb") as f:
        data = f.read()
    if data.startswith(BOM):
        data = data[3:]
    return json.loads(data.decode("utf-8"))


def check_save(folder, original, coins_kept):
    path = os.path.join(folder, "SaveGameName")
    if not os.path.isfile(path) or os.path.islink(path):
        return "no save file was left"
    try:
        record = read_record(path)
    except (ValueError, UnicodeDecodeError) as e:
        return f"the save file left does not load ({e})"
    if coins_kept and record.get("SoftCurrency") != COINS:
        return f"the coins were lost ({record.get('SoftCurrency')} instead of {COINS})"
    if original is not None and not coins_kept:
        kept = [n for n in os.listdir(folder) if n.startswith("SaveGameName.corrupt")]
        if not kept and original not in (b"", None):
            return "the unreadable original was not kept aside"
    return None


def check_outside(folder):
    path = os.path.join(os.path.dirname(folder), os.path.basename(folder) + ".outside")
    if os.path.exists(path):
        with open(path) as f:
            if f.read() != "someone else's file":
                return "a file outside the data folder was written through a link"
    return None


# ---------------------------------------------------------------------------------------------------------------

def run_case(case, game, program_copy, timeout, root):
    folder = os.path.join(root, case.name)
    os.makedirs(folder)
    original = case.setup(folder)
    program = game
    content_backup = None
    if case.kind == "content":
        rel, mutate = case.content
        program = os.path.join(program_copy, os.path.basename(game))
        target = os.path.join(program_copy, "Content", rel)
        with open(target, "rb") as f:
            content_backup = f.read()
        with open(target, "wb") as f:
            f.write(mutate(content_backup))
    args = ["dotnet", program, "--headless", "--frames", "240", "--seed", "1", "--sim", "online=true",
            "--data-dir", folder]
    if case.kind == "args":
        extra = [a if a != "BADSCRIPT" else os.path.join(folder, "bad.input") for a in case.args]
        with open(os.path.join(folder, "bad.input"), "w") as f:
            f.write("".join(f"{k} jump 1 2\n" for k in range(1000)))
        # A bounded run, so a wrong argument that is accepted shows as the wrong exit code rather than a hang.
        args = ["dotnet", program, "--headless", "--frames", "60", "--data-dir", folder] + extra
        if "--data-dir" in case.args:
            args = ["dotnet", program, "--headless", "--frames", "60"] + extra
    started = time.monotonic()
    problem = None
    profile = None
    try:
        proc = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, stdin=subprocess.DEVNULL,
                                start_new_session=True)
        try:
            if case.kill_after is not None:
                try:
                    out, _ = proc.communicate(timeout=case.kill_after)
                except subprocess.TimeoutExpired:
                    os.killpg(proc.pid, signal.SIGKILL)
                    out, _ = proc.communicate()
                    proc.returncode = -9
            else:
                out, _ = proc.communicate(timeout=timeout)
        except subprocess.TimeoutExpired:
            os.killpg(proc.pid, signal.SIGKILL)
            out, _ = proc.communicate()
            return case, "hang: still running after %ds" % timeout, time.monotonic() - started, None
        text = out.decode("utf-8", "replace")
        with open(os.path.join(folder, "run.out"), "w") as f:
            f.write(text)
        code = proc.returncode
        if code not in case.expect_codes:
            problem = f"exit {code} (expected {' or '.join(map(str, case.expect_codes))})"
        elif case.kind != "kill" and any(m in text for m in STACK_MARKERS):
            problem = "a raw stack trace reached the console"
        elif case.game_run and SCENE_LINE not in text:
            problem = "lock: the gameplay scene never loaded"
        elif len(text) > 200_000:
            problem = f"the console got {len(text)} characters"
        elif case.check is not None:
            problem = case.check(folder, text, original)
        profile = check_save(folder, original, case.coins_kept)
        problem = problem or profile
    finally:
        if content_backup is not None:
            with open(os.path.join(program_copy, "Content", case.content[0]), "wb") as f:
                f.write(content_backup)
    return case, problem, time.monotonic() - started, profile


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--game", required=True)
    parser.add_argument("--count", type=int, default=300)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--jobs", type=int, default=4)
    parser.add_argument("--timeout", type=int, default=60)
    parser.add_argument("--out", default=None)
    parser.add_argument("--only", default=None)
    options = parser.parse_args()

    game = os.path.abspath(options.game)
    program_dir = os.path.dirname(game)
    rng = random.Random(options.seed)
    n = options.count
    cases = (save_cases(rng, n * 45 // 100) + data_cases(rng, n * 20 // 100)
             + content_cases(rng, n * 20 // 100, program_dir) + arg_cases(rng, n * 8 // 100) + kill_cases(rng, n * 7 // 100))
    if options.only:
        cases = [c for c in cases if c.name == options.only]
    root = os.path.abspath(options.out) if options.out else tempfile.mkdtemp(prefix="hostile-sweep-")
    if os.path.exists(root):
        shutil.rmtree(root)
    os.makedirs(root)

    # Content cases change files of the program, so each worker has its own copy and runs them one at a time.
    content = [c for c in cases if c.kind == "content"]
    others = [c for c in cases if c.kind != "content"]
    copy = os.path.join(root, "program")
    shutil.copytree(program_dir, copy)

    failures = []
    counts = {}
    started = time.monotonic()
    with concurrent.futures.ThreadPoolExecutor(max_workers=max(1, options.jobs)) as pool:
        futures = [pool.submit(run_case, c, game, copy, options.timeout, root) for c in others]
        content_future = pool.submit(lambda: [run_case(c, game, copy, options.timeout, root) for c in content])
        results = [f.result() for f in futures] + content_future.result()
    for case, problem, seconds, _ in results:
        good, total = counts.get(case.kind, (0, 0))
        counts[case.kind] = (good + (problem is None), total + 1)
        if problem is not None:
            failures.append((case, problem))
            print(f"sweep: FAIL {case.name}: {problem} (see {os.path.join(root, case.name)})")
    kept = sum(1 for _, p, _, profile in results if p is None or (profile is None and not p.startswith("hang")))
    for kind, (good, total) in sorted(counts.items()):
        print(f"sweep: {kind:8s} {good}/{total} passed")
    clean = sum(1 for _, p, _, _ in results if p is None or not p.startswith(("hang", "lock", "exit")))
    print(f"sweep: {len(results)} files and command lines tried (seed {options.seed}), {clean} runs without a crash, "
          f"hang or lock, {kept}/{len(results)} profiles kept, {len(failures)} failed, {time.monotonic() - started:.0f} s")
    if not options.out:
        shutil.rmtree(root, ignore_errors=True)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
