#!/usr/bin/env bash
# A two-minute class day with the seed of the day (the UTC date, so a day's runs replay alike): the built host
# and Chromium driven at random, with its promises checked. Prints a summary line in the form of dotnet test's,
# which .ci/run counts. Usage: scripts/class-day.sh [--no-build] [minutes] [seed]
# --no-build: tests/Fuzz is built already (scripts/test.sh's ci lane runs the day beside the other projects).
# The day bounds itself: its set-up (the tablet, the host's start and warm-up) has six minutes, its play its minutes
# and five more for the step under way and the closing kill's checks; a day past either bound, or stopped by a signal,
# prints its figures, seed, replay line and last steps. A day still running a minute past both is stopped from here
# (SIGTERM, then SIGKILL 20 s later) and counted failed.
set -uo pipefail
cd "$(dirname "$0")/.."
build=1
if [ "${1:-}" = --no-build ]; then build=0; shift; fi
minutes=${1:-2}
seed=${2:-$(date -u +%Y%m%d)}
if [ "$build" -eq 1 ] && ! dotnet build tests/Fuzz -c Release -v quiet -nologo >/dev/null; then
  dotnet build tests/Fuzz -c Release -v quiet -nologo | tail -20
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - class-day (the build failed)"
  exit 1
fi
bound=$(awk -v m="$minutes" 'BEGIN {printf "%d", 360 + m * 60 + 300 + 60}')
# The built day itself, not dotnet run's process in front of it, takes the signal and prints before it ends.
day=$(ls tests/Fuzz/bin/Release/*/Fuzz.dll | head -1)
timeout --kill-after=20 "$bound" dotnet "$day" class-day --seed "$seed" --minutes "$minutes"
status=$?
if [ "$status" -eq 0 ]; then
  echo "Passed!  - Failed:     0, Passed:     1, Skipped:     0, Total:     1 - class-day (seed $seed, $minutes minutes)"
elif [ "$status" -eq 124 ] || [ "$status" -eq 137 ]; then
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - class-day (seed $seed, $minutes minutes: still running after $bound s, stopped)"
else
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - class-day (seed $seed, $minutes minutes)"
fi
exit "$status"
