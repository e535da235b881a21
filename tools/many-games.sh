#!/usr/bin/env bash
# How well many games at once use the machine: P long-lived worker processes (--worker) each play the same list
# of autoplayed headless games, against one worker playing that list alone, in turns (1, P, 1, P, ...) so the
# machine's other load lands on both. Each process has the same work, so with perfect scaling P processes take
# as long as one: efficiency = time of one / time of P (1.0 is linear). cpu_efficiency compares the processor
# time one game list costs alone and beside the others (1.0: the processes do not slow each other down; below
# efficiency's, the machine ran short of cores, for instance because something else was running: load is the
# machine's one-minute load average when the round began).
#
#   tools/many-games.sh [PROCESSES] [JOBS] [LEVELS] [ROUNDS]    defaults: 14 processes, 8 jobs of 3 levels, 3 rounds
#
# GAME=path/to/Slingbrawl.dll picks the build (default: a Release build of this tree; a published ReadyToRun
# build is what the README quotes). Prints one JSON line per round and one with the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
procs=${1:-14}
jobs=${2:-8}
levels=${3:-3}
rounds=${4:-3}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ -z "${GAME:-}" ]; then
  dotnet build src/Slingbrawl -c Release -nologo -v quiet >/dev/null
  GAME=src/Slingbrawl/bin/Release/net10.0/Slingbrawl.dll
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for j in $(seq 1 "$jobs"); do
  printf '{"id":"%d","args":["--autoplay","--seed","%d","--levels","%d"]}\n' "$j" "$((100 + j))" "$levels"
done > "$work/jobs"

# Wall seconds for N workers started together, each playing the whole job list; leaves the mean processor
# seconds per worker in $work/cpu-N.
batch() {
  local n=$1 start end
  start=$(date +%s.%N)
  for p in $(seq 1 "$n"); do
    ( TIMEFORMAT='%U %S'; { time dotnet "$GAME" --worker --data-dir "$work/data-$n-$p" < "$work/jobs" > "$work/out-$n-$p" 2>/dev/null; } 2> "$work/time-$n-$p" ) &
  done
  wait
  end=$(date +%s.%N)
  cat "$work"/time-"$n"-* | awk -v n="$n" '{ s += $1 + $2 } END { print s / n }' > "$work/cpu-$n"
  for p in $(seq 1 "$n"); do
    ended=$(grep -c '"event":"level_end"' "$work/out-$n-$p" || true)
    if [ "$ended" -ne $((jobs * levels)) ]; then
      echo "many-games: worker $p of $n ended $ended of $((jobs * levels)) levels" >&2
      exit 1
    fi
  done
  awk -v a="$start" -v b="$end" 'BEGIN { print b - a }'
}

ones=()
manys=()
cpus=()
for r in $(seq 1 "$rounds"); do
  load=$(cut -d ' ' -f 1 /proc/loadavg 2>/dev/null || echo 0)
  t1=$(batch 1)
  c1=$(cat "$work/cpu-1")
  tp=$(batch "$procs")
  cp=$(cat "$work/cpu-$procs")
  ones+=("$t1")
  manys+=("$tp")
  cpus+=("$(awk -v a="$c1" -v b="$cp" 'BEGIN { print a / b }')")
  printf '{"round":%d,"load":%s,"one_s":%.3f,"many_s":%.3f,"efficiency":%.3f,"one_cpu_s":%.3f,"many_cpu_s":%.3f,"cpu_efficiency":%.3f}\n' \
    "$r" "$load" "$t1" "$tp" "$(awk -v a="$t1" -v b="$tp" 'BEGIN { print a / b }')" "$c1" "$cp" "${cpus[-1]}"
done
median() { printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2}'; }
m1=$(median "${ones[@]}")
mp=$(median "${manys[@]}")
printf '{"bench":"many_games","processes":%d,"jobs":%d,"levels_per_job":%d,"rounds":%d,"one_s_median":%.3f,"many_s_median":%.3f,"efficiency":%.3f,"cpu_efficiency_median":%.3f}\n' \
  "$procs" "$jobs" "$levels" "$rounds" "$m1" "$mp" "$(awk -v a="$m1" -v b="$mp" 'BEGIN { print a / b }')" "$(median "${cpus[@]}")"
