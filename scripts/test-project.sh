#!/usr/bin/env bash
# Runs one built test project, as ./test and scripts/stress.sh do:
#
#   scripts/test-project.sh PROJECT RESULTS [DOTNET-TEST-ARGS...]
#
# A project that tests/shards splits runs as that many test hosts side by side, each on a virtual screen of its
# own, so that its serial tests use more than one core; any other project runs as one host. Each host leaves
# NAME.K.trx (NAME.trx when unsplit) and a NAME.K.started marker in RESULTS; a marker without its .trx is a host
# that died. A --filter among the arguments narrows every host's share. Exits non-zero when any host failed.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
proj="$1" results="$2"
shift 2
name="$(basename "$proj" .csproj)"
mkdir -p "$results"

filter=""
args=()
while [ $# -gt 0 ]; do
  if [ "$1" = "--filter" ]; then filter="$2"; shift 2; else args+=("$1"); shift; fi
done

# The project's shards: each line of tests/shards "NAME: A B | C | D" names, per shard, the namespaces or classes
# under the project's own that it runs; one more shard runs all that none names, so a new test is never left out.
shards=()
line="$(grep -E "^$name:" "$root/tests/shards" 2>/dev/null | head -n 1 | cut -d: -f2-)"
if [ -n "$line" ]; then
  rest=""
  IFS='|' read -ra groups <<<"$line"
  for group in "${groups[@]}"; do
    part=""
    for ns in $group; do
      part="${part:+$part|}FullyQualifiedName~$name.$ns."
      rest="${rest:+$rest&}FullyQualifiedName!~$name.$ns."
    done
    shards+=("$part")
  done
  shards+=("$rest")
fi

# Ends PIDS and what they started once OWNER is gone, however it went: a stop sent to every process of the run at
# once (pkill -f) reaches the host shells before the traps that would end their screens and test processes.
guard() {
  local owner="$1"
  shift
  ( trap "" INT TERM
    while kill -0 "$owner"; do
      alive=0
      for pid in "$@"; do kill -0 "$pid" && alive=1; done
      [ $alive = 1 ] || exit 0
      sleep 1
    done
    for pid in "$@"; do kill_tree "$pid"; done ) >/dev/null 2>&1 &
}

# A virtual screen for one host when there is no display: Xvfb picks a free number itself, so hosts started
# together (or by runs in other clones) never race for one.
on_screen() {
  if [ -n "${DISPLAY:-}" ] || ! command -v Xvfb >/dev/null 2>&1; then
    "$@"
    return
  fi
  local file status=0
  file="$(mktemp)"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$file" 2>/dev/null &
  local xpid=$!
  guard "$BASHPID" "$xpid"
  for _ in $(seq 1 600); do [ -s "$file" ] && break; kill -0 "$xpid" 2>/dev/null || break; sleep 0.1; done
  if [ ! -s "$file" ]; then
    echo "test-project: the virtual screen did not start" >&2
    kill "$xpid" 2>/dev/null
    rm -f "$file"
    return 1
  fi
  DISPLAY=":$(head -n 1 "$file")" "$@" &
  local cpid=$!
  guard "$BASHPID" "$cpid"
  wait "$cpid" || status=$?
  kill "$xpid" 2>/dev/null
  wait "$xpid" 2>/dev/null
  rm -f "$file"
  return $status
}

default_signals=()
env --default-signal=INT true 2>/dev/null && default_signals=(env --default-signal=INT,QUIT)

host() {
  local unit="$1" part="$2"
  local f=()
  if [ -n "$part" ] && [ -n "$filter" ]; then f=(--filter "($part)&($filter)")
  elif [ -n "$part" ]; then f=(--filter "$part")
  elif [ -n "$filter" ]; then f=(--filter "$filter")
  fi
  touch "$results/$unit.started"
  local status=0
  # A host started in the background (the shards, the stress script's streams) would inherit the shell's ignoring
  # of Ctrl-C, and so would the processes the tests start and then stop with it.
  on_screen ${default_signals[@]+"${default_signals[@]}"} dotnet test "$proj" -c Release --no-build --nologo -v q ${f[@]+"${f[@]}"} ${args[@]+"${args[@]}"} \
    --logger "trx;LogFileName=$unit.trx" --results-directory "$results" || status=$?
  # A host the filter left nothing to run ends well and writes no results: nothing of it is missing.
  if [ $status = 0 ] && [ ! -e "$results/$unit.trx" ]; then rm -f "$results/$unit.started"; fi
  return $status
}

# Stopped, it stops what it started: the hosts, their test processes and their virtual screens.
kill_tree() {
  local child
  for child in $(pgrep -P "$1"); do kill_tree "$child"; done
  kill "$1" 2>/dev/null
}
stop_all() {
  local child
  for child in $(pgrep -P $$); do kill_tree "$child"; done
}
trap stop_all EXIT
trap 'exit 143' TERM
trap 'exit 130' INT

if [ ${#shards[@]} -eq 0 ]; then
  # Waited on in the background, so that a stop signal is taken at once.
  host "$name" "" &
  wait $!
  exit $?
fi

pids=()
for k in "${!shards[@]}"; do
  host "$name.$((k + 1))" "${shards[$k]}" >"$results/$name.$((k + 1)).out" 2>&1 &
  pids+=($!)
done
status=0
for k in "${!pids[@]}"; do
  wait "${pids[$k]}" || status=1
  # The hosts' own lines, one host after the other.
  grep -v '^\s*$' "$results/$name.$((k + 1)).out" | sed "s/^/[$((k + 1))] /"
done
exit $status
