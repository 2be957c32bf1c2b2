#!/usr/bin/env bash
# Installs the prerequisites, then restores and builds the solution.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/prerequisites.sh
dotnet restore Ruvo.slnx
dotnet build Ruvo.slnx -c Release --no-restore
