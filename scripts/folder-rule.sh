#!/usr/bin/env bash
# Writes each layer's FolderRule.txt from the code as it stands: one line per pair of its folders where code in the
# first names a type declared in the second. Run it after a cut removed pairs, or to take in a pair added on purpose;
# the build (CV0005) refuses any pair the file lacks. The projects below must have been built once.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
status=0
for project in Corvel.Platform Corvel.World Corvel.Screens Corvel.Client; do
  rule="$root/src/$project/FolderRule.txt"
  [ -e "$rule" ] || : >"$rule"
  # With FolderRuleRegenerate the analyzer reports every pair it meets, allowed or not, once each.
  out="$(dotnet build "$root/src/$project/$project.csproj" -c Release --nologo -v q --no-dependencies \
    -p:FolderRuleRegenerate=true 2>&1)"
  if grep -E "error" <<<"$out" | grep -vq "error CV0005"; then
    echo "folder-rule: $project does not build for another reason:" >&2
    echo "$out" >&2
    status=1
    continue
  fi
  pairs="$(grep -oE "error CV0005: '[^']+' names '[^']+' of '[^']+'" <<<"$out" \
    | sed -E "s/^error CV0005: '([^']+)' names '[^']+' of '([^']+)'$/\1 \2/" | LC_ALL=C sort -u)"
  {
    echo "# Folder rule of $project: a line \"A B\" lets code in folder A name types declared in folder B (\".\" is"
    echo "# the project's top folder). The build refuses a pair not listed here (CV0005). Written from the code by"
    echo "# scripts/folder-rule.sh; a new line is a new dependence inside the layer, so add one only on purpose."
    [ -n "$pairs" ] && echo "$pairs"
  } >"$rule"
  echo "folder-rule: $project: $(grep -cv '^#' "$rule" || true) pairs"
done
exit $status
