#!/usr/bin/env python3
"""Start-up time of the app, from process start to the first frame presented in the window that shows the scene.

Runs each build given (a folder holding the `korvath` executable) with `--frames 3 --startup-time` on each scene,
round after round, alternating the builds so they share the machine's state, and prints the median and the best
of the warm rounds (the first round, which fills the file cache, is not counted). Two figures per run: the app's
own (process start time to the first presented frame, as the system reports the start) and the launcher's (from
just before this script starts the process to the wall-clock moment the app prints). Needs a display: run it
through measure.sh, which starts one under Xvfb.
"""
import argparse
import os
import re
import statistics
import subprocess
import sys
import tempfile
import time

LINE = re.compile(r"first frame presented (\d+) ms after the process started \(unix ms (\d+)")


def run_once(app, scene, data):
    t0 = time.time()
    out = subprocess.run([os.path.join(app, "korvath"), "--frames", "3", "--startup-time", "--scene", scene,
                          "--data-dir", data], capture_output=True, text=True, timeout=120)
    m = LINE.search(out.stdout)
    if not m:
        sys.exit(f"{app} --scene {scene}: no start-up line (exit {out.returncode}):\n{out.stdout}{out.stderr}")
    return int(m.group(1)), int(m.group(2)) - t0 * 1000.0


def main():
    p = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    p.add_argument("builds", nargs="+", help="folders holding korvath (e.g. a publish output and bin/Release/net10.0)")
    p.add_argument("--rounds", type=int, default=8, help="warm rounds per build and scene (default 8)")
    p.add_argument("--scenes", default="0,Level1", help="comma-separated scenes (default: index 0 and Level1)")
    a = p.parse_args()
    scenes = a.scenes.split(",")
    results = {(b, s): [] for b in a.builds for s in scenes}
    with tempfile.TemporaryDirectory(prefix="korvath-startup-") as data:
        for r in range(a.rounds + 1):
            for s in scenes:
                for b in a.builds:
                    own, launcher = run_once(b, s, data)
                    if r > 0:
                        results[(b, s)].append((own, launcher))
    print(f"{'build':<40} {'scene':<10} {'median ms':>10} {'best ms':>8} {'launcher median':>16}")
    for (b, s), runs in results.items():
        own = [o for o, _ in runs]
        ext = [e for _, e in runs]
        print(f"{b[-40:]:<40} {s:<10} {statistics.median(own):>10.0f} {min(own):>8.0f} {statistics.median(ext):>16.0f}")


if __name__ == "__main__":
    main()
