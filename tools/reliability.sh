#!/usr/bin/env bash
# The long reliability runs: thousands of mutated scene files, and an hour of random play per screen.
# Usage: tools/reliability.sh [fuzz|soak|all] ; FUZZ_CASES, SOAK_SECONDS and SEED change the run.
# The short versions of both run with every `dotnet test`.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
what="${1:-all}"
seed="${SEED:-11}"
run() {
  dotnet test tests/Twistmind.Game.Tests --nologo --filter "FullyQualifiedName~$1" --logger "console;verbosity=detailed" \
    | grep -E '^\s*(scene fuzz|soak of|[0-9]+ frames|managed heap|scene [a-z]+:|[0-9]+  )|Passed!|Failed!|case [0-9]+'
}
case "$what" in
  fuzz|all) TWISTMIND_FUZZ_CASES="${FUZZ_CASES:-10000}" TWISTMIND_FUZZ_SEED="$seed" run SceneFuzzTests ;;&
  soak|all) TWISTMIND_SOAK_SECONDS="${SOAK_SECONDS:-3600}" TWISTMIND_SOAK_SEED="$seed" run SoakTests ;;
  fuzz) ;;
  *) echo "usage: tools/reliability.sh [fuzz|soak|all]" >&2; exit 2 ;;
esac
