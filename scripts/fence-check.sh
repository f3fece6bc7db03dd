#!/usr/bin/env bash
# Client code must not be able to name Raylib: the fence project has to fail to compile, and for that reason.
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
