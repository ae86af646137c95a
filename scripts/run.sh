#!/usr/bin/env bash
# Sets up a fresh machine and opens the simulator window. Extra arguments go to the program.
# "scripts/run.sh --room-server [--url URL] [--redis HOST:PORT]" starts the room server instead.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ "${1:-}" = "--room-server" ]; then
    # The multiplayer room server on this machine (the simulator works single-player without it).
    shift
    exec dotnet run --project src/Platform/Platform.Rooms.Server -c Release -- "$@"
fi
bash scripts/setup.sh
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "No display found: running under Xvfb (nothing will be visible)." >&2
    exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/VEK -- "$@"
fi
exec dotnet run --project src/VEK -- "$@"
