#!/usr/bin/env bash
# Installs the prerequisites, then builds and runs every test project of the solution.
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/prerequisites.sh || exit 1
dotnet test Ruvo.slnx -c Release "$@"
