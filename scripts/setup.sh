#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks to build, run and test the simulator.
set -euo pipefail

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri ] || [ -e /usr/lib/aarch64-linux-gnu/dri ] || need+=(libgl1-mesa-dri)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
dpkg -s libx11-6 >/dev/null 2>&1 || need+=(libx11-6)
# Window tests move and click the real X pointer with xdotool, as a person's mouse does.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The embedded web view drives a headless Chromium.
command -v chromium >/dev/null 2>&1 || need+=(chromium)
# The room server's scale-out test starts a Redis of its own on loopback.
command -v redis-server >/dev/null 2>&1 || need+=(redis-server)
# The desktop voice speaks through espeak-ng; spelling reads Hunspell dictionaries through libhunspell.
command -v espeak-ng >/dev/null 2>&1 || need+=(espeak-ng)
for package in libhunspell-1.7-0 hunspell-en-gb hunspell-en-us; do
    dpkg -s "$package" >/dev/null 2>&1 || need+=("$package")
done

if [ ${#need[@]} -gt 0 ]; then
    if command -v apt-get >/dev/null 2>&1; then
        sudo=""
        [ "$(id -u)" -ne 0 ] && sudo="sudo"
        echo "Installing: ${need[*]}"
        $sudo apt-get update -qq
        DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null
    else
        echo "Please install: ${need[*]}" >&2
    fi
fi

command -v dotnet >/dev/null 2>&1 || { echo "The .NET 10 SDK is required (dotnet on PATH)." >&2; exit 1; }
