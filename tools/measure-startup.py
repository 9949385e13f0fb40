#!/usr/bin/env python3
"""The measuring half of tools/measure-startup.sh (which builds what it measures and gives it an
X server): the game beside a bare raylib window, both started the same way, alternated round by
round, medians printed as a table with the ratios. Needs only python3's standard library.

  measure-startup.py ROUNDS IDLE_SECONDS KIND GAME BARE [KIND GAME BARE ...]

KIND names a way of starting both (shipped, source); GAME and BARE are commands (split like a
shell would) that start the game and bench/Twistmind.PlainRaylib.

- start-up: wall time from launch until the program exits after its first frame, and the peak
  memory (resident set) of that run;
- idle: CPU time the program spends while a screen sits untouched for IDLE_SECONDS, from 3 s after
  launch (the screen open, its first frames drawn), read from /proc; and the run's peak memory.
"""
import os
import shlex
import statistics
import subprocess
import sys
import tempfile
import time

SETTLE_SECONDS = 3.0
TICKS = os.sysconf("SC_CLK_TCK")

# Screens the game idles on: what the script does before it waits, and whether anything moves.
SCREENS = [
    ("menu", ""),
    ("read-me panel", "click /Canvas/Main Menu/Read Me Button\nframe 2\n"),
    ("cube", "load 1\nframe 2\n"),
    ("tutorial", "load 1\nframe 2\nclick /Hud/Learn Button\nframe 2\n"),
    ("riddle board", "load 2\nframe 2\n"),
]


def launch(command, work):
    return subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=open(os.path.join(work, "stderr.txt"), "ab"),
                            cwd=work)


def finish(process):
    """Waits for the process; returns its peak resident set in MiB. Fails on a non-zero exit."""
    _, status, usage = os.wait4(process.pid, 0)
    process.returncode = os.waitstatus_to_exitcode(status)
    if process.returncode != 0:
        sys.exit(f"measure-startup: {shlex.join(process.args)} exited with {process.returncode}")
    return usage.ru_maxrss / 1024.0


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    # utime and stime, fields 14 and 15 of the line (the third and fourth after the name).
    return (int(fields[11]) + int(fields[12])) / TICKS


def start_up(command, work):
    started = time.perf_counter()
    process = launch(command, work)
    peak = finish(process)
    return time.perf_counter() - started, peak


def idle(command, work, seconds):
    process = launch(command, work)
    time.sleep(SETTLE_SECONDS)
    before = cpu_seconds(process.pid)
    time.sleep(seconds)
    used = cpu_seconds(process.pid) - before
    return used, finish(process)


def main(rounds, idle_seconds, kinds):
    work = tempfile.mkdtemp(prefix="twistmind-measure-")
    settings = os.path.join(work, "settings.json")
    os.environ["XDG_CACHE_HOME"] = os.path.join(work, "cache")
    frames = int((SETTLE_SECONDS + idle_seconds + 2) * 60)

    def write(name, text):
        path = os.path.join(work, name)
        with open(path, "w") as file:
            file.write(text)
        return path

    one_frame = write("one-frame.script", "frame 1\n")
    scripts = {name: write(f"idle-{i}.script", f"frame 1\n{before}seconds {SETTLE_SECONDS + idle_seconds + 2}\n")
               for i, (name, before) in enumerate(SCREENS)}
    results = {}
    for kind, game, bare in kinds:
        game, bare = shlex.split(game), shlex.split(bare)
        runs = {
            "start": (game + ["--script", one_frame, "--settings", settings], bare + ["bare", "1", os.path.join(work, "bare.log")]),
            **{name: (game + ["--script", script, "--settings", settings], bare + ["bare", str(frames), os.path.join(work, "bare.log")])
               for name, script in scripts.items()},
        }
        # One unmeasured round fills the file cache (and the solver's tables in the cache folder).
        for what, (g, b) in runs.items():
            (start_up if what == "start" else lambda c, w: idle(c, w, 1.0))(g, work)
        start_up(runs["start"][1], work)
        figures = {}
        for round_number in range(rounds):
            print(f"measure-startup: {kind}, round {round_number + 1} of {rounds}", file=sys.stderr)
            for what, (g, b) in runs.items():
                for who, command in (("game", g), ("bare", b)):
                    if what == "start":
                        value = start_up(command, work)
                    elif who == "bare" and what != "menu":
                        continue  # the bare window is the same whatever the game shows: measured once a round
                    else:
                        value = idle(command, work, idle_seconds)
                    figures.setdefault((what, who), []).append(value)
        results[kind] = figures

    print(f"Medians of {rounds} alternated rounds; idle CPU over {idle_seconds:g} s from {SETTLE_SECONDS:g} s after launch.")
    print()
    print("| What | Twistmind | bare window | ratio | goal |")
    print("|---|---|---|---|---|")

    def row(what, game, bare, unit, goal, digits=0):
        print(f"| {what} | {game:.{digits}f} {unit} | {bare:.{digits}f} {unit} | {game / bare:.2f}× | {goal} |")

    for kind, figures in results.items():
        median = lambda key, i: statistics.median(v[i] for v in figures[key])
        row(f"{kind}: start, first frame, exit", 1000 * median(("start", "game"), 0), 1000 * median(("start", "bare"), 0), "ms", "≤ 1.5×")
        row(f"{kind}: peak memory, start-up", median(("start", "game"), 1), median(("start", "bare"), 1), "MiB", "≤ 1.3×")
        for name, _ in SCREENS:
            row(f"{kind}: idle CPU, {name}", median((name, "game"), 0), median(("menu", "bare"), 0), "CPU-s", "≤ 0.2×", 2)
        for name, _ in SCREENS:
            row(f"{kind}: peak memory, idle on the {name}", median((name, "game"), 1), median(("menu", "bare"), 1), "MiB", "≤ 1.3×")


if __name__ == "__main__":
    arguments = sys.argv[1:]
    if len(arguments) < 5 or (len(arguments) - 2) % 3:
        sys.exit(__doc__)
    triples = [tuple(arguments[i:i + 3]) for i in range(2, len(arguments), 3)]
    main(int(arguments[0]), float(arguments[1]), triples)
