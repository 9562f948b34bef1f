#!/usr/bin/env bash
# Runs the whole test suite again and again to shake out tests that lean on each other or on timing.
#   tools/test-repeat.sh [RUNS] [ORDER]
# RUNS defaults to 20; ORDER (name, reverse, shuffle:SEED) sets ROPEPUZZLE_TEST_ORDER for every run.
# Stops at the first failing run, keeping its output; ends with "N passed, N failed" counting runs.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
[ $# -ge 2 ] && export ROPEPUZZLE_TEST_ORDER="$2"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build RopePuzzle.slnx -warnaserror -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
wrap=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then wrap=(xvfb-run -a -s "-screen 0 1280x1200x24"); fi
log=$(mktemp)
trap 'rm -f "$log"' EXIT
ok=0
for i in $(seq 1 "$runs"); do
  if "${wrap[@]}" dotnet test RopePuzzle.slnx --no-build >"$log" 2>&1; then
    ok=$((ok + 1))
    echo "run $i: $(grep -E '^(Passed|Failed)!' "$log" | sed -E 's/^(Passed|Failed)! +- +//; s/, Skipped.*- / /' | tr '\n' ' ')"
  else
    echo "run $i failed:"
    grep -E '^\s+Failed |^(Passed|Failed)!|Error Message|Assert' -A3 "$log" | head -60
    echo "$ok passed, 1 failed"
    exit 1
  fi
done
echo "$ok passed, 0 failed"
