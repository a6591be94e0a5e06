#!/usr/bin/env python3
"""Kills headless autoplay with SIGKILL at random instants, many times over one data folder, and counts what a kill
may have broken: files set aside as unreadable, progress that went backwards, a save whose digest does not match its
text, temporary files left behind. The previous generation (prefs.previous.json) is checked the same way after every
kill: readable, its digest right, and never ahead of prefs.json.

    python3 scripts/kill-loop.py [--kills 300] [--seed 7] [--game path/to/Cubedrift.dll]

Build first (dotnet build Cubedrift.slnx -c Release). Prints one line per 25 kills and a summary; exits 1 when any
count is not zero.
"""
import argparse, glob, hashlib, json, os, random, re, signal, subprocess, sys, tempfile, time

def digest_matches(text):
    """Whether the save text's digest is the SHA-256 of the text with an empty digest (the game writes it so)."""
    m = re.search(r'"hashOfSaveData": "([0-9a-f]*)"', text)
    if not m or not m.group(1):
        return False
    empty = text[:m.start(1)] + text[m.end(1):]
    return hashlib.sha256(empty.encode("utf-8")).hexdigest() == m.group(1)

def progress(folder, name="prefs.json"):
    """(levels cleared, the frontier of every mode added up, and whether the save's digest matches), or None when
    the file cannot be read. A file that is not there yet counts as no progress."""
    path = os.path.join(folder, name)
    if not os.path.exists(path):
        return 0, True
    try:
        with open(path, encoding="utf-8") as f:
            prefs = json.load(f)
        text = prefs["strings"]["Json"]
        save = json.loads(text)
        return sum(max(0, m["LevelNo"]) for m in save.get("allLevels", [])), digest_matches(text)
    except (ValueError, KeyError, TypeError):
        return None

def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser()
    ap.add_argument("--kills", type=int, default=300)
    ap.add_argument("--seed", type=int, default=7)
    ap.add_argument("--game", default=os.path.join(here, "..", "src", "Cubedrift.Desktop", "bin", "Release", "net10.0", "Cubedrift.dll"))
    ap.add_argument("--max-wait", type=float, default=4.0, help="longest run before the kill, in seconds")
    a = ap.parse_args()
    rng = random.Random(a.seed)
    folder = tempfile.mkdtemp(prefix="cubedrift-kills-")
    cmd = ["dotnet", a.game, "--headless", "--autoplay", "1000", "--seed", "1", "--data-dir", folder]
    best, lost, unreadable, mismatched, removed_tmp, max_tmp_seen = 0, 0, 0, 0, 0, 0
    prev_unreadable, prev_mismatched, prev_ahead, prev_seen = 0, 0, 0, 0
    start = time.time()
    for i in range(1, a.kills + 1):
        p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(rng.uniform(0.2, a.max_wait))
        os.kill(p.pid, signal.SIGKILL)
        p.wait()
        max_tmp_seen = max(max_tmp_seen, len(glob.glob(os.path.join(folder, ".*.tmp"))))
        read = progress(folder)
        prev = progress(folder, "prefs.previous.json")
        if os.path.exists(os.path.join(folder, "prefs.previous.json")):
            prev_seen += 1
        if prev is None:
            prev_unreadable += 1
        elif not prev[1]:
            prev_mismatched += 1
        if read is None:
            unreadable += 1
            continue
        now, matches = read
        if prev is not None and prev[0] > now:
            prev_ahead += 1
        if not matches:
            mismatched += 1
        if now < best:
            lost += 1
        else:
            best = now
        if i % 25 == 0:
            print(f"{i} kills: levels cleared {best}, lost {lost}, unreadable {unreadable}, digest wrong {mismatched}, "
                  f"previous generation unreadable {prev_unreadable} / digest wrong {prev_mismatched} / ahead {prev_ahead}, temporary files now {max_tmp_seen}", flush=True)
    # One clean start on the folder, as the player's next launch: it clears what the last kill left.
    # A kill leaves no lock behind: the kernel drops it with the process, so this start is not refused.
    last = subprocess.run(["dotnet", a.game, "--headless", "--exit-after", "1", "--data-dir", folder], stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, timeout=120, text=True)
    if last.returncode != 0:
        print(f"the start after the last kill failed with code {last.returncode}: {last.stderr.strip()}")
    with open(os.path.join(folder, "log.txt"), encoding="utf-8", errors="replace") as f:
        removed_tmp = sum(1 for line in f if "left by a write that was cut off" in line)
    corrupt = glob.glob(os.path.join(folder, "prefs.json.corrupt-*")) + glob.glob(os.path.join(folder, "save.corrupt-*.json"))
    tmp = glob.glob(os.path.join(folder, ".*.tmp"))
    locks_left = 0
    try:
        import fcntl
        with open(os.path.join(folder, "cubedrift.lock")) as f:
            fcntl.flock(f, fcntl.LOCK_EX | fcntl.LOCK_NB)
    except FileNotFoundError:
        pass
    except OSError:
        locks_left = 1
    print(f"kills {a.kills} in {time.time() - start:.0f} s on {folder}")
    print(f"levels cleared at the end {best} (never went backwards: {lost == 0})")
    print(f"corrupt files {len(corrupt)}, unreadable prefs.json after a kill {unreadable}, digest wrong after a kill {mismatched}, progress lost {lost}, "
          f"temporary files left {len(tmp)} (starts removed {removed_tmp} that kills had left)")
    print(f"previous generation present after {prev_seen} kills: unreadable {prev_unreadable}, digest wrong {prev_mismatched}, "
          f"ahead of prefs.json {prev_ahead}; folder lock still held after the last game {locks_left}")
    ok = not corrupt and not tmp and lost == 0 and unreadable == 0 and mismatched == 0
    ok = ok and last.returncode == 0 and prev_unreadable == 0 and prev_mismatched == 0 and prev_ahead == 0 and locks_left == 0
    sys.exit(0 if ok else 1)

if __name__ == "__main__":
    main()
