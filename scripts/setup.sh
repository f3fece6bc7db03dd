#!/usr/bin/env bash
# Idempotent machine set-up shared by ./play and ./test.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

need_debs=()
command -v Xvfb >/dev/null 2>&1 && command -v xvfb-run >/dev/null 2>&1 || need_debs+=(xvfb xauth)
command -v pgrep >/dev/null 2>&1 || need_debs+=(procps)
[ -e /usr/lib/x86_64-linux-gnu/liblua5.4-lpeg.so.2 ] || ls /usr/lib/*/liblua5.4-lpeg.so.2 >/dev/null 2>&1 || need_debs+=(lua-lpeg)
[ -e /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf ] || need_debs+=(fonts-droid-fallback)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need_debs+=(fonts-dejavu-core)
ls /usr/lib/*/dri/swrast_dri.so >/dev/null 2>&1 || ls /usr/lib/*/dri/kms_swrast_dri.so >/dev/null 2>&1 || need_debs+=(libgl1-mesa-dri)
ls /usr/lib/*/libGL.so.1 >/dev/null 2>&1 || need_debs+=(libgl1)
# A window manager and X input for the window tests that minimise a window and type into it: a bare virtual screen
# has no one to iconify a window. Their recommendations (a settings dialog, GTK) are not needed.
lean_debs=()
command -v openbox >/dev/null 2>&1 || lean_debs+=(openbox)
command -v xdotool >/dev/null 2>&1 || lean_debs+=(xdotool)

if [ $((${#need_debs[@]} + ${#lean_debs[@]})) -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    echo "setup: installing $(echo ${need_debs[@]+"${need_debs[@]}"} ${lean_debs[@]+"${lean_debs[@]}"})"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    [ ${#need_debs[@]} -eq 0 ] || apt-get install -y -qq "${need_debs[@]}" >/dev/null
    [ ${#lean_debs[@]} -eq 0 ] || apt-get install -y -qq --no-install-recommends "${lean_debs[@]}" >/dev/null
  else
    echo "setup: missing Debian packages; run:"
    [ ${#need_debs[@]} -eq 0 ] || echo "  sudo apt-get install -y ${need_debs[*]}"
    [ ${#lean_debs[@]} -eq 0 ] || echo "  sudo apt-get install -y --no-install-recommends ${lean_debs[*]}"
  fi
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is required (dotnet on PATH)" >&2
  exit 1
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
cd "$root"
# Restored again only when a project file changed or a project lacks its restore output.
projects="$(grep -o 'Path="[^"]*\.csproj"' Corvel.slnx | sed 's/^Path="//; s/"$//' | sort)"
restored="$root/.build/stamps/restore"
now="$( (cat Corvel.slnx Directory.Build.props Directory.Packages.props global.json $projects) | md5sum | cut -d' ' -f1)"
missing=0
for p in $projects; do [ -f "$(dirname "$p")/obj/project.assets.json" ] || missing=1; done
if [ $missing = 1 ] || [ "$(cat "$restored" 2>/dev/null)" != "$now" ]; then
  rm -f "$restored"
  # Descriptor 3 is ./play's terminal when it runs the set-up.
  { echo "  restoring the NuGet packages…" >&3; } 2>/dev/null || true
  dotnet restore Corvel.slnx --nologo -v q
  mkdir -p "$root/.build/stamps"
  echo "$now" >"$restored"
fi
