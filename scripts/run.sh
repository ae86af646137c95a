#!/usr/bin/env bash
# Sets up a fresh machine and opens the simulator window. Extra arguments go to the program.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "No display found: running under Xvfb (nothing will be visible)." >&2
    exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/VEK -- "$@"
fi
exec dotnet run --project src/VEK -- "$@"
