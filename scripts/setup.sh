#!/usr/bin/env bash
# Installs what the build and the tests need beyond the .NET SDK, then restores and builds.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet restore Ruvo.slnx
dotnet build Ruvo.slnx -c Release --no-restore
