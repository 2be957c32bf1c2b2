#!/usr/bin/env bash
# Installs what the build and the tests need beyond the .NET SDK, then restores and builds.
set -euo pipefail
cd "$(dirname "$0")/.."

# Fonts the text renders with: DejaVu for Latin and Arabic, WenQuanYi Micro Hei for Chinese; fontconfig finds them.
font_packages=(fontconfig fonts-dejavu-core fonts-wqy-microhei)
missing=()
for package in "${font_packages[@]}"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

dotnet restore Ruvo.slnx
dotnet build Ruvo.slnx -c Release --no-restore
