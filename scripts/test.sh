#!/usr/bin/env bash
# Installs the prerequisites, checks the page's scripts, builds, and runs a lane of test projects side by side:
#   bash scripts/test.sh [fast|browser|all|ci|<project>[,<project>...]] [dotnet test arguments...]
# fast: the projects that need no browser; browser: the rest (Chromium suites, fuzz); all (the default): both;
# ci: both and the two-minute class day beside them (what .ci/run runs); a project's label (or several, with commas)
# runs those projects of the lanes alone.
# Each project's output is printed whole when it ends, then one "time  <project>  <seconds> s" line per project.
# A project that fails with no failed test counted in its summary (it broke, hung or lost its summary) gets a
# summary line of its own that counts it failed, and so does one that ran no test or printed no summary in a run
# without --filter, so a summed count never reads 0 failed for tests that failed or never ran. Every test project
# of Ruvo.slnx must be in a lane: the run stops first, naming any that is not.
set -uo pipefail
cd "$(dirname "$0")/.."

# The lanes, one "label|project folder|filter|hang bound" a line; the filter keeps the part of a project that is in
# the lane (a filter's own "|" is its "or"). The hang bound is well over the project's longest test in a heavily
# loaded full run (two runs side by side), where the browser suites' waits, counted in the app's frames, last longer:
# it costs a passing run nothing, and a test that runs longer is taken as hung, its test host is ended and the test
# named (dotnet test's --blame-hang-timeout).
fast_lane=(
  "Engine.Tests|tests/Engine.Tests||3m"
  "Simulation.Tests|tests/Simulation.Tests||3m"
  "SpriteGenerator.Tests|tests/SpriteGenerator.Tests||3m"
  "App.Tests|tests/App.Tests||3m"
  "Device.Tests|tests/Device.Tests||6m"
)
browser_lane=(
  "Device.Browser.Tests|tests/Device.Browser.Tests||10m"
  "Canvas.Browser.Tests|tests/Canvas.Browser.Tests||10m"
  "Lobby.Browser.Tests|tests/Lobby.Browser.Tests||10m"
  "Hubs.Browser.Tests|tests/Hubs.Browser.Tests||10m"
  "Web.Browser.Tests|tests/Web.Browser.Tests|FullyQualifiedName!~TouchBesideWebViewTests&FullyQualifiedName!~TabletHabitsTests&FullyQualifiedName!~DocumentationKeptTests&FullyQualifiedName!~DocumentationPhotosTests&FullyQualifiedName!~LargePhotoTests&FullyQualifiedName!~PickedFilesTests&FullyQualifiedName!~LessonMediaTests&FullyQualifiedName!~WebContentTests&FullyQualifiedName!~OutsideLinkTests|10m"
  # The documentation's photos and files, the lessons' media and links: half the rest's time, beside it.
  "Web.Browser.Media|tests/Web.Browser.Tests|FullyQualifiedName~DocumentationPhotosTests|FullyQualifiedName~LargePhotoTests|FullyQualifiedName~PickedFilesTests|FullyQualifiedName~LessonMediaTests|FullyQualifiedName~WebContentTests|FullyQualifiedName~OutsideLinkTests|10m"
  # The touch table alone takes as long as the rest of its project: it runs beside it, its widest window apart.
  "Web.Browser.Touch|tests/Web.Browser.Tests|FullyQualifiedName~TouchBesideWebViewTests&DisplayName!~1920|10m"
  "Web.Browser.Touch.Wide|tests/Web.Browser.Tests|FullyQualifiedName~TouchBesideWebViewTests&DisplayName~1920|10m"
  # The swipes' table over every web view runs beside them too.
  "Web.Browser.Habits|tests/Web.Browser.Tests|FullyQualifiedName~TabletHabitsTests|10m"
  # And the ways out of the documentation, each right after a note's last key.
  "Web.Browser.Kept|tests/Web.Browser.Tests|FullyQualifiedName~DocumentationKeptTests|10m"
  "Acceptance.Browser.Tests|tests/Acceptance.Browser.Tests||15m"
  "Acceptance.KeepWork.Browser.Tests|tests/Acceptance.KeepWork.Browser.Tests|FullyQualifiedName!~StoppedHostRoadTests&FullyQualifiedName!~KeepWorkRoadTests&FullyQualifiedName!~StoppedMidEditTests&FullyQualifiedName!~StoppedRecordingTests|20m"
  # The seven ways a host stops, one after another, take as long as the rest of the project: they run beside it,
  # and so do the killed host's rounds with the edits stopped mid-way.
  "Acceptance.KeepWork.Stopped|tests/Acceptance.KeepWork.Browser.Tests|FullyQualifiedName~StoppedHostRoadTests|20m"
  "Acceptance.KeepWork.Killed|tests/Acceptance.KeepWork.Browser.Tests|FullyQualifiedName~KeepWorkRoadTests|FullyQualifiedName~StoppedMidEditTests|FullyQualifiedName~StoppedRecordingTests|20m"
  "Fuzz|tests/Fuzz||15m"
)
# The class day is no test project: scripts/class-day.sh runs it on the build and prints a summary line of its own.
class_day="class-day|-||"
# The page's scripts, checked for syntax before anything is built.
page_scripts=src/Browser/Page

# The lanes' entry of a project's label, or nothing.
lane_entry() {
  local entry
  for entry in "${fast_lane[@]}" "${browser_lane[@]}"; do
    [ "${entry%%|*}" = "$1" ] && { echo "$entry"; return 0; }
  done
  return 1
}

lane=all
case "${1:-}" in
  fast|browser|all|ci) lane=$1; shift ;;
  ''|-*) ;;
  *) lane=chosen; chosen=$1; shift ;;
esac
case "$lane" in
  fast) projects=("${fast_lane[@]}") ;;
  browser) projects=("${browser_lane[@]}") ;;
  all) projects=("${fast_lane[@]}" "${browser_lane[@]}") ;;
  ci) projects=("${fast_lane[@]}" "${browser_lane[@]}" "$class_day") ;;
  chosen)
    projects=()
    IFS=',' read -ra labels <<<"$chosen"
    for label in "${labels[@]}"; do
      entry=$(lane_entry "$label") || { echo "no project $label in the lanes (fast, browser, all, ci, or a project's label)" >&2; exit 2; }
      projects+=("$entry")
    done
    ;;
esac

# The test projects of the solution: those under tests/ (whose props make each a test project) that do not say they
# are none, and any elsewhere that says it is one.
solution_tests() {
  local path
  grep -oE 'Path="[^"]+\.csproj"' Ruvo.slnx | sed -E 's/^Path="(.*)"$/\1/' | while read -r path; do
    case "$path" in
      tests/*) grep -q '<IsTestProject>false</IsTestProject>' "$path" || dirname "$path" ;;
      *) grep -q '<IsTestProject>true</IsTestProject>' "$path" && dirname "$path" ;;
    esac
  done | sort -u
}

# Every test project of the solution is in a lane and every lane's project is one of them: a project left out would
# be built and never run, and no summed count would say so.
check_lanes() {
  local in_solution in_lanes entry folder missing
  in_solution=$(solution_tests)
  in_lanes=$(for entry in "${fast_lane[@]}" "${browser_lane[@]}"; do IFS='|' read -r _ folder _ <<<"$entry"; echo "$folder"; done | sort -u)
  missing=$(
    comm -23 <(echo "$in_solution") <(echo "$in_lanes") | sed 's|$| is a test project of Ruvo.slnx and in no lane of scripts/test.sh|'
    comm -13 <(echo "$in_solution") <(echo "$in_lanes") | sed 's|$| is in a lane of scripts/test.sh and no test project of Ruvo.slnx|'
  )
  [ -z "$missing" ] && return 0
  echo "$missing" | sed 's/^/lanes: /' >&2
  return 1
}
if ! check_lanes; then
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - the lanes (see above)"
  exit 1
fi

# A --filter of the caller's narrows each project's own filter instead of replacing it.
user_filter=""
args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --filter) user_filter=${2:-}; shift 2 || shift ;;
    --filter=*) user_filter=${1#--filter=}; shift ;;
    *) args+=("$1"); shift ;;
  esac
done

bash scripts/prerequisites.sh || exit 1

work=$(mktemp -d)
# Whatever a test leaves in the default user data goes to a folder of this run, never the person's own.
RUVO_DATA_HOME=$(mktemp -d)
export RUVO_DATA_HOME
trap 'rm -rf "$RUVO_DATA_HOME" "$work"' EXIT
# Each test's own folders too (a tablet's home, a browser's profile): one a hung test host never removed goes with the run.
mkdir -p "$work/tmp"
TMPDIR=$work/tmp
# Every process the projects start carries the run's mark, so one that outlives its project is found by it.
run_mark="RUVO_TEST_RUN=$$-$(date +%s)"

# Classic scripts are checked as they are; a file with import or export lines is checked as a module.
check_page() {
  local failed=0 file
  mkdir -p "$work/modules"
  while IFS= read -r file; do
    if grep -qE '^[[:space:]]*(import|export)[[:space:]{*]' "$file"; then
      cp "$file" "$work/modules/check.mjs"
      node --check "$work/modules/check.mjs" 2>&1 | sed "s|$work/modules/check.mjs|$file|" >&2
      [ "${PIPESTATUS[0]}" -eq 0 ] || failed=1
    else
      node --check "$file" || failed=1
    fi
  done < <(find "$page_scripts" -name '*.js' -o -name '*.mjs' | sort)
  return $failed
}
if command -v node >/dev/null; then
  check_page || { echo "the page's scripts do not parse" >&2; exit 1; }
else
  echo "node not found: the page's scripts are not checked" >&2
fi

# One build first (the whole solution for all), so the projects then run side by side without building.
if [ "$lane" = all ] || [ "$lane" = ci ]; then
  target=Ruvo.slnx
else
  target="$work/lane.slnf"
  {
    printf '{"solution":{"path":"%s","projects":[' "$PWD/Ruvo.slnx"
    sep=""
    for entry in "${projects[@]}"; do
      IFS='|' read -r _ folder _ <<<"$entry"
      [ "$folder" != - ] || folder=tests/Fuzz
      printf '%s"%s"' "$sep" "$(ls "$folder"/*.csproj)"
      sep=","
    done
    printf ']}}\n'
  } >"$target"
fi
built=$(date +%s)
if ! dotnet build "$target" -c Release; then
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - the build"
  exit 1
fi
built=$(( $(date +%s) - built ))

# The test runs' environment: the run's temporary folder and mark, and no build server left waiting after them.
marked() {
  env TMPDIR="$TMPDIR" "$run_mark" MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 "$@"
}

run_project() {
  local name=$1 folder=$2 filter=$3 hang=$4 started
  started=$(date +%s)
  if [ "$folder" = - ]; then
    marked bash scripts/class-day.sh --no-build >"$work/$name.log" 2>&1
  else
    local filter_args=()
    if [ -n "$filter" ] && [ -n "$user_filter" ]; then
      filter_args=(--filter "($filter)&($user_filter)")
    elif [ -n "$filter$user_filter" ]; then
      filter_args=(--filter "$filter$user_filter")
    fi
    # No dump of the hung host (some hundreds of megabytes each): the test's name and the host's end are enough.
    marked dotnet test "$folder" -c Release --no-build --blame-hang-timeout "$hang" --blame-hang-dump-type none \
      "${filter_args[@]}" "${args[@]}" >"$work/$name.log" 2>&1
  fi
  echo $? >"$work/$name.rc"
  echo $(( $(date +%s) - started )) >"$work/$name.time"
}

# The tests a log's summaries count: failed_in the failed ones, total_in all of them.
failed_in() { summed_in "$1" 'Failed:[[:space:]]*[0-9]+,[[:space:]]*Passed:'; }
total_in() { summed_in "$1" 'Total:[[:space:]]*[0-9]+'; }
summed_in() {
  sed -E 's/\x1b\[[0-9;]*m//g' "$1" | grep -oE "$2" | grep -oE '[0-9]+' | awk '{n+=$1} END {print n+0}'
}

pids=()
names=()
for entry in "${projects[@]}"; do
  # The filter may hold "|" (or) itself: it is all between the folder and the hang bound.
  IFS='|' read -r name folder _ <<<"$entry"
  hang=${entry##*|}
  filter=${entry#*|*|}
  filter=${filter%|*}
  run_project "$name" "$folder" "$filter" "$hang" &
  pids+=($!)
  names+=("$name")
done

status=0
for i in "${!pids[@]}"; do
  wait "${pids[$i]}"
  name=${names[$i]}
  cat "$work/$name.log"
  rc=$(cat "$work/$name.rc")
  if [ "$rc" -ne 0 ]; then
    status=1
    if [ "$(failed_in "$work/$name.log")" -eq 0 ]; then
      echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - $name (it ended with $rc and no failed test counted: broken, hung or cut short; see its output above)"
    fi
  elif [ -z "$user_filter" ] && [ "$(total_in "$work/$name.log")" -eq 0 ]; then
    # Unfiltered, every project runs tests; one that ran none, or printed no summary, ended with 0 all the same.
    status=1
    echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - $name (it ran no test or printed no summary: its tests were not found; see its output above)"
  fi
done

# Every project has ended: a process of theirs still running (a host of a test host that its hang bound ended) is
# ended here, named, and counts as a failed test.
left_behind() {
  local environ pid
  for environ in /proc/[0-9]*/environ; do
    pid=${environ#/proc/}
    pid=${pid%/environ}
    (tr '\0' '\n' <"$environ") 2>/dev/null | grep -qxF "$run_mark" && echo "$pid"
  done
}
left=$(left_behind)
if [ -n "$left" ]; then
  status=1
  for pid in $left; do
    echo "left behind: pid $pid, $(tr '\0' ' ' <"/proc/$pid/cmdline" 2>/dev/null | cut -c1-300)"
    kill -KILL "$pid" 2>/dev/null
  done
  echo "Failed!  - Failed:     1, Passed:     0, Skipped:     0, Total:     1 - processes of the run still running after every project ended (see above; ended now)"
fi

# The time column is as wide as the longest name.
width=7
for name in "${names[@]}"; do [ ${#name} -le $width ] || width=${#name}; done
printf "time  %-${width}s %4s s\n" "(build)" "$built"
for name in "${names[@]}"; do
  printf "time  %-${width}s %4s s\n" "$name" "$(cat "$work/$name.time")"
done
exit $status
