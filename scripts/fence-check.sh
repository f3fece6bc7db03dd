#!/usr/bin/env bash
# Fences the build keeps: client code cannot name Raylib, and no layer can name a layer above it.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$(dotnet build "$root/tests/fence/raylib/RaylibFence.csproj" -c Release --nologo -v q 2>&1)"
if [ $? -eq 0 ]; then
  echo "fence: client code compiled a Raylib call" >&2
  exit 1
fi
if ! grep -Eq "error (CS0246|RS0030).*Raylib" <<<"$out"; then
  echo "fence: the fence project failed for another reason:" >&2
  echo "$out" >&2
  exit 1
fi
echo "fence: client code cannot name Raylib"

# Each layer project is built as it is (its own references), with one file added that names a type of the
# layer above; the build has to fail on that name and nothing else (a failed compile writes no assembly).
failed=0
probe() { # project probe-file upper-type
  local project="$1" file="$2" type="$3"
  out="$(dotnet build "$root/src/$project/$project.csproj" -c Release --nologo -v q --no-dependencies \
    -p:LayerFenceProbe="$root/tests/fence/layers/$file" 2>&1)"
  local status=$?
  if [ $status -eq 0 ]; then
    echo "fence: $project compiled a reference to $type, a layer above it" >&2
    failed=1
  elif ! grep -Eq "error CS0(246|103).*'$type'" <<<"$out" || grep -E "error" <<<"$out" | grep -vq "'$type'"; then
    echo "fence: the $project probe failed for another reason:" >&2
    echo "$out" >&2
    failed=1
  else
    echo "fence: $project cannot name $type"
  fi
}
probe Corvel.Platform PlatformNamesWorld.cs ActorManager
probe Corvel.World WorldNamesScreens.cs UIManager
probe Corvel.Screens ScreensNamesRoot.cs MainEnter
exit $failed
