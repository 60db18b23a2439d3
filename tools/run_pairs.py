#!/usr/bin/env python3
"""Drives every truck over every level with the autopilot, each pair in its own headless process, and prints
a table of what finished and how long the drive took (seconds from the end of the countdown to the finish).

    python3 tools/run_pairs.py                       # all 50 pairs, 3 runs each
    python3 tools/run_pairs.py --runs 1 --levels 0 4 --trucks 4 --jobs 8

Each run of a pair sets MT_PAIR_RUN to its number, which shifts the autopilot's steering timing as a player's
differs from try to try, so several runs show whether a course is finished reliably or only by a lucky run. Build first: dotnet build -c Release.
A drive time is marked with one * per life lost on the way; a run that did not finish shows x, how far it got
along the route and the lives left. It exits with status 1 when any run of any pair did not finish.
"""
import argparse
import concurrent.futures
import json
import os
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
GAME = os.path.join(HERE, "..", "game", "bin", "Release", "net10.0", "Game.dll")
TRUCKS = ["Thunder Hooves", "Rooster Rage", "Falcon Fury", "Frost Charger", "Rampage"]


def run(level, truck, seconds, index):
    with tempfile.TemporaryDirectory(prefix=f"mt-pair-{level}-{truck}-{index}-") as data:
        cmd = ["dotnet", GAME, "--headless", "--autopilot", "--level", str(level), "--truck", str(truck),
               "--seconds", str(seconds), "--data-dir", data]
        p = subprocess.run(cmd, capture_output=True, text=True, env={**os.environ, "MT_PAIR_RUN": str(index)})
        for line in p.stdout.splitlines():
            if line.startswith("RESULT "):
                return level, truck, index, json.loads(line[7:])
        return level, truck, index, {"error": (p.stderr or p.stdout)[-400:]}


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--runs", type=int, default=3)
    ap.add_argument("--levels", type=int, nargs="*", default=list(range(10)))
    ap.add_argument("--trucks", type=int, nargs="*", default=list(range(5)))
    ap.add_argument("--seconds", type=float, default=300)
    ap.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) // 2))
    ap.add_argument("--json", help="also write every run's figures to this file")
    a = ap.parse_args()
    if not os.path.exists(GAME):
        sys.exit(f"{GAME} is missing: run dotnet build -c Release first")
    jobs = [(l, t, a.seconds, i) for i in range(a.runs) for l in a.levels for t in a.trucks]
    results = {}
    with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
        for level, truck, index, r in pool.map(lambda j: run(*j), jobs):
            results[(level, truck, index)] = r
    failures = 0
    print("level | " + " | ".join(f"{t}:{TRUCKS[t]}" for t in a.trucks))
    for l in a.levels:
        cells = []
        for t in a.trucks:
            runs = [results[(l, t, i)] for i in range(a.runs)]
            done = [r for r in runs if r.get("levelCompleted")]
            failures += len(runs) - len(done)
            times = " ".join(f"{r['driveSeconds']:.0f}" + "*" * (3 - r.get("lives", 3)) if r.get("levelCompleted") else
                             ("ERR" if "error" in r else f"x{r.get('routeProgress', 0):.2f}/{r.get('lives', '?')}") for r in runs)
            cells.append(f"{len(done)}/{len(runs)} [{times}]")
        print(f"{l:5} | " + " | ".join(cells))
    per_run = [sum(1 for l in a.levels for t in a.trucks if results[(l, t, i)].get("levelCompleted")) for i in range(a.runs)]
    print(f"pairs finished per run: {per_run} of {len(a.levels) * len(a.trucks)}")
    if a.json:
        with open(a.json, "w") as f:
            json.dump([{**r, "level": l, "truck": t, "run": i} for (l, t, i), r in sorted(results.items())], f, indent=1)
    sys.exit(1 if failures else 0)


if __name__ == "__main__":
    main()
