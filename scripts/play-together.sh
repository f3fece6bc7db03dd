#!/usr/bin/env bash
# Two ./play runs started at the same moment in this clone: both must build (one waits for the other's build), play
# their frames and end with status 0, each with a client log of its own.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
frames="${1:-600}"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
touch "$tmp/start"
./play --headless --frames "$frames" >"$tmp/a.out" 2>&1 &
a=$!
./play --headless --frames "$frames" >"$tmp/b.out" 2>&1 &
b=$!
ra=0 rb=0
wait "$a" || ra=$?
wait "$b" || rb=$?
status=0
for r in a b; do
  code=$ra; [ $r = b ] && code=$rb
  if [ "$code" != 0 ]; then
    echo "play-together: run $r ended with status $code:" >&2
    tail -n 20 "$tmp/$r.out" >&2
    status=1
  fi
done
# The client's logs rotate at each start, so a name said at a run's end may since have moved on: each run must have
# named a log, and two logs must be new since the start.
logs="$root/.build/home/cache/logs"
for r in a b; do
  grep -q '^play: the run ended; its log is ' "$tmp/$r.out" || { echo "play-together: run $r named no log" >&2; status=1; }
done
fresh="$(find "$logs" -maxdepth 1 -name 'log*.txt' -newer "$tmp/start" -size +0 2>/dev/null | wc -l)"
if [ "$fresh" -lt 2 ]; then
  echo "play-together: $fresh new client log(s), not one a run" >&2
  status=1
fi
[ $status = 0 ] && echo "play-together: both runs ended with status 0, each with its own log"
exit $status
