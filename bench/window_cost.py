#!/usr/bin/env python3
"""What a window costs while it sits there: CPU of a still, a paused and a parameters window, time
from launch to the first visible frame, memory after start (and where it goes), and CPU-seconds of a one-frame run;
beside a peer desktop puzzle (sgt-net from Debian's sgt-puzzles) under the same X server.

Run it through window-cost.sh, which starts the virtual display and builds the program."""
import argparse, ctypes, json, os, resource, shutil, statistics, subprocess, sys, tempfile, time

HZ = os.sysconf("SC_CLK_TCK")
x11 = ctypes.cdll.LoadLibrary("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XGetImage.restype = ctypes.c_void_p
x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
x11.XGetPixel.restype = ctypes.c_ulong
x11.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
x11.XDestroyImage.argtypes = [ctypes.c_void_p]
x11.XDefaultRootWindow.restype = ctypes.c_ulong
x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
x11.XSetInputFocus.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_ulong]
x11.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
x11.XWarpPointer.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint, ctypes.c_int, ctypes.c_int]
x11.XFlush.argtypes = [ctypes.c_void_p]
xtst = ctypes.cdll.LoadLibrary("libXtst.so.6")
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
display = x11.XOpenDisplay(None)
if not display:
    sys.exit("window_cost: no X display")


def xdotool(*args):
    return subprocess.run(["xdotool", *args], check=True, capture_output=True, text=True).stdout


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / HZ


def rss_mb(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return float("nan")


def memory_groups(pid):
    """Resident MB by kind of mapping, from /proc/PID/smaps: where the memory goes."""
    groups, kind = {}, None
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            words = line.split()
            if "-" in words[0] and not words[0].endswith(":"):
                name = os.path.basename(words[5]) if len(words) > 5 else ""
                kind = ("C heap" if name == "[heap]" else "anonymous" if name == "" else
                        "LLVM" if name.startswith("libLLVM") else "driver" if name.endswith("_dri.so") else
                        "assemblies" if name.endswith(".dll") else "run-time code" if name.startswith("memfd:doublemapper") else
                        "libraries")
            elif words[0] == "Rss:":
                groups[kind] = groups.get(kind, 0) + int(words[1]) / 1024
    return groups


def cpu_percent(pid, seconds):
    a = cpu_seconds(pid)
    time.sleep(seconds)
    return 100 * (cpu_seconds(pid) - a) / seconds


def colours(window, width, height):
    """Distinct pixel values along two rows and a column of the window (None while it cannot be read)."""
    seen = set()
    for (x, y, w, h) in ((0, height // 2, width, 1), (0, height // 4, width, 1), (width // 2, 0, 1, height)):
        image = x11.XGetImage(display, window, x, y, w, h, 0xFFFFFFFF, 2)
        if not image:
            return None
        for i in range(0, max(w, h), 3):
            seen.add(x11.XGetPixel(image, min(i, w - 1), min(i, h - 1)))
        x11.XDestroyImage(image)
    return seen


class Running:
    """A program started now, its window once it shows something, and its costs."""

    def __init__(self, command, env=None):
        self.start = time.monotonic()
        self.process = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env)
        self.window = None
        self.first_frame_ms = None

    def wait_for_first_frame(self, timeout=60):
        deadline = time.monotonic() + timeout
        while time.monotonic() < deadline:
            if self.process.poll() is not None:
                raise RuntimeError(f"{self.process.args[0]} ended with {self.process.returncode}")
            if self.window is None:
                found = subprocess.run(["xdotool", "search", "--onlyvisible", "--pid", str(self.process.pid)],
                                       capture_output=True, text=True).stdout.split()
                if found:
                    self.window = int(found[-1])
            if self.window is not None:
                geometry = xdotool("getwindowgeometry", "--shell", str(self.window))
                size = dict(line.split("=") for line in geometry.split())
                seen = colours(self.window, int(size["WIDTH"]), int(size["HEIGHT"]))
                # A window that shows a drawn frame has more than a couple of colours.
                if seen is not None and len(seen) >= 4:
                    self.first_frame_ms = 1000 * (time.monotonic() - self.start)
                    return
            time.sleep(0.003)
        raise RuntimeError("no frame within the time")

    def sweep(self, points, seconds, hz=60):
        """Moves the pointer over the window along points, hz steps a second, as a hand would."""
        end, k = time.monotonic() + seconds, 0
        while time.monotonic() < end:
            x, y = points[k % len(points)]
            x11.XWarpPointer(display, 0, self.window, 0, 0, 0, 0, int(x), int(y))
            x11.XFlush(display)
            k += 1
            time.sleep(1 / hz)

    def pixels(self, x, y, w, h):
        image = x11.XGetImage(display, self.window, int(x), int(y), w, h, 0xFFFFFFFF, 2)
        if not image:
            return None
        seen = tuple(x11.XGetPixel(image, i, j) for j in range(0, h, 2) for i in range(0, w, 2))
        x11.XDestroyImage(image)
        return seen

    def click_to_pixels(self, x, y, timeout=2):
        """Milliseconds from a click's arrival at the X server to the first changed pixel around it."""
        box = (x - 24, y - 24, 48, 48)
        x11.XWarpPointer(display, 0, self.window, 0, 0, 0, 0, int(x), int(y))
        x11.XFlush(display)
        time.sleep(0.5)
        before = self.pixels(*box)
        start = time.monotonic()
        xtst.XTestFakeButtonEvent(display, 1, 1, 0)
        xtst.XTestFakeButtonEvent(display, 1, 0, 0)
        x11.XFlush(display)
        while time.monotonic() - start < timeout:
            if self.pixels(*box) != before:
                return 1000 * (time.monotonic() - start)
        return None

    def click(self, x, y):
        xdotool("mousemove", "--window", str(self.window), "--sync", str(int(x)), str(int(y)), "click", "1")

    def key(self, chord):
        xdotool("windowfocus", "--sync", str(self.window))
        xdotool("key", "--delay", "0", chord)

    def lose_focus(self):
        x11.XSetInputFocus(display, x11.XDefaultRootWindow(display), 2, 0)
        x11.XSync(display, 0)

    def stop(self):
        self.process.terminate()
        try:
            self.process.wait(10)
        except subprocess.TimeoutExpired:
            self.process.kill()
            self.process.wait()


def fmt(v, unit=""):
    return "-" if v is None else f"{v:.1f}{unit}"


def board_node(dump):
    """A node of the board between two horizontal segments side by side, in window pixels."""
    board = [i for i in json.load(open(dump))["Images"]
             if i["Name"].startswith("dLH") and abs(i["WorldX"]) < 2.8 and abs(i["WorldY"]) < 2.8]
    for a in board:
        for b in board:
            if a["WorldY"] == b["WorldY"] and abs(b["WorldX"] - a["WorldX"] - 1.1) < 0.01:
                return (a["ScreenX"] + b["ScreenX"]) / 2, (a["ScreenY"] + b["ScreenY"]) / 2, abs(b["ScreenX"] - a["ScreenX"])
    raise RuntimeError("no two segments side by side on the board")


def interactions(a, base, data, peer):
    """A held node, a pointer sweeping the board, a demonstration, and the time from a click to changed pixels."""
    print(f"Interactions (CPU in % of one core over {a.seconds:g} s; click to pixels in ms, {a.clicks} clicks)")
    print(f"{'window':>10} {'held %':>7} {'sweep %':>8} {'peer sweep %':>13} {'demo %':>7} {'click ms':>30}")
    for size in a.sizes.split(","):
        dump = os.path.join(data, "board.json")
        subprocess.run([*base, "--window", size, "--frames", "3", "--dump-objects", dump], check=True,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        x, y, step = board_node(dump)
        run = Running([*base, "--window", size])
        run.wait_for_first_frame()
        time.sleep(2)
        clicks = []
        for _ in range(a.clicks):
            # Lifted, then put back where it was: each click changes the pixels around the node.
            for _ in range(2):
                ms = run.click_to_pixels(x, y)
                if ms is not None:
                    clicks.append(ms)
                time.sleep(0.4)
        run.click_to_pixels(x, y)  # held
        time.sleep(1)
        held = cpu_percent(run.process.pid, a.seconds)
        run.click_to_pixels(x, y)
        time.sleep(1)
        # Along the row of nodes, over them and between them.
        row = [(x + step * (k / 8 - 2), y) for k in range(33)]
        row += row[::-1]
        before = cpu_seconds(run.process.pid)
        run.sweep(row, a.seconds)
        sweep = 100 * (cpu_seconds(run.process.pid) - before) / a.seconds
        run.stop()
        demo = Running([*base, "--window", size, "--demo"])
        demo.wait_for_first_frame()
        time.sleep(2)
        demo_cpu = cpu_percent(demo.process.pid, a.seconds)
        demo.stop()
        peer_sweep = None
        if peer:
            p = Running([peer])
            p.wait_for_first_frame()
            time.sleep(1)
            geometry = dict(line.split("=") for line in xdotool("getwindowgeometry", "--shell", str(p.window)).split())
            w, h = int(geometry["WIDTH"]), int(geometry["HEIGHT"])
            before = cpu_seconds(p.process.pid)
            p.sweep([(w * k / 64, h / 2) for k in range(8, 57)], a.seconds)
            peer_sweep = 100 * (cpu_seconds(p.process.pid) - before) / a.seconds
            p.stop()
        span = f"{min(clicks):.1f} to {max(clicks):.1f} (median {statistics.median(clicks):.1f})" if clicks else "-"
        print(f"{size:>10} {held:7.1f} {sweep:8.1f} {fmt(peer_sweep):>13} {demo_cpu:7.1f} {span:>30}")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--program", nargs="+", required=True, help="the command that starts Loopline")
    ap.add_argument("--label", default="Loopline")
    ap.add_argument("--peer", default=shutil.which("sgt-net") or "/usr/games/sgt-net")
    ap.add_argument("--seconds", type=float, default=10)
    ap.add_argument("--starts", type=int, default=3)
    ap.add_argument("--sizes", default="540x960,1080x1920")
    ap.add_argument("--interactions", action="store_true", help="only a held node, a pointer sweep, a demonstration and click to pixels")
    ap.add_argument("--clicks", type=int, default=5)
    a = ap.parse_args()
    data = tempfile.mkdtemp(prefix="loopline-bench-")
    base = [*a.program, "--mute", "--new", "--variant", "simple", "--size", "5", "--seed", "5", "--data-dir", data]
    rows, where = [], []
    peer = a.peer if os.path.exists(a.peer) else None
    if a.interactions:
        interactions(a, base, data, peer)
        shutil.rmtree(data, ignore_errors=True)
        return

    def loopline(size, *extra):
        return Running([*base, "--window", size, *extra])

    for size in a.sizes.split(","):
        # Where the parameters icon is, from the program's own object dump.
        dump = os.path.join(data, "layout.json")
        subprocess.run([*base, "--window", size, "--frames", "3", "--dump-objects", dump], check=True,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        icon = next(i for i in json.load(open(dump))["Images"] if i["Name"] == "goParms")

        starts, peer_starts = [], []
        for k in range(a.starts):
            run = loopline(size)
            run.wait_for_first_frame()
            starts.append(run.first_frame_ms)
            if k < a.starts - 1:
                run.stop()
            if peer:
                p = Running([peer])
                p.wait_for_first_frame()
                peer_starts.append(p.first_frame_ms)
                if k < a.starts - 1:
                    p.stop()
        # The last start of each stays up to be measured, one at a time.
        if peer:
            time.sleep(2)
            peer_still, peer_rss = cpu_percent(p.process.pid, a.seconds), rss_mb(p.process.pid)
            p.stop()
        time.sleep(2)
        pid = run.process.pid
        rss = rss_mb(pid)
        groups = memory_groups(pid)
        still = cpu_percent(pid, a.seconds)
        rss_before_pause = rss_mb(pid)
        run.lose_focus()
        time.sleep(1)
        paused = cpu_percent(pid, a.seconds)
        pause_extra = rss_mb(pid) - rss_before_pause
        run.key("p")  # back in play
        time.sleep(1)
        run.click(icon["ScreenX"], icon["ScreenY"])
        time.sleep(1.5)
        parameters = cpu_percent(pid, a.seconds)
        run.stop()
        demo = loopline(size, "--demo")
        demo.wait_for_first_frame()
        time.sleep(2)
        demo_cpu = cpu_percent(demo.process.pid, a.seconds)
        demo.stop()
        where.append((size, groups))
        rows.append((size, statistics.median(starts), statistics.median(peer_starts) if peer_starts else None,
                     rss, peer_rss if peer else None, still, peer_still if peer else None, paused, pause_extra, parameters, demo_cpu))

    before = resource.getrusage(resource.RUSAGE_CHILDREN)
    subprocess.run([*base, "--frames", "1"], check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    after = resource.getrusage(resource.RUSAGE_CHILDREN)
    one_frame = (after.ru_utime - before.ru_utime) + (after.ru_stime - before.ru_stime)
    shutil.rmtree(data, ignore_errors=True)

    print(f"{a.label}: {' '.join(a.program)}   (CPU in % of one core over {a.seconds:g} s; peer: {peer or 'not installed'})")
    print(f"{'window':>10} {'start ms':>9} {'peer':>6} {'ratio':>6} {'RSS MB':>7} {'peer':>6} "
          f"{'still %':>8} {'peer':>5} {'paused %':>9} {'+MB':>5} {'params %':>9} {'demo %':>7}")
    for (size, start, pstart, rss, prss, still, pstill, paused, extra, params, demo_cpu) in rows:
        ratio = start / pstart if pstart else None
        print(f"{size:>10} {start:9.0f} {fmt(pstart):>6} {fmt(ratio):>6} {rss:7.0f} {fmt(prss):>6} "
              f"{still:8.1f} {fmt(pstill):>5} {paused:9.1f} {extra:5.0f} {params:9.1f} {demo_cpu:7.1f}")
    print(f"CPU-seconds of a run of one frame (--frames 1): {one_frame:.2f} s")
    for size, groups in where:
        print(f"RSS after start at {size}, MB: " + ", ".join(f"{k} {v:.0f}" for k, v in sorted(groups.items(), key=lambda g: -g[1])))


if __name__ == "__main__":
    main()
