#!/usr/bin/env bash
# Checks that every level replays: autoplayed headless games are recorded with --trace over several seeds, each
# level's replay is played back headless in a game of its own, and its level_end line and trace must be those of
# the recorded game, line for line. A level that differs is named with the first trace line that differs, and the
# run's files are kept for a closer look (the replay, both traces).
#
#   tools/replay-sweep.sh [-l LEVELS] [-j JOBS] [-c KEY=VALUE]... [SEED ...]   defaults: 30 levels, seeds 1 to 10,
#                                                                             one job per core
#
# -c passes a remote tuning switch to the recorded games (a replay carries it). GAME=path/to/Slingbrawl.dll picks
# the build (default: a Release build of this tree). Exits 1 when any level plays back differently.
set -euo pipefail
cd "$(dirname "$0")/.."
levels=30
jobs=$(nproc)
config=()
while getopts "l:j:c:" opt; do
  case $opt in
    l) levels=$OPTARG ;;
    j) jobs=$OPTARG ;;
    c) config+=(--config "$OPTARG") ;;
    *) sed -n '2,11p' "$0" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(1 2 3 4 5 6 7 8 9 10)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
work=$(mktemp -d /tmp/replay-sweep-XXXXXX)
if [ -z "${GAME:-}" ]; then
  dotnet build src/Slingbrawl -c Release -nologo -v quiet -o "$work/bin" >/dev/null
  GAME=$work/bin/Slingbrawl.dll
fi
export GAME work levels
: > "$work/config"; [ ${#config[@]} -eq 0 ] || printf '%s\n' "${config[@]}" > "$work/config"

# One recorded game: every level's replay kept, the whole trace, the level_end lines.
record() {
  local s=$1 dir=$work/seed-$1 cfg=()
  mkdir -p "$dir"
  mapfile -t cfg < "$work/config"
  # A game held up for good (a screen the bot cannot leave) runs into the timeout.
  timeout "$((levels * 60 + 120))" dotnet "$GAME" --headless --autoplay --levels "$levels" --seed "$s" --keep-replays "$((levels + 1))" \
    "${cfg[@]+"${cfg[@]}"}" --trace "$dir/run.trace" --data-dir "$dir/data" > "$dir/run.out" 2> "$dir/run.err" || echo "rc $? after $(grep -c level_end "$dir/run.out") levels" > "$dir/run.failed"
  grep '^{"event":"level_end"' "$dir/run.out" > "$dir/run.levels" || true
}

# One replay played back headless, traced.
play() {
  local file=$1 dir name
  dir=$(dirname "$(dirname "$(dirname "$file")")")
  name=$(basename "$file" .replay)
  local rc=0
  timeout 600 dotnet "$GAME" --headless --replay "$file" --trace "$dir/$name.trace" --data-dir "$dir/play-$name" > "$dir/$name.out" 2> "$dir/$name.err" || rc=$?
  echo "$rc" > "$dir/$name.rc"
  rm -rf "$dir/play-$name"
}
export -f record play

echo "replay-sweep: recording ${#seeds[@]} games of $levels levels${config[*]:+ with ${config[*]}} on $jobs jobs"
printf '%s\n' "${seeds[@]}" | xargs -P "$jobs" -I{} bash -c 'record {}'
find "$work" -path '*/data/replays/*.replay' | sort | xargs -P "$jobs" -I{} bash -c 'play {}'

# The recorded trace of the n-th level built (1 for the first): from its level_created line up to the frame the
# next level was built in.
slice() {
  local stop
  stop=$(grep '^{"event":"level_created"' "$1" | sed -n "$(($2 + 1))p" | sed 's/.*"frame":\([0-9]*\).*/\1/')
  awk -v n="$2" -v stop="${stop:-}" '
    /^\{"event":"level_created"/ { k++ }
    k < n { next }
    stop != "" && match($0, /"frame":[0-9]+/) && substr($0, RSTART + 8, RLENGTH - 8) + 0 >= stop + 0 { exit }
    { print }
  ' "$1"
}

status=0 total=0 bad=0
for s in "${seeds[@]}"; do
  dir=$work/seed-$s
  if [ -e "$dir/run.failed" ]; then
    echo "replay-sweep: seed $s: the recorded game failed ($(cat "$dir/run.failed")):"; tail -n 5 "$dir/run.err"
    status=1
    continue
  fi
  n=0 same=0 ended=0
  while read -r file; do
    n=$((n + 1)); total=$((total + 1))
    name=$(basename "$file" .replay)
    slice "$dir/run.trace" "$n" > "$dir/$name.recorded"
    # A level can be decided twice (a lost level revived and won): as many level_end lines as its trace has ends.
    ends=$(grep -c '^{"event":"level_ended"' "$dir/$name.recorded" || true)
    want=$(sed -n "$((ended + 1)),$((ended + ends))p" "$dir/run.levels")
    ended=$((ended + ends))
    got=$(grep '^{"event":"level_end"' "$dir/$name.out" || true)
    problem=""
    if [ "$want" != "$got" ]; then
      problem="level_end differs:\n    recorded: $want\n    played:   ${got:-(none)}"
    else
      # The played trace must be the recorded one; the recorded game's last level may go on to trace its
      # panels closing when the game shuts down.
      k=$(wc -l < "$dir/$name.trace")
      if ! cmp -s "$dir/$name.trace" <(head -n "$k" "$dir/$name.recorded") \
        || tail -n +"$((k + 1))" "$dir/$name.recorded" | grep -qv '"event":"panel_closed"'; then
        line=$(cmp "$dir/$name.trace" "$dir/$name.recorded" 2>/dev/null | sed -n 's/.* line \([0-9]*\).*/\1/p' || true)
        line=${line:-$((k + 1))}
        problem="trace differs at line $line:\n    recorded: $(sed -n "${line}p" "$dir/$name.recorded" | cut -c1-240)\n    played:   $(sed -n "${line}p" "$dir/$name.trace" | cut -c1-240)"
      elif [ "$(cat "$dir/$name.rc")" != 0 ]; then
        problem="the replay exited $(cat "$dir/$name.rc"): $(tail -n 1 "$dir/$name.err")"
      fi
    fi
    if [ -n "$problem" ]; then
      bad=$((bad + 1)); status=1
      echo -e "replay-sweep: seed $s, $name ($(sed -n 's/.*"template":"\([^"]*\)".*/\1/p;q' "$dir/$name.recorded")): $problem"
      echo "    replay: $file"
    else
      same=$((same + 1))
    fi
  done < <(find "$dir/data/replays" -name '*.replay' | sort)
  echo "replay-sweep: seed $s: $same of $n levels replay identically ($ended level ends)"
  [ "$ended" -eq "$levels" ] || { echo "replay-sweep: seed $s: the replays hold $ended of the game's $levels level ends"; status=1; }
done
# What the recorded games did, so a pass says which moments were replayed.
count() { cat "$work"/seed-*/run.trace 2>/dev/null | grep -c "$1" || true; }
echo "replay-sweep: the games held $(count '"super_hit":true') super hits, $(count '"event":"power_up_picked_up"') power-up pickups," \
  "$(count '"event":"advert_ended"') adverts ended ($(count '"outcome":"watched"') watched, $(count '"outcome":"skipped"') skipped, $(count '"outcome":"failed"') failed)," \
  "$(count '"stolen":true') steal-backs, $(count '"event":"chest_level_opened"') chest levels, $(count '"event":"boss_death"') bosses killed," \
  "$(count '"event":"trap_fired"') traps fired, $(count '"event":"map_shown"') map visits"
echo "replay-sweep: $((total - bad)) of $total levels replay identically"
if [ $status -eq 0 ]; then
  rm -rf "$work"
else
  echo "replay-sweep: files kept in $work"
fi
exit $status
