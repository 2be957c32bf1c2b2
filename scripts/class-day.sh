#!/usr/bin/env bash
# A two-minute class day with the seed of the day (the UTC date, so a day's runs replay alike): the built host
# and Chromium driven at random, with its promises checked. Prints a summary line in the form of dotnet test's,
# which .ci/run counts. Usage: scripts/class-day.sh [minutes] [seed]
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-2}
seed=${2:-$(date -u +%Y%m%d)}
if ! dotnet build tests/Fuzz -c Release -v quiet -nologo >/dev/null; then
  dotnet build tests/Fuzz -c Release -v quiet -nologo | tail -20
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - class-day (the build failed)"
  exit 1
fi
dotnet run -c Release --no-build --project tests/Fuzz -- class-day --seed "$seed" --minutes "$minutes"
status=$?
if [ "$status" -eq 0 ]; then
  echo "Passed!  - Failed:     0, Passed:     1, Skipped:     0, Total:     1 - class-day (seed $seed, $minutes minutes)"
else
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - class-day (seed $seed, $minutes minutes)"
fi
exit "$status"
