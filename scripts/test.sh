#!/usr/bin/env bash
# Runs every test project and prints one line of totals: "N passed, N failed, N skipped".
# Installs what the window tests need (Xvfb, Mesa) when it can.
set -uo pipefail
cd "$(dirname "$0")/.."

scripts/install-test-deps.sh || echo "warning: could not install the window test dependencies; the window tests will report it"

log=$(mktemp)
trap 'rm -f "$log"' EXIT
dotnet test IslandHangar.sln -c Release --nologo -v minimal 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Each test project prints "Passed!/Failed!  - Failed: a, Passed: b, Skipped: c, Total: d".
read -r passed failed skipped < <(
  grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+' "$log" |
  sed -E 's/.*Failed: +([0-9]+), +Passed: +([0-9]+), +Skipped: +([0-9]+).*/\1 \2 \3/' |
  awk '{f+=$1; p+=$2; s+=$3} END {print p+0, f+0, s+0}')

projects=$(grep -c -E '(Passed|Failed)! +- +Failed:' "$log" || true)
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # The build or a test host failed before any test could report.
  failed=1
fi
echo "test projects reporting: $projects"
echo "${passed} passed, ${failed} failed, ${skipped} skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
