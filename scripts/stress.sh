#!/usr/bin/env bash
# Runs test projects over and over while every core is kept busy, to shake out tests that only pass on an idle
# machine. Not part of ./test.
#
#   scripts/stress.sh [-n RUNS] [-l LOADERS] [-p] [--no-build] [--dumps] [--filter EXPR] [PROJECT...]
#
# PROJECT is a test project's name (Corvel.Engine.Tests) or path; none means every project under tests/.
# Each project runs RUNS times back to back (default 20) beside LOADERS busy loops (default: one per core).
# With -p the projects run side by side, each its runs back to back, beside the same busy loops.
# Prints, per project, how many runs passed, failed and crashed, with the names of what failed and of the test
# that was running when a test host crashed (--dumps also keeps a dump of each crashed host, ~200 MB each).
# Results stay in .build/stress/, with the commit, the cores and the load average the runs had.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

runs=20
loaders="$(nproc)"
build=1
filter=()
blame=(--blame)
projects=()
side=0
while [ $# -gt 0 ]; do
  case "$1" in
    -n) runs="$2"; shift 2 ;;
    -l) loaders="$2"; shift 2 ;;
    -p) side=1; shift ;;
    --no-build) build=0; shift ;;
    --dumps) blame=(--blame-crash --blame-crash-dump-type mini); shift ;;
    --filter) filter=(--filter "$2"); shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "stress: unknown option $1" >&2; exit 2 ;;
    *)
      if [ -f "$1" ]; then projects+=("$1")
      elif [ -f "tests/$1/$1.csproj" ]; then projects+=("tests/$1/$1.csproj")
      else echo "stress: no test project $1" >&2; exit 2
      fi
      shift ;;
  esac
done
if [ ${#projects[@]} -eq 0 ]; then
  for p in tests/*/*.csproj; do projects+=("$p"); done
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ $build = 1 ]; then
  scripts/setup.sh
  dotnet build Corvel.slnx -c Release --nologo -v q --no-restore
fi

# The busy loops: each its own process, all ended however this script ends.
load_pids=()
stop_load() {
  for pid in "${load_pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${load_pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  load_pids=()
}
streams=()
stop_streams() {
  for pid in ${streams[@]+"${streams[@]}"}; do pkill -TERM -P "$pid" 2>/dev/null || true; kill "$pid" 2>/dev/null || true; done
}
trap 'stop_streams; stop_load' EXIT
trap 'exit 130' INT
trap 'exit 143' TERM
# A loop also ends by itself once this script is gone, should it be killed past its traps.
for _ in $(seq "$loaders"); do
  bash -c 'while kill -0 '"$$"' 2>/dev/null; do for _ in {1..200000}; do :; done; done' &
  load_pids+=($!)
done

out="$root/.build/stress"
rm -rf "$out"; mkdir -p "$out"
export CORVEL_SHOTS="$out/shots"
# What the report stands on: the code, the machine and how busy it was, sampled while the runs go.
commit="$(git rev-parse --short HEAD 2>/dev/null || echo unknown)"
[ -z "$(git status --porcelain --untracked-files=no 2>/dev/null)" ] || commit="$commit with uncommitted changes"
echo "on $commit, $(nproc) cores, $loaders busy loop(s), from $(date -u '+%F %H:%M') UTC" >"$out/about"
bash -c 'while kill -0 '"$$"' 2>/dev/null; do cut -d" " -f1 /proc/loadavg >>"$1"; sleep 30; done' _ "$out/load" &
load_pids+=($!)
echo "stress: ${#projects[@]} project(s)$([ $side = 1 ] && echo " side by side"), $runs run(s) each, $loaders busy loop(s), results in $out"
stream() {
  local proj="$1" name i dir start rc
  name="$(basename "$proj" .csproj)"
  for i in $(seq "$runs"); do
    dir="$out/$name/$i"
    mkdir -p "$dir"
    start=$(date +%s)
    rc=0
    scripts/test-project.sh "$proj" "$dir" ${filter[@]+"${filter[@]}"} "${blame[@]}" >"$dir/output.txt" 2>&1 || rc=$?
    echo "$rc $(( $(date +%s) - start ))" >"$dir/status"
    echo "  $name run $i: exit $rc in $(( $(date +%s) - start ))s"
  done
}
for proj in "${projects[@]}"; do
  # Waited on in the background even one after the other, so that a stop signal is taken at once.
  stream "$proj" &
  streams+=($!)
  [ $side = 1 ] || wait $! || true
done
for pid in ${streams[@]+"${streams[@]}"}; do wait "$pid" || true; done
stop_load
echo
python3 scripts/test-report.py --stress "$out"
