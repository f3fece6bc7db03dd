#!/usr/bin/env bash
# Writes each layer's FolderRule.txt from the code as it stands: one line per pair of its folders where code in the
# first names a type declared in the second. Run it after a cut removed pairs, or to take in a pair added on purpose;
# the build (CV0005) refuses any pair the file lacks. The projects below must have been built once.
#
# With --uses [PROJECT...] it writes nothing and prints the coupling instead: for each pair of folders, how many names
# in the first bind to a type of the second, to a member of one or to a value of one (var included), and the types
# most used.
#
# With --baseline [PROJECT...] it writes each layer's FolderUses.txt from the same counts: for each pair of folders
# that use each other both ways, with both ways in the rule, the thinner way and its count. The build (CV0008) then
# refuses a count above its line, and any use in a pair the rule lacks. Run it after a cut lowered a count, or to take
# in uses added on purpose; a use in a pair the rule lacks is not written, but said, and the status is 1.
set -uo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
status=0

# The uses of PROJECT as "from to type count" lines, or nothing and status 1 when it fails for another reason.
uses_of() {
  local project="$1" out
  # Incremental on purpose: a rebuild would clean the layer's reference assembly, which the layer above needs, and
  # the compile that ends in the report's errors writes none. The changed analyzer option makes the compile run.
  out="$(dotnet build "$root/src/$project/$project.csproj" -c Release --nologo -v q --no-dependencies \
    -p:FolderRuleUses=true 2>&1)"
  if grep -E "error" <<<"$out" | grep -vq "error CV0007"; then
    echo "folder-rule: $project does not build for another reason:" >&2
    echo "$out" >&2
    return 1
  fi
  { grep -oE "error CV0007: '[^']+' uses '[^']+' of '[^']+' [0-9]+ times" <<<"$out" || true; } | LC_ALL=C sort -u \
    | sed -E "s/^error CV0007: '([^']+)' uses '([^']+)' of '([^']+)' ([0-9]+) times$/\1 \3 \2 \4/"
}

if [ "${1:-}" = "--baseline" ]; then
  shift
  [ $# -gt 0 ] || set -- Corvel.Platform Corvel.World Corvel.Screens Corvel.Client
  for project in "$@"; do
    rule="$root/src/$project/FolderRule.txt"
    rows="$(uses_of "$project")" || { status=1; continue; }
    lines="$(awk -v rulefile="$rule" '
      BEGIN { while ((getline l < rulefile) > 0) { sub(/#.*/, "", l); if (split(l, w, " ") == 2) ruled[w[1] " " w[2]] = 1 } }
      { total[$1 " " $2] += $4 }
      END {
        for (k in total) {
          split(k, p, " "); back = p[2] " " p[1]
          if (!(k in ruled)) { printf "unruled %s %d\n", k, total[k]; continue }
          if (!(back in total) || !(back in ruled)) continue
          if (total[k] <= total[back]) printf "%s %d\n", k, total[k]
        }
      }' <<<"$rows" | LC_ALL=C sort)"
    if grep -q "^unruled " <<<"$lines"; then
      grep "^unruled " <<<"$lines" | sed -E "s/^unruled (.*)$/folder-rule: $project: the rule lacks \1 uses: cut them, or add the pair to the rule on purpose/" >&2
      status=1
    fi
    {
      echo "# Uses baseline of $project: a line \"A B N\" lets code in folder A use types of folder B at most N times (a name"
      echo "# that binds to a type, to a member of one or to a value of one). Each line is the thinner way of two folders that"
      echo "# use each other; the build refuses a count above its line, and any use in a pair FolderRule.txt lacks (CV0008)."
      echo "# Written from the code by scripts/folder-rule.sh --baseline: lower it after a cut; raise it only on purpose."
      grep -v "^unruled " <<<"$lines" | sed '/^$/d'
    } >"$root/src/$project/FolderUses.txt"
    echo "folder-rule: $project: $(grep -cv '^#' "$root/src/$project/FolderUses.txt" || true) thin ways"
  done
  exit $status
fi

if [ "${1:-}" = "--uses" ]; then
  shift
  [ $# -gt 0 ] || set -- Corvel.Platform Corvel.World Corvel.Screens Corvel.Client
  for project in "$@"; do
    rows="$(uses_of "$project")" || { status=1; continue; }
    echo "$project (uses from -> to: count; the types most used)"
    [ -n "$rows" ] || continue
    awk '{ k = $1 " -> " $2; total[k] += $4; types[k] = types[k] sprintf("%09d %s\n", $4, $3) }
        END {
          for (k in total) {
            n = split(types[k], lines, "\n"); m = 0
            for (i = 1; i < n; i++) sorted[++m] = lines[i]
            for (i = 1; i <= m; i++) for (j = i + 1; j <= m; j++) if (sorted[j] > sorted[i]) { t = sorted[i]; sorted[i] = sorted[j]; sorted[j] = t }
            top = ""
            for (i = 1; i <= m && i <= 4; i++) { split(sorted[i], f, " "); top = top (i > 1 ? ", " : "") f[2] " " f[1] + 0 }
            if (m > 4) top = top ", ..."
            printf "  %-20s %6d  (%s)\n", k, total[k], top
          }
        }' <<<"$rows" | LC_ALL=C sort
  done
  exit $status
fi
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
