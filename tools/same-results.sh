#!/usr/bin/env bash
# Checks that the working tree plays exactly as another commit does: the same seeds give the same level results
# (every level_end line) and, where the build has --trace, the same trace. Use it before landing a change that
# should not change the game (speed work, refactors):
#
#   tools/same-results.sh [BASE_REF] [LEVELS] [SEED ...]     defaults: main, 15 levels, seeds 1 2 3
#
# BASE_REF is checked out into a temporary worktree and built there; nothing in this tree is touched.
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:-main}
levels=${2:-15}
shift $(( $# > 2 ? 2 : $# )) || true
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(1 2 3)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d)
cleanup() {
  git worktree remove --force "$work/base" >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

git worktree add --detach -q "$work/base" "$base"
echo "same-results: building $base ($(git -C "$work/base" rev-parse --short HEAD)) and the working tree"
dotnet build "$work/base/src/Slingbrawl" -c Release -nologo -v quiet -o "$work/bin-base" >/dev/null
dotnet build src/Slingbrawl -c Release -nologo -v quiet -o "$work/bin-here" >/dev/null

status=0
for side in base here; do
  if dotnet "$work/bin-$side/Slingbrawl.dll" --help | grep -q -- '--trace'; then
    touch "$work/trace-$side"
  fi
done
for seed in "${seeds[@]}"; do
  for side in base here; do
    args=(--headless --autoplay --levels "$levels" --seed "$seed" --data-dir "$work/data-$side-$seed")
    if [ -e "$work/trace-base" ] && [ -e "$work/trace-here" ]; then
      args+=(--trace "$work/$side-$seed.trace")
    fi
    dotnet "$work/bin-$side/Slingbrawl.dll" "${args[@]}" 2>/dev/null | grep '^{"event":"level_end"' > "$work/$side-$seed.levels" || true
  done
  n=$(wc -l < "$work/here-$seed.levels")
  if ! diff -u "$work/base-$seed.levels" "$work/here-$seed.levels" > "$work/diff"; then
    echo "same-results: seed $seed: the level results differ"
    head -n 20 "$work/diff"
    status=1
  elif [ "$n" -ne "$levels" ]; then
    echo "same-results: seed $seed: $n of $levels levels ended"
    status=1
  elif [ -e "$work/base-$seed.trace" ] && ! cmp -s "$work/base-$seed.trace" "$work/here-$seed.trace"; then
    echo "same-results: seed $seed: the traces differ"
    diff "$work/base-$seed.trace" "$work/here-$seed.trace" | head -n 20 || true
    status=1
  else
    echo "same-results: seed $seed: $n levels, identical$([ -e "$work/base-$seed.trace" ] && echo ", trace identical")"
  fi
done
exit $status
