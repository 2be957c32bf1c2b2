#!/usr/bin/env bash
# Installs the prerequisites, then builds and runs every test project of the solution.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/prerequisites.sh || exit 1
# Whatever a test leaves in the default user data goes to a folder of this run, never the person's own.
RUVO_DATA_HOME=$(mktemp -d)
export RUVO_DATA_HOME
trap 'rm -rf "$RUVO_DATA_HOME"' EXIT
dotnet test Ruvo.slnx -c Release "$@"
