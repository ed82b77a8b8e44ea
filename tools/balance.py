#!/usr/bin/env python3
"""Balance figures from seeded headless sessions run in parallel.

    python3 tools/balance.py --matches 500 --jobs 10 --seed 1 --out /tmp/balance
    python3 tools/balance.py --soak --matches 2000 --jobs 8 --seed 100 --out /tmp/soak

Balance mode: every job plays its share as short sessions of --chunk matches, each starting
from a fresh record at a level that cycles through the first level of every level group (level
1 more often), so every template and level 1 itself get their share of matches. Soak mode: one
long session per job from a fresh record, then the checks a long run needs (errors, match
length, the managed heap, the saved record against the report).

Needs a Release build: dotnet build src/Hexrun.Desktop -c Release
"""
import argparse
import concurrent.futures
import json
import os
import statistics
import subprocess
import sys
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
EXE = os.path.join(ROOT, "src/Hexrun.Desktop/bin/Release/net10.0/hexrun.dll")
TEMPLATES = ["Meadow", "Crater", "Islands", "Mill"]
GROUP = 10  # levels per group with the default setting
# First levels (0-based) the balance sessions start from: level 1 twice as often as the rest.
STARTS = [0, GROUP, 0, 2 * GROUP, 0, 3 * GROUP]
# A fall off the field counts as lone when nobody bumped the faller and no other character
# stood within this distance (three cells).
LONE_DISTANCE = 6.0
LONG_MATCH = 15 * 60.0
REWARD = 100


def template_of(level):
    return ((level - 1) // GROUP) % len(TEMPLATES)


def write_record(folder, level):
    os.makedirs(folder, exist_ok=True)
    for name in os.listdir(folder):
        os.remove(os.path.join(folder, name))
    t = (level // GROUP) % len(TEMPLATES)
    record = {"level": level, "money": 0, "numberIterationLevels": t, "lastIterationLevels": level - level % GROUP}
    with open(os.path.join(folder, "prefs.json"), "w") as f:
        json.dump({"saveKey": json.dumps(record, separators=(",", ":"))}, f)


def run_session(seed, matches, folder, report):
    cmd = ["dotnet", EXE, "--headless", "--autoplay", "--seed", str(seed), "--matches", str(matches),
           "--seconds", str(int(matches * LONG_MATCH + 600)), "--report", report, "--data-dir", folder]
    p = subprocess.run(cmd, capture_output=True, text=True, env=dict(os.environ, HEXRUN_REPORT_HEAP="1"))
    with open(report) as f:
        r = json.load(f)
    r["_exit"] = p.returncode
    r["_stderr"] = p.stderr.splitlines()
    r["_seedArg"] = seed
    with open(os.path.join(folder, "prefs.json")) as f:
        r["_record"] = json.loads(json.loads(f.read())["saveKey"])
    return r


def balance_job(args, job, share):
    folder = os.path.join(args.out, f"job-{job}")
    reports, chunk = [], 0
    while share > 0:
        n = min(args.chunk, share)
        start = STARTS[(job + chunk * args.jobs) % len(STARTS)]
        write_record(folder, start)
        seed = args.seed * 100000 + job * 1000 + chunk
        r = run_session(seed, n, folder, os.path.join(args.out, f"job-{job}-{chunk}.json"))
        r["_startLevel"] = start
        reports.append(r)
        share -= n
        chunk += 1
    return reports


def soak_job(args, job, share):
    folder = os.path.join(args.out, f"job-{job}")
    write_record(folder, 0)
    r = run_session(args.seed * 100000 + job * 1000, share, folder, os.path.join(args.out, f"job-{job}.json"))
    r["_startLevel"] = 0
    return [r]


def pct(part, whole):
    return 100.0 * part / whole if whole else float("nan")


def summarise(sessions):
    matches = [(s, m) for s in sessions for m in s["matches"] if m["outcome"] != "unfinished"]
    out = {"sessions": len(sessions), "matches": len(matches)}
    per = {}
    for _, m in matches:
        per.setdefault(template_of(m["level"]), []).append(m)
    out["templates"] = {}
    for t in sorted(per):
        ms = per[t]
        secs = [m["seconds"] for m in ms]
        out["templates"][TEMPLATES[t]] = {
            "matches": len(ms),
            "medianSeconds": round(statistics.median(secs), 1),
            "p10": round(sorted(secs)[len(secs) // 10], 1),
            "p90": round(sorted(secs)[len(secs) * 9 // 10], 1),
            "winPercent": round(pct(sum(m["outcome"] == "victory" for m in ms), len(ms)), 1),
        }
    lvl1 = [m for _, m in matches if m["level"] == 1]
    later = [m for _, m in matches if m["level"] > GROUP]
    group1 = [m for _, m in matches if m["level"] <= GROUP]
    out["winPercentLevel1"] = round(pct(sum(m["outcome"] == "victory" for m in lvl1), len(lvl1)), 1)
    out["level1Matches"] = len(lvl1)
    out["winPercentLevels1to10"] = round(pct(sum(m["outcome"] == "victory" for m in group1), len(group1)), 1)
    out["winPercentLater"] = round(pct(sum(m["outcome"] == "victory" for m in later), len(later)), 1)

    falls, causes, lone, lone_upper = 0, {}, 0, 0
    for _, m in matches:
        for c in m["characters"][1:]:
            if not c.get("eliminated"):
                continue
            falls += 1
            cause = c.get("cause")
            causes[cause] = causes.get(cause, 0) + 1
            if cause == "deathZone" and not c.get("bumpedBy"):
                lone_upper += 1
                near = c.get("nearestOther")
                if near is None or near > LONE_DISTANCE:
                    lone += 1
    out["botFalls"] = falls
    bot_times = [c["eliminatedAt"] for _, m in matches for c in m["characters"][1:] if c.get("eliminated")]
    first_falls = [min((c["eliminatedAt"] for c in m["characters"] if c.get("eliminated")), default=m["seconds"]) for _, m in matches]
    out["medianFirstFallSeconds"] = round(statistics.median(first_falls), 1) if first_falls else None
    out["medianBotFallSeconds"] = round(statistics.median(bot_times), 1) if bot_times else None
    pc = {}
    for _, m in matches:
        p = m["characters"][0]
        if p.get("eliminated"): pc[p["cause"]] = pc.get(p["cause"], 0) + 1
    out["playerCauses"] = pc
    out["botCausesPercent"] = {k: round(pct(v, falls), 1) for k, v in sorted(causes.items(), key=str)}
    out["lonePercent"] = round(pct(lone, falls), 1)
    out["deathZoneUnbumpedPercent"] = round(pct(lone_upper, falls), 1)

    def acted(m, rule):
        cs = m["characters"]
        if rule == "painting": return any(c["painted"] > 0 for c in cs)
        if rule == "raising": return any(c["raised"] > 0 for c in cs)
        if rule == "knockDown": return any(c["knockedDown"] > 0 for c in cs)
        if rule == "bumps": return any(c["bumpsGiven"] > 0 for c in cs)
        if rule == "pickups": return any(c["stacksCollected"] > 0 for c in cs)
        if rule == "jumps": return any(c.get("jumps", 0) > 0 for c in cs)
        if rule == "traps": return sum(m.get("totals", {}).get("trapsSetOff", {}).values()) > 0
        return False

    rules = ["painting", "raising", "knockDown", "bumps", "pickups", "jumps", "traps"]
    out["rulesPercent"] = {}
    for r in rules:
        pool = [m for _, m in matches if r != "traps" or template_of(m["level"]) != 0]
        if r == "jumps" and not any("jumps" in c for _, m in matches for c in m["characters"]): continue
        if r == "traps" and not any("trapsSetOff" in m.get("totals", {}) for _, m in matches): continue
        out["rulesPercent"][r] = round(pct(sum(acted(m, r) for m in pool), len(pool)), 1)
    out["rulesPercentPerTemplate"] = {
        TEMPLATES[t]: {r: round(pct(sum(acted(m, r) for m in per[t]), len(per[t])), 1) for r in rules}
        for t in sorted(per)}

    longest = max(matches, key=lambda sm: sm[1]["seconds"], default=None)
    if longest:
        out["longestMatch"] = {"seconds": longest[1]["seconds"], "seed": longest[0]["seed"], "level": longest[1]["level"]}
    out["overFifteenMinutes"] = [{"seed": s["seed"], "level": m["level"], "seconds": m["seconds"]}
                                 for s, m in matches if m["seconds"] > LONG_MATCH]
    out["errors"] = sum(s["errors"] for s in sessions)
    out["failedExits"] = [s["_seedArg"] for s in sessions if s["_exit"] != 0]
    out["errorLines"] = [l for s in sessions for l in s["_stderr"] if l.startswith("hexrun:")]
    out["unhandled"] = [l for s in sessions for l in s["_stderr"] if "Unhandled exception" in l]
    return out


def record_check(s):
    """The saved record against what the report says happened from the start level."""
    wins = sum(m["outcome"] == "victory" for m in s["matches"])
    want = {"level": s["_startLevel"] + wins, "money": REWARD * wins}
    got = {k: s["_record"][k] for k in want}
    # --matches ends the run on the deciding frame: a last victory is not rewarded or saved yet.
    if s["matches"] and s["matches"][-1]["outcome"] == "victory":
        wins -= 1
        if got == {"level": s["_startLevel"] + wins, "money": REWARD * wins}:
            return None
    return None if got == want else {"seed": s["seed"], "want": want, "got": got}


def heap_check(s):
    heaps = [m["heapBytes"] for m in s["matches"] if "heapBytes" in m]
    if len(heaps) < 101:
        return None
    at100, last = heaps[99], heaps[-1]
    return {"seed": s["seed"], "at100": at100, "last": last, "max": max(heaps[99:]),
            "growthPercent": round(pct(last - at100, at100), 1)}


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--matches", type=int, default=500)
    ap.add_argument("--jobs", type=int, default=10)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--chunk", type=int, default=4, help="matches per session in balance mode")
    ap.add_argument("--out", default="/tmp/hexrun-balance")
    ap.add_argument("--soak", action="store_true", help="one long session per job, with the soak's checks")
    ap.add_argument("--brief", action="store_true", help="print a few lines instead of the whole summary")
    args = ap.parse_args()
    if args.matches < 1 or args.jobs < 1 or args.chunk < 1:
        ap.error("--matches, --jobs and --chunk must be at least 1")
    if not os.path.exists(EXE):
        sys.exit(f"balance: {EXE} is missing; run: dotnet build src/Hexrun.Desktop -c Release")
    os.makedirs(args.out, exist_ok=True)
    shares = [args.matches // args.jobs + (1 if j < args.matches % args.jobs else 0) for j in range(args.jobs)]
    job = soak_job if args.soak else balance_job
    began = time.time()
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        futures = [pool.submit(job, args, j, n) for j, n in enumerate(shares) if n > 0]
        sessions = [r for f in futures for r in f.result()]
    summary = summarise(sessions)
    summary["wallSeconds"] = round(time.time() - began, 1)
    if args.soak:
        summary["recordMismatches"] = [x for x in map(record_check, sessions) if x]
        summary["heap"] = [x for x in map(heap_check, sessions) if x]
    with open(os.path.join(args.out, "summary.json"), "w") as f:
        json.dump(summary, f, indent=1)
    if args.brief:
        print(brief(summary))
    else:
        print(json.dumps(summary, indent=1))


def brief(s):
    lines = [" ".join(f"{k[:6]}:{v['medianSeconds']}s/{v['winPercent']}%w/{v['matches']}" for k, v in s["templates"].items())]
    lines.append(f"lvl1 win {s['winPercentLevel1']}% ({s['level1Matches']}), lv1-10 {s['winPercentLevels1to10']}%, later {s['winPercentLater']}%;"
                 f" firstfall {s['medianFirstFallSeconds']}s botfall {s['medianBotFallSeconds']}s pl {s['playerCauses']}"
                 f" lone {s['lonePercent']}% causes {s['botCausesPercent']}; errors {s['errors']}; wall {s['wallSeconds']}s")
    lines.append("rules " + " ".join(f"{k}:{v}" for k, v in s["rulesPercent"].items()))
    lines.append("per template " + " | ".join(k[:6] + " " + " ".join(f"{r[:4]}{v:.0f}" for r, v in t.items()) for k, t in s["rulesPercentPerTemplate"].items()))
    return "\n".join(lines)


if __name__ == "__main__":
    main()
