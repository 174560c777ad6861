#!/usr/bin/env python3
"""Times a program's start from outside it, on a virtual X screen of its own.

Each run starts Xvfb with its frame buffer in a file, starts the program, and reads the frame buffer
about every millisecond: "first content" is the first time anything on the screen differs from the
empty screen, "shown" the last change before the screen stays still for the settle time (for the app,
its home screen drawn). Resident memory is read from /proc once the screen has settled. The program
is then ended. Times are from just before the program is started; the median of the runs is shown.

    python3 bench/startup-outside.py [--runs N] [--settle S] LABEL -- PROGRAM [ARGS...]
    python3 bench/startup-outside.py --table LABEL=PROGRAM... (several programs side by side)

A program that takes --data-dir gets a fresh, empty data folder each run when ARGS has "{data}".
"""
import mmap
import os
import signal
import statistics
import struct
import subprocess
import sys
import tempfile
import time
import zlib

WIDTH, HEIGHT = 1280, 1024


def run_once(program, settle, limit=30.0):
    fbdir = tempfile.mkdtemp(prefix="startup-fb-")
    data = tempfile.mkdtemp(prefix="startup-data-")
    # Xvfb picks a free display and writes its number once it accepts clients.
    ready, told = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(told), "-screen", "0", f"{WIDTH}x{HEIGHT}x24", "-fbdir", fbdir, "-nolisten", "tcp"],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, pass_fds=(told,))
    os.close(told)
    try:
        with os.fdopen(ready) as pipe:
            n = int(pipe.readline())
        path = os.path.join(fbdir, "Xvfb_screen0")
        with open(path, "rb") as f:
            fb = mmap.mmap(f.fileno(), 0, access=mmap.ACCESS_READ)
        header, = struct.unpack_from(">I", fb, 0)
        line, = struct.unpack_from(">I", fb, 48)
        colours, = struct.unpack_from(">I", fb, 76)
        start = header + colours * 12
        rows = [start + y * line for y in range(0, HEIGHT, 2)]

        def sample():
            crc = 0
            for r in rows:
                crc = zlib.crc32(fb[r:r + line], crc)
            return crc

        empty = sample()
        env = dict(os.environ, DISPLAY=f":{n}")
        env.pop("WAYLAND_DISPLAY", None)
        args = [a.replace("{data}", data) for a in program]
        t0 = time.monotonic()
        proc = subprocess.Popen(args, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        first = last = None
        previous = empty
        while True:
            now = time.monotonic()
            current = sample()
            if current != previous:
                if first is None:
                    first = now
                last = now
                previous = current
            if last is not None and now - last > settle:
                break
            if now - t0 > limit or proc.poll() is not None:
                break
            time.sleep(0.0005)
        rss = None
        try:
            with open(f"/proc/{proc.pid}/status") as status:
                for row in status:
                    if row.startswith("VmRSS:"):
                        rss = int(row.split()[1]) / 1024
        except OSError:
            pass
        proc.send_signal(signal.SIGTERM)
        try:
            proc.wait(10)
        except subprocess.TimeoutExpired:
            proc.kill()
            proc.wait()
        fb.close()
        if first is None:
            raise SystemExit(f"{args[0]}: nothing appeared on the screen")
        return (first - t0) * 1000, (last - t0) * 1000, rss
    finally:
        xvfb.terminate()
        xvfb.wait()
        subprocess.run(["rm", "-rf", fbdir, data])


def measure(label, program, runs, settle):
    results = [run_once(program, settle) for _ in range(runs)]
    first = statistics.median(r[0] for r in results)
    shown = statistics.median(r[1] for r in results)
    rss = [r[2] for r in results if r[2] is not None]
    return label, first, shown, statistics.median(rss) if rss else None


def main(argv):
    runs, settle = 5, 1.5
    while argv and argv[0].startswith("--") and argv[0] != "--table":
        if argv[0] == "--runs":
            runs = int(argv[1])
        elif argv[0] == "--settle":
            settle = float(argv[1])
        else:
            raise SystemExit(__doc__)
        argv = argv[2:]
    if argv and argv[0] == "--table":
        jobs = [(a.split("=", 1)[0], a.split("=", 1)[1].split()) for a in argv[1:]]
    elif len(argv) >= 3 and argv[1] == "--":
        jobs = [(argv[0], argv[2:])]
    else:
        raise SystemExit(__doc__)
    rows = [measure(label, program, runs, settle) for label, program in jobs]
    print(f"{'program':<24} {'first content ms':>17} {'shown ms':>9} {'RSS MiB':>8}   (median of {runs}, from outside)")
    for label, first, shown, rss in rows:
        print(f"{label:<24} {first:>17.0f} {shown:>9.0f} {'' if rss is None else f'{rss:8.1f}'}")


if __name__ == "__main__":
    main(sys.argv[1:])
