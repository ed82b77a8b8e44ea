#!/usr/bin/env python3
"""Start-up time of one or more builds of the game, side by side.

Each build is LABEL=COMMAND (the command that starts the game, e.g. 'dotnet path/hexrun.dll' or
'path/hexrun'). Every round runs each build once, in turn, so a change in the machine's load falls
on all of them alike: headless (`--headless --frames 1`) and, when DISPLAY is set, in the window
(`--frames 1`). The time is the whole process, from start to exit after its first frame. Prints the
median and the quartiles of each.
"""
import argparse
import os
import shlex
import statistics
import subprocess
import sys
import tempfile
import time


def run(command, args, env):
    start = time.perf_counter()
    done = subprocess.run(command + args, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    took = time.perf_counter() - start
    if done.returncode != 0:
        sys.exit(f"{shlex.join(command + args)} exited with {done.returncode}: {done.stderr.strip()}")
    return took


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("builds", nargs="+", metavar="LABEL=COMMAND")
    parser.add_argument("--rounds", type=int, default=15)
    parser.add_argument("--no-window", action="store_true", help="headless only")
    o = parser.parse_args()

    builds = []
    for b in o.builds:
        label, _, command = b.partition("=")
        if not command:
            sys.exit(f"'{b}' is not LABEL=COMMAND")
        builds.append((label, shlex.split(command)))
    modes = [("headless", ["--headless", "--frames", "1"])]
    if os.environ.get("DISPLAY") and not o.no_window:
        modes.append(("window", ["--frames", "1", "--width", "1280", "--height", "720"]))

    env = dict(os.environ)
    times = {(label, mode): [] for label, _ in builds for mode, _ in modes}
    with tempfile.TemporaryDirectory(prefix="hexrun-startup-") as data:
        for label, command in builds:  # one untimed run each: the first start pays for cold caches
            for mode, args in modes:
                run(command, args + ["--data-dir", os.path.join(data, label)], env)
        for _ in range(o.rounds):
            for label, command in builds:
                for mode, args in modes:
                    times[(label, mode)].append(run(command, args + ["--data-dir", os.path.join(data, label)], env))

    print(f"{'build':<16} {'mode':<9} {'median':>8} {'25 %':>8} {'75 %':>8}   ({o.rounds} rounds)")
    for (label, mode), t in times.items():
        q = statistics.quantiles(t, n=4)
        print(f"{label:<16} {mode:<9} {statistics.median(t):>7.3f}s {q[0]:>7.3f}s {q[2]:>7.3f}s")


if __name__ == "__main__":
    main()
