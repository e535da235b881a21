#!/usr/bin/env bash
# Re-records the replays kept as test fixtures (tests/Slingbrawl.Game.Tests/Fixtures/replays): each fixture's
# game is played again from its seed, and its replay and trace are written anew. Run it when a change of the
# game's behaviour is meant and the fixture test says the kept replays play differently; look at the diff of the
# traces before committing them.
#
#   tools/rerecord-replays.sh
set -euo pipefail
cd "$(dirname "$0")/.."
SLINGBRAWL_RERECORD=1 dotnet test tests/Slingbrawl.Game.Tests --filter "FullyQualifiedName~ReplayFixtureTests" -nologo
git --no-pager diff --stat -- tests/Slingbrawl.Game.Tests/Fixtures/replays
