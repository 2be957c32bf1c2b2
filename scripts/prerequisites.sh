#!/usr/bin/env bash
# Checks for the .NET SDK that global.json pins, and installs what the build and the tests need beyond it, from Debian's
# packages, only when missing.
set -euo pipefail

# Any patch or later feature band of the pinned release will do; Debian packages none, so it is not installed here.
root="$(cd "$(dirname "$0")/.." && pwd)"
sdk=$(sed -nE 's/.*"version": *"([^"]+)".*/\1/p' "$root/global.json")
if ! command -v dotnet >/dev/null || ! (cd "$root" && dotnet --version >/dev/null 2>&1); then
    echo "The .NET SDK $sdk (or a later ${sdk%.*}.x band) is missing: install it, e.g. with Microsoft's dotnet-install.sh --jsonfile global.json." >&2
    exit 1
fi

# Fonts the text renders with: DejaVu for Latin, Greek, Cyrillic, Hebrew and Arabic, WenQuanYi Micro Hei for Chinese
# and Korean, Noto's core faces for Thai, Devanagari and the other scripts a keyboard types, Noto Color Emoji for the
# emoji a pupil types; fontconfig finds them.
# Chromium runs the browser tests (Playwright drives this one and never downloads its own). npm installs the icon
# sets the sprite tool renders from (and its tests check).
packages=(fontconfig fonts-dejavu-core fonts-wqy-microhei fonts-noto-core fonts-noto-color-emoji chromium)
# An npm installed beside Node.js from elsewhere is taken as it is: Debian's would clash with that Node.js.
command -v npm >/dev/null || packages+=(npm)
if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
    echo "This is no Debian system: install these packages (or your system's own) by hand: ${packages[*]}." >&2
    echo "The browser tests find Chromium on PATH, or where RUVO_CHROMIUM says." >&2
    exit 1
fi
missing=()
for package in "${packages[@]}"; do
    dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
done
if [ "${#missing[@]}" -gt 0 ]; then
    sudo=""
    if [ "$(id -u)" -ne 0 ]; then
        if ! command -v sudo >/dev/null; then
            echo "Missing packages: ${missing[*]}. Install them as root: apt-get install ${missing[*]}" >&2
            exit 1
        fi
        sudo="sudo"
    fi
    export DEBIAN_FRONTEND=noninteractive
    $sudo apt-get update -qq
    $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
