#!/usr/bin/env python3
"""Pacing table: plays seeded headless runs side by side and prints, per level, the median over the seeds of each
level's pacing as the balance report measures it (time to win, last race purchase, share with nothing worth buying,
bank at the start over the level's spend, spend over earnings, gems earned and spent, factory purchases), then how
the run set stands against the pacing targets.

  scripts/pacing.py                                  tuned and reference, seeds 1 5 11, 10 game hours
  scripts/pacing.py tuned tuned:none --hours 4       a run set per argument: PACING[:ADS] (ads simulated by default)
  scripts/pacing.py tuned --remote-config try.json   try remote values without a build
  scripts/pacing.py --chart docs/pacing-levels.png   also draw the level times of every run set

Only the standard library: the chart is a PNG written here (a small pixel font, no plotting package).
"""
import argparse
import json
import os
import shutil
import statistics
import struct
import subprocess
import sys
import tempfile
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def build(out):
    cmd = ["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "PistonRally.Desktop"), "-o", out, "-p:ReadyToRunOnBuild=false"]
    r = subprocess.run(cmd, capture_output=True, text=True)
    if r.returncode != 0:
        sys.exit("build failed:\n" + r.stdout[-3000:] + r.stderr[-2000:])
    return os.path.join(out, "pistonrally")


def run_sets(exe, sets, seeds, hours, remote, keep):
    """Starts every (run set, seed) at once and waits for all; returns {set: [report, ...]} in seed order."""
    procs = []
    for name in sets:
        pacing, _, ads = name.partition(":")
        for seed in seeds:
            data = tempfile.mkdtemp(prefix="pacing-")
            report = os.path.join(keep, f"{name.replace(':', '-')}-{seed}.json")
            cmd = [exe, "--headless", "--autoplay", "--seconds", str(int(hours * 3600)), "--seed", str(seed), "--data-dir", data,
                   "--report", report, "--pacing", pacing, "--ads", ads or "simulated"]
            if remote:
                cmd += ["--remote-config", remote]
            procs.append((name, seed, data, report, subprocess.Popen(cmd, cwd=ROOT, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)))
    results = {name: [] for name in sets}
    for name, seed, data, report, p in procs:
        if p.wait() != 0:
            sys.exit(f"run {name} seed {seed} failed with code {p.returncode}")
        shutil.rmtree(data, ignore_errors=True)
        with open(report) as f:
            results[name].append(json.load(f))
    return results


def median(values):
    values = [v for v in values if v is not None]
    return statistics.median(values) if values else None


def table(reports, hours):
    """Per level (won in every seed's run): the medians; plus the run set's totals."""
    by_level = {}
    for r in reports:
        for lv in r.get("pacing", []):
            by_level.setdefault(lv["level"], []).append(lv)
    rows = []
    start = [0.0] * len(reports)
    for level in sorted(by_level):
        entries = by_level[level]
        if len(entries) < len(reports):
            break
        rows.append({
            "level": level,
            "seconds": median(e["seconds"] for e in entries),
            "lastPurchaseAt": median(e["lastPurchaseAt"] for e in entries),
            "idleShare": median(e["idleShare"] for e in entries),
            "maxIdleShare": max((e["idleShare"] or 0) for e in entries),
            "bankToSpend": median(e["bankToSpend"] for e in entries),
            "spendToEarn": median(e["spendToEarn"] for e in entries),
            "gemsEarned": median(sum(e["gemsEarned"].values()) for e in entries if e["gemsEarned"] is not None),
            "gemsSpent": median(sum(e["gemsSpent"].values()) for e in entries if e["gemsSpent"] is not None),
            "gearPurchases": median(e["gearPurchases"] for e in entries),
        })
    shares = []
    for r in reports:
        ledger = r["statistics"]["ledger"]
        earned = sum(v["gems"] for k, v in ledger.items() if v["gems"] > 0)
        spent = -sum(v["gems"] for k, v in ledger.items() if v["gems"] < 0)
        shares.append(spent / earned if earned > 0 else 0.0)
    totals = {
        "levelsWon": median(len(r.get("pacing", [])) for r in reports),
        "gemsSpentShare": median(shares),
        "finalLevel": median(r["final"]["level"] for r in reports),
    }
    return rows, totals


def clock(seconds):
    if seconds is None:
        return "-"
    s = int(round(seconds))
    return f"{s // 3600}:{s % 3600 // 60:02d}:{s % 60:02d}" if s >= 3600 else f"{s // 60}:{s % 60:02d}"


def pct(v):
    return "-" if v is None else f"{v * 100:.0f}%"


def ratio(v):
    return "-" if v is None else (f"{v:.0f}x" if v >= 10 else f"{v:.2f}x")


def amount(v):
    if v is None:
        return "-"
    for div, suffix in ((1e9, "B"), (1e6, "M"), (1e3, "K")):
        if abs(v) >= div:
            return f"{v / div:.1f}{suffix}"
    return f"{v:.0f}"


def print_table(name, rows, totals, seeds, hours):
    print(f"\n== {name}: median of seeds {' '.join(map(str, seeds))}, {hours:g} game hours ==")
    head = ("level", "time", "last buy", "idle", "worst idle", "bank/spend", "spend/earn", "gems +", "gems -", "gears")
    print("".join(h.rjust(11) for h in head))
    for r in rows:
        cells = (str(r["level"]), clock(r["seconds"]), clock(r["lastPurchaseAt"]), pct(r["idleShare"]), pct(r["maxIdleShare"]),
                 ratio(r["bankToSpend"]), pct(r["spendToEarn"]), amount(r["gemsEarned"]), amount(r["gemsSpent"]),
                 "-" if r["gearPurchases"] is None else f"{r['gearPurchases']:.0f}")
        print("".join(c.rjust(11) for c in cells))
    print(f"levels won {totals['levelsWon']:g}, level reached {totals['finalLevel']:g}, gems spent {pct(totals['gemsSpentShare'])} of those earned")


def targets(name, rows, totals, ads_none_rows=None):
    """The tuned set's targets, each with its figure: (what, figure, met)."""
    out = []
    secs = {r["level"]: r["seconds"] for r in rows}
    if 1 in secs:
        out.append(("level 1 takes 10 to 20 min", f"{secs[1] / 60:.1f} min", 600 <= secs[1] <= 1200))
    times = [r["seconds"] for r in rows]
    if len(times) >= 3:
        ups = sum(1 for a, b in zip(times[1:], times[2:]) if b > a)
        slope = (times[-1] - times[1]) / (len(times) - 2)
        out.append(("each level longer than the one before on average (from level 2)",
                    f"{ups} of {len(times) - 2} steps longer, {slope:+.0f} s per level", slope > 0 and ups * 2 >= len(times) - 2))
    if 2 in secs and 10 in secs:
        out.append(("level 10 at least 1.5 times level 2", f"{secs[10] / secs[2]:.2f}x", secs[10] >= 1.5 * secs[2]))
    worst = max((r["idleShare"] or 0) for r in rows) if rows else 0
    out.append(("every level at most 30 % with nothing worth buying", f"worst median {worst * 100:.0f}%", worst <= 0.30))
    out.append(("at least half the gems earned are spent", pct(totals["gemsSpentShare"]), totals["gemsSpentShare"] >= 0.5))
    if ads_none_rows is not None:
        other = {r["level"]: r["seconds"] for r in ads_none_rows}
        both = [(lv, other[lv] / secs[lv]) for lv in secs if lv in other and secs[lv] > 0]
        if both:
            lv, worst_ratio = max(both, key=lambda p: p[1])
            out.append(("without videos no level takes over twice its time with them", f"worst {worst_ratio:.2f}x (level {lv})", worst_ratio <= 2.0))
    print(f"-- {name} against the targets --")
    for what, figure, met in out:
        print(f"  [{'met' if met else 'MISSED'}] {what}: {figure}")
    return out


# A 5 x 7 pixel font for the chart's figures and words (upper case, digits and a little punctuation).
FONT = {
    "0": "01110100011001110101110011000101110", "1": "00100011000010000100001000010001110", "2": "01110100010000100010001000100011111",
    "3": "11111000100010000010000011000101110", "4": "00010001100101010010111110001000010", "5": "11111100001111000001000011000101110",
    "6": "00110010001000011110100011000101110", "7": "11111000010001000100010000100001000", "8": "01110100011000101110100011000101110",
    "9": "01110100011000101111000010001001100", "A": "01110100011000111111100011000110001", "B": "11110100011000111110100011000111110",
    "C": "01110100011000010000100001000101110", "D": "11100100101000110001100011001011100", "E": "11111100001000011110100001000011111",
    "F": "11111100001000011110100001000010000", "G": "01110100011000010111100011000101111", "H": "10001100011000111111100011000110001",
    "I": "01110001000010000100001000010001110", "J": "00111000100001000010000101001001100", "K": "10001100101010011000101001001010001",
    "L": "10000100001000010000100001000011111", "M": "10001110111010110101100011000110001", "N": "10001100011100110101100111000110001",
    "O": "01110100011000110001100011000101110", "P": "11110100011000111110100001000010000", "Q": "01110100011000110001101011001001101",
    "R": "11110100011000111110101001001010001", "S": "01111100001000001110000010000111110", "T": "11111001000010000100001000010000100",
    "U": "10001100011000110001100011000101110", "V": "10001100011000110001100010101000100", "W": "10001100011000110101101011010101010",
    "X": "10001100010101000100010101000110001", "Y": "10001100011000101010001000010000100", "Z": "11111000010001000100010001000011111",
    " ": "00000000000000000000000000000000000", ".": "00000000000000000000000000110001100", ":": "00000011000110000000011000110000000",
    "-": "00000000000000011111000000000000000", "(": "00010001000100001000010000010000010", ")": "01000001000001000010000100010001000",
    "/": "00000000010001000100010001000000000", ",": "00000000000000000000001100010001000", "%": "11000110010001000100010001001100011",
}


class Canvas:
    def __init__(self, w, h, bg=(255, 255, 255)):
        self.w, self.h = w, h
        self.px = bytearray(bytes(bg) * (w * h))

    def dot(self, x, y, c):
        if 0 <= x < self.w and 0 <= y < self.h:
            i = (y * self.w + x) * 3
            self.px[i:i + 3] = bytes(c)

    def rect(self, x0, y0, x1, y1, c):
        for y in range(max(0, int(y0)), min(self.h, int(y1))):
            for x in range(max(0, int(x0)), min(self.w, int(x1))):
                self.dot(x, y, c)

    def line(self, x0, y0, x1, y1, c, width=3):
        steps = int(max(abs(x1 - x0), abs(y1 - y0))) + 1
        r = width // 2
        for i in range(steps + 1):
            t = i / steps
            x, y = round(x0 + (x1 - x0) * t), round(y0 + (y1 - y0) * t)
            self.rect(x - r, y - r, x - r + width, y - r + width, c)

    def text(self, x, y, s, c, scale=2):
        for ch in s.upper():
            glyph = FONT.get(ch, FONT[" "])
            for gy in range(7):
                for gx in range(5):
                    if glyph[gy * 5 + gx] == "1":
                        self.rect(x + gx * scale, y + gy * scale, x + (gx + 1) * scale, y + (gy + 1) * scale, c)
            x += 6 * scale

    def save(self, path):
        raw = b"".join(b"\x00" + bytes(self.px[y * self.w * 3:(y + 1) * self.w * 3]) for y in range(self.h))

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0)) +
                    chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


COLOURS = [(220, 60, 50), (40, 110, 220), (40, 160, 80), (200, 140, 20), (140, 60, 200)]


def chart(path, series, hours):
    """Median level time (minutes) by level, one line per run set."""
    w, h, left, right, top, bottom = 1200, 700, 90, 30, 70, 80
    c = Canvas(w, h)
    levels = max((r["level"] for rows in series.values() for r in rows), default=1)
    peak = max((r["seconds"] / 60 for rows in series.values() for r in rows), default=1)
    step = 5 if peak <= 40 else 10 if peak <= 80 else 20
    top_minutes = max(step, (int(peak // step) + 1) * step)

    def xy(level, minutes):
        return (left + (level - 1) / max(1, levels - 1) * (w - left - right), h - bottom - minutes / top_minutes * (h - top - bottom))

    c.text(left, 20, f"MEDIAN LEVEL TIME (MIN) OVER SEEDS, {hours:g} GAME HOURS, VIDEOS SIMULATED UNLESS ADS NONE", (30, 30, 30))
    for m in range(0, top_minutes + 1, step):
        _, y = xy(1, m)
        c.rect(left, y, w - right, y + 1, (225, 225, 225))
        c.text(left - 12 - 12 * len(str(m)), y - 7, str(m), (80, 80, 80))
    for lv in range(1, levels + 1, max(1, levels // 20 or 1)):
        x, _ = xy(lv, 0)
        c.rect(x, h - bottom, x + 1, h - bottom + 8, (80, 80, 80))
        c.text(x - 6 * len(str(lv)), h - bottom + 14, str(lv), (80, 80, 80))
    c.rect(left, top, left + 2, h - bottom, (60, 60, 60))
    c.rect(left, h - bottom, w - right, h - bottom + 2, (60, 60, 60))
    c.text(w // 2 - 30, h - 30, "LEVEL", (60, 60, 60))
    for i, (name, rows) in enumerate(series.items()):
        colour = COLOURS[i % len(COLOURS)]
        pts = [xy(r["level"], r["seconds"] / 60) for r in rows]
        for a, b in zip(pts, pts[1:]):
            c.line(a[0], a[1], b[0], b[1], colour)
        for x, y in pts:
            c.rect(x - 4, y - 4, x + 5, y + 5, colour)
        c.rect(w - right - 330, top + 10 + i * 30, w - right - 300, top + 24 + i * 30, colour)
        c.text(w - right - 290, top + 10 + i * 30, name.replace(":", " ADS "), (30, 30, 30))
    c.save(path)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("sets", nargs="*", default=["tuned", "reference"], help="run sets, PACING[:ADS] (default: tuned reference)")
    ap.add_argument("--seeds", type=int, nargs="+", default=[1, 5, 11])
    ap.add_argument("--hours", type=float, default=10)
    ap.add_argument("--remote-config", help="a remote configuration file every run reads")
    ap.add_argument("--exe", help="a built pistonrally to run (default: build the repository in Release first)")
    ap.add_argument("--out", help="where the reports go (default: a temporary folder)")
    ap.add_argument("--chart", help="write a PNG of the level times of every run set")
    ap.add_argument("--json", help="write the tables as JSON")
    a = ap.parse_args()
    keep = a.out or tempfile.mkdtemp(prefix="pacing-reports-")
    os.makedirs(keep, exist_ok=True)
    exe = a.exe or build(os.path.join(tempfile.gettempdir(), "pistonrally-pacing-build"))
    results = run_sets(exe, a.sets, a.seeds, a.hours, a.remote_config, keep)
    tables = {}
    for name in a.sets:
        rows, totals = table(results[name], a.hours)
        tables[name] = (rows, totals)
        print_table(name, rows, totals, a.seeds, a.hours)
    for name in a.sets:
        pacing, _, ads = name.partition(":")
        if ads in ("", "simulated"):
            none = next((tables[n][0] for n in a.sets if n.partition(":")[0] == pacing and n.partition(":")[2] == "none"), None)
            targets(name, tables[name][0], tables[name][1], none)
    if a.chart:
        chart(a.chart, {n: tables[n][0] for n in a.sets}, a.hours)
        print(f"chart written to {a.chart}")
    if a.json:
        with open(a.json, "w") as f:
            json.dump({n: {"levels": t[0], "totals": t[1]} for n, t in tables.items()}, f, indent=1)
    print(f"reports in {keep}")


if __name__ == "__main__":
    main()
