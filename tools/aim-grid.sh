#!/usr/bin/env bash
# The landing mark against the real flight over a grid of finger vectors on every bundled level (`--bench aim`):
# a real stickman launched from the real slingshot through the pointer for each finger vector, in the real level.
# Prints one table per level (finger vector, mark, landing, miss, past the mark, and whether the mark, the landing
# and the spot where the stickman got up lie on a floor), then one line per level and the whole grid's summary. A flight that met something on the way (a wall, a stickman, the item, a
# raised floor) is listed with what it met and left out of the figures.
#   tools/aim-grid.sh [SEED] [LEVEL]    (LEVEL: print only that level's table, e.g. Crossroads)
set -euo pipefail
cd "$(dirname "$0")/.."
seed=${1:-1}
only=${2:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build src/Slingbrawl -c Release -nologo -v quiet >/dev/null
dotnet src/Slingbrawl/bin/Release/net10.0/Slingbrawl.dll --bench aim --seed "$seed" --data-dir "$work/data" > "$work/grid.jsonl"
python3 - "$work/grid.jsonl" "$only" <<'PY'
import json, sys
rows = [json.loads(l) for l in open(sys.argv[1])]
only = sys.argv[2]
shots = [r for r in rows if r["bench"] == "aim"]
level = None
def on(b): return "on" if b else "off"
for s in shots:
    if only and s["level"] != only:
        continue
    if s["level"] != level:
        level = s["level"]
        print(f"\n{level}\n  finger        mark              landed            miss   past     on a floor: mark/landing/got up")
    if "error" in s:
        print(f"  {str(s['finger']):12}  {s['error']}")
        continue
    f = f"({s['finger'][0]:g}, {s['finger'][1]:g})"
    mark = f"({s['mark'][0]:.2f}, {s['mark'][1]:.2f})"
    landed = f"({s['landed'][0]:.2f}, {s['landed'][1]:.2f})"
    where = f"{on(s['mark_on_floor'])}/{on(s['landed_on_floor'])}/{on(s['rest_on_floor']) if s['rest'] else 'dropped off'}"
    note = "" if s["clean"] else f"   met {s['hit']}"
    if s["clean"] and s["disc_on_floor"] and not s["rest_on_floor"]:
        note += "  <- lost from a mark wholly on the arena"
    print(f"  {f:12}  {mark:16}  {landed:16}  {s['miss']:5.2f}  {100 * s['past']:+5.1f} %  {where}{note}")
print("\nlevel          free/shots  miss max  miss mean  past max  tumble mean  lost from a mark on the arena: wholly / its centre")
for r in rows:
    if r["bench"] in ("aim_level", "aim_all"):
        name = r.get("level", "all levels")
        print(f"{name:14} {r['clean']:4}/{r['shots']:<5}  {r['miss_max']:8.2f}  {r['miss_mean']:9.2f}  {100 * r['past_max']:6.1f} %  {r['slide_mean']:11.2f}  {r['lost_from_disc_on']:5} / {r['lost_from_on']}")
PY
