#!/usr/bin/env bash
# Builds the client (published to .build/game, self-contained and compiled ahead of time so that it starts
# without waiting on the JIT), the content builder and the loopback peers, builds the demo content into the hashed server layout
# (.build/content/demo) and lays out what an install carries beside the client.
# Shared by ./play and the start-up benchmark.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p "$root/.build/stamps"
out="$root/.build/content/demo"
# Runs started together build one at a time: the second finds the first's steps done and changes nothing. The lock is
# held by flock itself, outside this script, so that build servers the steps leave running do not keep it.
if [ -z "${CORVEL_PREPARE_LOCKED:-}" ]; then
  CORVEL_PREPARE_LOCKED=1 exec flock -o "$root/.build/prepare.lock" "$0" "$@"
fi

# A step runs only when the files it reads (sizes and times) have changed since it last succeeded, or its output
# is missing: a second ./play goes straight to the window.
stamp_of() {
  find "$@" -type f -not -path '*/bin/*' -not -path '*/obj/*' -printf '%p %s %T@\n' 2>/dev/null | sort | md5sum | cut -d' ' -f1
}
shared=("$0" build Directory.Build.props Directory.Packages.props global.json .editorconfig)

# A line on descriptor 3 when the caller opened it (./play: its terminal), else nothing.
progress() { { echo "$1" >&3; } 2>/dev/null || true; }

step() {
  local name="$1" output="$2"
  shift 2
  local inputs=() now label rc=0 ticker
  while [ "$1" != "--" ]; do inputs+=("$1"); shift; done
  shift
  now="$(stamp_of "${shared[@]}" "${inputs[@]}")"
  if [ -e "$output" ] && [ "$(cat "$root/.build/stamps/$name" 2>/dev/null)" = "$now" ]; then return 0; fi
  rm -f "$root/.build/stamps/$name"
  case "$name" in
    game) label="publishing the client (compiled ahead of time: a few minutes the first time)" ;;
    content-builder) label="building the content builder" ;;
    dev-server) label="building the loopback peers" ;;
    content) label="building the demo content" ;;
    install) label="laying out the install" ;;
    *) label="building $name" ;;
  esac
  progress "  $label…"
  # A long step says it is still at work once a minute.
  (
    s=0
    while sleep 1; do
      s=$((s + 1))
      [ $((s % 60)) = 0 ] && progress "  … still ${label%% (*} ($((s / 60)) min)"
    done
  ) &
  ticker=$!
  "$@" || rc=$?
  kill "$ticker" 2>/dev/null || true
  wait "$ticker" 2>/dev/null || true
  [ $rc = 0 ] || return $rc
  echo "$now" >"$root/.build/stamps/$name"
}

# Its own artifacts folder: the machine-specific restore must not touch the solution's obj folders.
# Self-contained and compiled as one composite image with the runtime's own libraries: only then are the
# framework's generics over the client's value types (lists, dictionaries, JSON metadata, async builders)
# compiled ahead too; framework-dependent, about 1,800 of them were left to the JIT at every launch.
# Compiled for x86-64-v3 (AVX2), as the machines it runs on are: for the baseline, the vectorised library code
# (searches, hex, JSON, UTF-8) is left to the JIT, some 90 methods a launch. A method whose instructions a processor
# lacks is compiled at run time there instead. The folder is named for it: the incremental build would keep code
# compiled for another set.
step game "$root/.build/game/Corvel.Game.dll" src -- \
  dotnet publish src/Corvel.Game/Corvel.Game.csproj -c Release -r linux-x64 --self-contained true \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3" \
  --artifacts-path "$root/.build/r2r-x86-64-v3" -o "$root/.build/game" --nologo -v q
step content-builder tools/Corvel.ContentBuilder/bin/Release/net10.0/Corvel.ContentBuilder.dll src tools/Corvel.ContentBuilder -- \
  dotnet build tools/Corvel.ContentBuilder/Corvel.ContentBuilder.csproj -c Release --nologo -v q --no-restore
step dev-server tools/Corvel.DevServer/bin/Release/net10.0/Corvel.DevServer.dll src tools -- \
  dotnet build tools/Corvel.DevServer/Corvel.DevServer.csproj -c Release --nologo -v q --no-restore

# Demo content in the hashed layout with its info bundles.
build_content() {
  dotnet tools/Corvel.ContentBuilder/bin/Release/net10.0/Corvel.ContentBuilder.dll info content/demo "$out" >/dev/null
}
step content "$out/cdn" content/demo src tools/Corvel.ContentBuilder -- build_content

# What an install carries: the built-in resources, the in-package bundles and the public half of the Lua key.
# Laid out again only when the content changed, and then beside the old folders, which are swapped out by a rename:
# a client already playing never finds its folder emptied under it.
bin=".build/game"
swap_in() {
  local from="$1" to="$2"
  rm -rf "$to.new" "$to.old"
  mkdir -p "$to.new" && cp -R "$from/." "$to.new/"
  if [ -e "$to" ]; then mv "$to" "$to.old"; fi
  mv "$to.new" "$to"
  rm -rf "$to.old"
}
install_layout() {
  mkdir -p "$bin/assets" "$bin/StreamingAssets"
  swap_in "$out/builtin" "$bin/Resources"
  swap_in "$out/package/assets/res" "$bin/assets/res"
  python3 - content/demo/keys/lua-signing.test.json "$bin/StreamingAssets/lua-signing.json.new" <<'PY'
import json, sys
key = json.load(open(sys.argv[1], encoding="utf-8"))["publicKey"]
json.dump({"publicKey": key}, open(sys.argv[2], "w", encoding="utf-8"))
PY
  mv "$bin/StreamingAssets/lua-signing.json.new" "$bin/StreamingAssets/lua-signing.json"
}
step install "$bin/StreamingAssets/lua-signing.json" "$out/builtin" "$out/package/assets/res" content/demo/keys "$bin/Corvel.Game.dll" -- install_layout
