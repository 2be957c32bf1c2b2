#!/usr/bin/env bash
# Installs the prerequisites, checks the page's scripts, builds, and runs a lane of test projects side by side:
#   bash scripts/test.sh [fast|browser|all] [dotnet test arguments...]
# fast: the projects that need no browser; browser: the rest (Chromium suites, fuzz); all (the default): both.
# Each project's output is printed whole when it ends, then one "time  <project>  <seconds> s" line per project.
set -uo pipefail
cd "$(dirname "$0")/.."

# The lanes, one "label|project folder|filter" a line; the filter keeps the part of a project that is in the lane.
fast_lane=(
  "Engine.Tests|tests/Engine.Tests|"
  "Simulation.Tests|tests/Simulation.Tests|"
  "SpriteGenerator.Tests|tests/SpriteGenerator.Tests|"
  "App.Tests|tests/App.Tests|"
  "Device.Tests|tests/Device.Tests|"
)
browser_lane=(
  "Device.Browser.Tests|tests/Device.Browser.Tests|"
  "Canvas.Browser.Tests|tests/Canvas.Browser.Tests|"
  "Lobby.Browser.Tests|tests/Lobby.Browser.Tests|"
  "Hubs.Browser.Tests|tests/Hubs.Browser.Tests|"
  "Web.Browser.Tests|tests/Web.Browser.Tests|"
  "Acceptance.Browser.Tests|tests/Acceptance.Browser.Tests|"
  "Fuzz|tests/Fuzz|"
)
# The page's scripts, checked for syntax before anything is built.
page_scripts=src/Browser/Page

lane=all
case "${1:-}" in
  fast|browser|all) lane=$1; shift ;;
esac
case "$lane" in
  fast) projects=("${fast_lane[@]}") ;;
  browser) projects=("${browser_lane[@]}") ;;
  all) projects=("${fast_lane[@]}" "${browser_lane[@]}") ;;
esac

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
if [ "$lane" = all ]; then
  target=Ruvo.slnx
else
  target="$work/lane.slnf"
  {
    printf '{"solution":{"path":"%s","projects":[' "$PWD/Ruvo.slnx"
    sep=""
    for entry in "${projects[@]}"; do
      IFS='|' read -r _ folder _ <<<"$entry"
      printf '%s"%s"' "$sep" "$(ls "$folder"/*.csproj)"
      sep=","
    done
    printf ']}}\n'
  } >"$target"
fi
built=$(date +%s)
dotnet build "$target" -c Release || exit 1
built=$(( $(date +%s) - built ))

run_project() {
  local name=$1 folder=$2 filter=$3 started
  started=$(date +%s)
  local filter_args=()
  if [ -n "$filter" ] && [ -n "$user_filter" ]; then
    filter_args=(--filter "($filter)&($user_filter)")
  elif [ -n "$filter$user_filter" ]; then
    filter_args=(--filter "$filter$user_filter")
  fi
  dotnet test "$folder" -c Release --no-build "${filter_args[@]}" "${args[@]}" >"$work/$name.log" 2>&1
  echo $? >"$work/$name.rc"
  echo $(( $(date +%s) - started )) >"$work/$name.time"
}

pids=()
names=()
for entry in "${projects[@]}"; do
  IFS='|' read -r name folder filter <<<"$entry"
  run_project "$name" "$folder" "$filter" &
  pids+=($!)
  names+=("$name")
done

status=0
for i in "${!pids[@]}"; do
  wait "${pids[$i]}"
  name=${names[$i]}
  cat "$work/$name.log"
  [ "$(cat "$work/$name.rc")" -eq 0 ] || status=1
done

printf 'time  %-26s %4s s\n' "(build)" "$built"
for name in "${names[@]}"; do
  printf 'time  %-26s %4s s\n' "$name" "$(cat "$work/$name.time")"
done
exit $status
