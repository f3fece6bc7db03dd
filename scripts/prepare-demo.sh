#!/usr/bin/env bash
# Builds the client (published to .build/game, compiled ahead of time so that it starts without waiting on the
# JIT), the content builder and the loopback peers, builds the demo content into the hashed server layout
# (.build/content/demo) and lays out what an install carries beside the client.
# Shared by ./play and the start-up benchmark.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# Its own artifacts folder: the machine-specific restore must not touch the solution's obj folders.
dotnet publish src/Corvel.Game/Corvel.Game.csproj -c Release -r linux-x64 --self-contained false \
  -p:PublishReadyToRun=true --artifacts-path "$root/.build/r2r" -o "$root/.build/game" --nologo -v q
dotnet build tools/Corvel.ContentBuilder/Corvel.ContentBuilder.csproj -c Release --nologo -v q --no-restore
dotnet build tools/Corvel.DevServer/Corvel.DevServer.csproj -c Release --nologo -v q --no-restore

# Demo content in the hashed layout with its info bundles.
out="$root/.build/content/demo"
mkdir -p "$root/.build"
dotnet tools/Corvel.ContentBuilder/bin/Release/net10.0/Corvel.ContentBuilder.dll info content/demo "$out" >/dev/null

# What an install carries: the built-in resources, the in-package bundles and the public half of the Lua key.
bin=".build/game"
rm -rf "$bin/Resources" "$bin/assets/res" && mkdir -p "$bin/Resources" "$bin/assets/res" "$bin/StreamingAssets"
cp -R "$out/builtin/." "$bin/Resources/"
cp -R "$out/package/assets/res/." "$bin/assets/res/"
python3 - content/demo/keys/lua-signing.test.json "$bin/StreamingAssets/lua-signing.json" <<'PY'
import json, sys
key = json.load(open(sys.argv[1], encoding="utf-8"))["publicKey"]
json.dump({"publicKey": key}, open(sys.argv[2], "w", encoding="utf-8"))
PY
