#!/usr/bin/env bash
# The reliability harness at its full sizes: 1,000 garbled settings stores, 200 kills during saves,
# random input over every scene with several seeds, and an hour of chase in the full level.
# CI runs the same tests at their short sizes as part of the test suite.
#
#   tools/reliability.sh                 # full sizes
#   tools/reliability.sh --soak-hours 3  # a longer soak
#
# Sizes can also be set one by one: DUSKHOUSE_STORES, DUSKHOUSE_KILLS, DUSKHOUSE_MONKEY_FRAMES (per
# scene), DUSKHOUSE_MONKEY_SEEDS, DUSKHOUSE_SOAK_SECONDS (game seconds). The figures are printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "${1:-}" = "--soak-hours" ] && [ -n "${2:-}" ]; then
  export DUSKHOUSE_SOAK_SECONDS=$(( ${2} * 3600 ))
fi
export DUSKHOUSE_RELIABILITY=full
report=$(mktemp)
export DUSKHOUSE_RELIABILITY_REPORT="$report"
export XDG_STATE_HOME=$(mktemp -d) XDG_CONFIG_HOME=$(mktemp -d)

dotnet build tests/Reliability.Tests -c Release -nologo -v q
status=0
dotnet test tests/Reliability.Tests -c Release --no-build -nologo || status=$?
echo
echo "---- reliability figures ----"
sort "$report"
exit $status
