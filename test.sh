#!/usr/bin/env bash
# Builds the solution and runs every test project, then prints one summary line:
#   tests: N passed, M failed[, K skipped]
# GL and window tests need a display; without one, they run under xvfb-run when it is installed.
set -uo pipefail
cd "$(dirname "$0")"

log=$(mktemp)
trap 'rm -f "$log"' EXIT

if ! dotnet build Korvane.slnx -c Release -nologo; then
    echo "tests: 0 passed, 1 failed"
    exit 1
fi

run=(dotnet test Korvane.slnx -c Release --no-build -nologo)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    run=(xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}")
fi
"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One result line per test assembly: "Passed!  - Failed: 0, Passed: 4, Skipped: 0, Total: 4, ..."
read -r passed failed skipped < <(grep -E '^(Passed|Failed)! +- Failed: ' "$log" |
    sed -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' |
    awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')

# A crashed test host prints no result line; count the run as failed rather than pass silently.
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    failed=1
fi
summary="tests: $passed passed, $failed failed"
[ "$skipped" -gt 0 ] && summary="$summary, $skipped skipped"
echo "$summary"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
