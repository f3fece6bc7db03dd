#!/usr/bin/env python3
"""Reads the test results (.trx) that ./test and scripts/stress.sh leave and prints what they say.

  test-report.py RESULTS            one line per failed test or crashed project, with the first lines of what the
                                    failed test said, then "N passed, N failed, N skipped"; exits 1 when anything
                                    failed or crashed.
  test-report.py --stress RESULTS   per project: runs that passed, failed and crashed, with the names of what failed
                                    and of the test running when a host crashed.

A test host that crashed counts as one failed test (the one it was running), so a crash never reads as a pass.
"""
import glob
import os
import sys
import xml.etree.ElementTree as ET

NS = "{http://microsoft.com/schemas/VisualStudio/TeamTest/2010}"
MESSAGE_LINES = 12


def read_trx(path):
    """The counters of one run, the names of its failed tests and, when its host crashed, what it was running."""
    result = {"passed": 0, "failed": 0, "skipped": 0, "failures": [], "messages": {}, "crashed": None}
    try:
        root = ET.parse(path).getroot()
    except (ET.ParseError, OSError) as e:
        result["crashed"] = f"(unreadable results: {e})"
        return result
    counters = root.find(f"{NS}ResultSummary/{NS}Counters")
    if counters is not None:
        result["passed"] = int(counters.get("passed", 0))
        result["failed"] = int(counters.get("failed", 0))
        result["skipped"] = int(counters.get("notExecuted", 0))
    for r in root.iter(f"{NS}UnitTestResult"):
        if r.get("outcome") == "Failed":
            result["failures"].append(r.get("testName"))
            message = r.find(f"{NS}Output/{NS}ErrorInfo/{NS}Message")
            if message is not None and message.text:
                result["messages"][r.get("testName")] = message.text
    # vstest says in the run's messages that the host went down; the blame collector's sequence file says what ran.
    text = " ".join(t.text or "" for t in root.iter(f"{NS}RunInfo") for t in t.iter(f"{NS}Text"))
    if "Test host process crashed" in text or "test run was aborted" in text:
        result["crashed"] = "(the test running was not named)"
    return result


def running_at_crash(folder):
    """Per test assembly, the tests the blame collector saw start and never finish."""
    found = {}
    for seq in glob.glob(os.path.join(folder, "**", "Sequence_*.xml"), recursive=True):
        if os.sep + "In" + os.sep in seq:
            continue  # the collector's second copy of the same file
        try:
            tests = ET.parse(seq).getroot().iter("Test")
        except (ET.ParseError, OSError):
            continue
        for t in tests:
            if t.get("Completed") == "False":
                name = os.path.splitext(os.path.basename(t.get("Source", "")))[0]
                found.setdefault(name, []).append(t.get("Name"))
    return found


def project_of(unit):
    """A host's results are named after its project, with ".K" after it when the project runs as several hosts."""
    head, _, tail = unit.rpartition(".")
    return head if tail.isdigit() else unit


def read_project(folder):
    """Per project, what its hosts in a folder say together; a host that left a marker and no .trx crashed."""
    units = {}
    for t in sorted(glob.glob(os.path.join(folder, "*.trx"))):
        units[os.path.splitext(os.path.basename(t))[0]] = read_trx(t)
    # Each host leaves a marker as it starts: one without results names its project.
    for m in glob.glob(os.path.join(folder, "*.started")):
        unit = os.path.splitext(os.path.basename(m))[0]
        if unit not in units:
            units[unit] = {"passed": 0, "failed": 0, "skipped": 0, "failures": [], "crashed": "(no results: the run did not finish)"}
    crashes = None
    projects = {}
    for unit, r in sorted(units.items()):
        name = project_of(unit)
        p = projects.setdefault(name, {"passed": 0, "failed": 0, "skipped": 0, "failures": [], "messages": {}, "crashed": None})
        for k in ("passed", "failed", "skipped"):
            p[k] += r[k]
        p["failures"] += r["failures"]
        p["messages"].update(r.get("messages", {}))
        if r["crashed"]:
            if crashes is None and r["crashed"].startswith("("):
                crashes = running_at_crash(folder)
            running = crashes.get(name) if r["crashed"].startswith("(") else None
            what = ", ".join(running) if running else r["crashed"]
            p["crashed"] = what if not p["crashed"] else p["crashed"] + "; " + what
    return projects


def read_run(folder, name):
    """One project's run in a folder: its hosts' results together, or a crash when the run left none."""
    r = read_project(folder).get(name) or {"passed": 0, "failed": 0, "skipped": 0, "failures": [], "crashed": "(no results: the run did not finish)"}
    status = os.path.join(folder, "status")
    r["exit"], r["seconds"] = (None, None)
    if os.path.exists(status):
        parts = open(status).read().split()
        r["exit"], r["seconds"] = int(parts[0]), int(parts[1])
        # A non-zero exit with nothing failed or crashed in the results is still a failure of the run.
        if r["exit"] != 0 and not r["failures"] and not r["crashed"] and r["failed"] == 0:
            r["failures"].append(f"(exit {r['exit']} with no failed test in the results)")
    return r


def summary(results):
    projects = read_project(results)
    p = f = s = 0
    bad = False
    for name, r in sorted(projects.items()):
        p += r["passed"]
        s += r["skipped"]
        f += r["failed"]
        if r["crashed"]:
            f += 1
            bad = True
            print(f"{name}: test host crashed while running {r['crashed']}")
        if r["failed"]:
            bad = True
            for n in r["failures"]:
                print(f"{name}: failed {n}")
                # What the test said, so that a run seen only as printed still shows why.
                lines = r["messages"].get(n, "").strip().splitlines()
                for line in lines[:MESSAGE_LINES]:
                    print(f"    {line[:300]}")
                if len(lines) > MESSAGE_LINES:
                    print(f"    ({len(lines) - MESSAGE_LINES} more lines in the .trx)")
    print(f"{p} passed, {f} failed, {s} skipped")
    return 1 if bad else 0


def conditions(results):
    """The line stress.sh left on what the runs stood on, with the load average it sampled meanwhile."""
    try:
        with open(os.path.join(results, "about")) as f:
            line = f.read().strip()
    except OSError:
        return None
    try:
        with open(os.path.join(results, "load")) as f:
            load = sorted(float(v) for v in f.read().split())
    except (OSError, ValueError):
        load = []
    if load:
        line += f"; load average {load[0]:.0f}-{load[-1]:.0f} (median {load[len(load) // 2]:.0f})"
    return line


def stress(results):
    about = conditions(results)
    if about:
        print(about)
    print(f"{'project':<26} {'runs':>4} {'passed':>6} {'failed':>6} {'crashed':>7} {'s/run (min-max)':>16}")
    lines = []
    for proj in sorted(d for d in os.listdir(results) if os.path.isdir(os.path.join(results, d)) and d != "shots"):
        runs = sorted((d for d in os.listdir(os.path.join(results, proj)) if d.isdigit()), key=int)
        ok = failed = crashed = 0
        times = []
        names = {}
        # A run without its status is still going (or was cut off): it has no outcome yet.
        runs = [run for run in runs if os.path.exists(os.path.join(results, proj, run, "status"))]
        for run in runs:
            r = read_run(os.path.join(results, proj, run), proj)
            if r["seconds"] is not None:
                times.append(r["seconds"])
            if r["crashed"]:
                crashed += 1
                names.setdefault("crashed in " + r["crashed"], []).append(run)
            elif r["failures"] or r["failed"]:
                failed += 1
            else:
                ok += 1
            for n in r["failures"]:
                names.setdefault("failed " + n, []).append(run)
        span = f"{sum(times) / len(times):.0f} ({min(times)}-{max(times)})" if times else "-"
        print(f"{proj:<26} {len(runs):>4} {ok:>6} {failed:>6} {crashed:>7} {span:>16}")
        for what, where in sorted(names.items()):
            lines.append(f"  {proj}: {what} (run {', '.join(where)})")
    for line in lines:
        print(line)
    return 0 if not lines else 1


if __name__ == "__main__":
    if len(sys.argv) == 3 and sys.argv[1] == "--stress":
        sys.exit(stress(sys.argv[2]))
    if len(sys.argv) == 2:
        sys.exit(summary(sys.argv[1]))
    print(__doc__, file=sys.stderr)
    sys.exit(2)
