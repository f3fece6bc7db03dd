#!/usr/bin/env bash
# Fences the build keeps: client code cannot name Raylib, no layer can name a layer above it, inside a layer no
# folder can name a type of a folder its FolderRule.txt does not list, nor use one through a value (FolderUses.txt).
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

# Each layer's test project references its own layer and, beside it, only projects that bring no client layer (the
# loopback servers): so it builds without the layers above, and its tests run on the seams' own defaults.
refs() { grep -oE '<ProjectReference Include="[^"]+"' "$1" | sed -E 's|.*/([^/]+)\.csproj"$|\1|' | sort -u; }
layer_tests() { # test-project layer
  local project="$root/tests/$1/$1.csproj" ref bad=""
  refs "$project" | grep -qx "$2" || bad="it does not reference $2"
  for ref in $(refs "$project"); do
    [ "$ref" = "$2" ] && continue
    local path; path="$(find "$root/src" "$root/tools" -name "$ref.csproj" | head -1)"
    if [ -z "$path" ] || refs "$path" | grep -Eqx "Corvel\.(Platform|World|Screens|Client|Game)"; then
      bad="$ref brings a client layer"
    fi
  done
  if [ -n "$bad" ]; then
    echo "fence: $1 reaches past its layer: $bad" >&2
    failed=1
  else
    echo "fence: $1 references only $2 of the client's layers"
  fi
}
layer_tests Corvel.Platform.Tests Corvel.Platform
layer_tests Corvel.World.Tests Corvel.World
layer_tests Corvel.Screens.Tests Corvel.Screens

# Each layer is built with one file linked into one of its folders that names a type of a folder the rule does not
# let it name; the build has to fail on that pair (CV0005) and nothing else.
folder_probe() { # project probe-file folder named-folder type
  local project="$1" file="$2" folder="$3" named="$4" type="$5"
  out="$(dotnet build "$root/src/$project/$project.csproj" -c Release --nologo -v q --no-dependencies \
    -p:FolderRuleProbe="$root/tests/fence/folders/$file" -p:FolderRuleProbeLink="$folder/$file" 2>&1)"
  local status=$?
  if [ $status -eq 0 ]; then
    echo "fence: $project let $folder/ name $type of $named/, a pair its folder rule does not list" >&2
    failed=1
  elif ! grep -Eq "error CV0005: '$folder' names '$type' of '$named'" <<<"$out" || grep -E "error" <<<"$out" | grep -vq "CV0005: '$folder' names '$type'"; then
    echo "fence: the $project folder probe failed for another reason:" >&2
    echo "$out" >&2
    failed=1
  else
    echo "fence: in $project, $folder/ cannot name $named/"
  fi
}
folder_probe Corvel.Platform NetNamesHost.cs Net Host DesktopHost
folder_probe Corvel.World SceneNamesCombat.cs Scene Combat AlarmManager
folder_probe Corvel.Screens MiniGameNamesHud.cs MiniGame Hud BloodUIManager

# The world is built with one file linked into a folder that names nothing across but uses a value of a folder the
# rule does not list; the uses baseline allows that pair none, so the build has to fail on that pair (CV0008) and
# nothing else.
uses_probe() { # project probe-file folder used-folder
  local project="$1" file="$2" folder="$3" used="$4"
  out="$(dotnet build "$root/src/$project/$project.csproj" -c Release --nologo -v q --no-dependencies \
    -p:FolderRuleProbe="$root/tests/fence/folders/$file" -p:FolderRuleProbeLink="$folder/$file" 2>&1)"
  local status=$?
  if [ $status -eq 0 ]; then
    echo "fence: $project let $folder/ use a type of $used/ through a value, a pair its folder rule does not list" >&2
    failed=1
  elif ! grep -Eq "error CV0008: '$folder' uses types of '$used'" <<<"$out" || grep -E "error" <<<"$out" | grep -vq "CV0008: '$folder' uses types of '$used'"; then
    echo "fence: the $project uses probe failed for another reason:" >&2
    echo "$out" >&2
    failed=1
  else
    echo "fence: in $project, $folder/ cannot use $used/ even through a value"
  fi
}
uses_probe Corvel.World FxUsesCombat.cs Fx Combat
exit $failed
