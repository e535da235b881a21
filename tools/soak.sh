#!/usr/bin/env bash
# Soak: 200 autoplayed levels headless. Fails on an unhandled error, a run that does not reach its level count,
# a level without a result, or a managed heap after level 200 more than 10 % above the heap after level 20.
# The heaps compared are the exit line's retained_bytes: the heap once the game is torn down, so a leak shows
# and the crowd the last level happened to hold does not (that one is heap_bytes, printed alongside).
# The same seed replays the same game, so the 20-level run is the first tenth of the 200-level run.
# Both runs check after every frame that the side lists agree with the stickmen (SLINGBRAWL_CHECK_SIDES=1).
#   tools/soak.sh [SEED]
set -euo pipefail
cd "$(dirname "$0")/.."
seed=${1:-1}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/Slingbrawl -c Release -nologo -v quiet >/dev/null
game=src/Slingbrawl/bin/Release/net10.0/Slingbrawl.dll

limit=${SOAK_TIMEOUT:-1800} # seconds of wall time a run may take: a level that never ends fails the soak, not hangs it
run() { # levels -> output file
  SLINGBRAWL_CHECK_SIDES=1 timeout "$limit" dotnet "$game" --headless --autoplay --seed "$seed" --levels "$1" --data-dir "$work/data$1" > "$work/out$1" 2> "$work/err$1" \
    || { echo "soak: the $1-level run failed or ran past ${limit} s after $(grep -c level_end "$work/out$1") results:" >&2; tail -n 30 "$work/err$1" >&2; exit 1; }
}
run 20
run 200

count=$(grep -c '"event":"level_end"' "$work/out200" || true)
[ "$count" -eq 200 ] || { echo "soak: $count level results of 200" >&2; exit 1; }
if grep '"event":"level_end"' "$work/out200" | grep -qv -E '"result":"(Player|Opponent)"'; then
  echo "soak: a level ended without a result" >&2; exit 1
fi
exitfield() { grep '"event":"exit"' "$1" | sed -E "s/.*\"$2\":([0-9]+).*/\1/"; }
h20=$(exitfield "$work/out20" retained_bytes); h200=$(exitfield "$work/out200" retained_bytes)
wins=$(grep -c '"result":"Player"' "$work/out200" || true)
echo "soak: 200 levels, $wins won by the player; live heap at exit $(exitfield "$work/out20" heap_bytes) and $(exitfield "$work/out200" heap_bytes) bytes"
echo "soak: retained heap after 20 levels $h20 bytes, after 200 levels $h200 bytes"
python3 - "$h20" "$h200" <<'PY'
import sys
h20, h200 = int(sys.argv[1]), int(sys.argv[2])
growth = (h200 - h20) / h20
print(f"soak: heap growth {growth:+.1%}")
sys.exit(0 if growth <= 0.10 else 1)
PY
