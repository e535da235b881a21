#!/usr/bin/env bash
# The outside-input properties over many generated cases: the player record, the outfit lists, remote_config.json,
# --config values, the level catalogue, level files and the command line, each valid input damaged one way at a time.
# Usage: tools/fuzz.sh [CASES_PER_PROPERTY]   (default 2000; ten properties, so 20,000 cases)
# Prints how many cases of each input and damage kind were tried; a failure shows the shrunk case and its seed
# (rerun one with CsCheck_Seed=SEED in the environment).
set -euo pipefail
cd "$(dirname "$0")/.."

cases=${1:-2000}
report=$(mktemp)
trap 'rm -f "$report"' EXIT
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

status=0
SLINGBRAWL_FUZZ_CASES=$cases SLINGBRAWL_FUZZ_REPORT=$report \
  dotnet test tests/Slingbrawl.Game.Tests --filter "Category=inputs" --nologo -v quiet || status=$?
if [ -s "$report" ]; then
  cat "$report"
fi
exit $status
