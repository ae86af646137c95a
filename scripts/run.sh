#!/usr/bin/env bash
# Sets up a fresh machine and opens the simulator window. Extra arguments go to the program.
# "scripts/run.sh --room-server [--url URL] [--redis HOST:PORT]" starts the room server instead.
# "scripts/run.sh --local-services [--redis] [service options]" starts the local services with the room server.
# "scripts/run.sh --online [--player 2] [program options]" opens a window that speaks to them.
set -euo pipefail
cd "$(dirname "$0")/.."

# The local services keep their state here; the settings a client reads lie in "deployment" below it.
services_data="${VEK_LOCAL_SERVICES_DATA:-${XDG_DATA_HOME:-$HOME/.local/share}/VEK/LocalServices}"
deployment="$services_data/deployment"
rooms_url="${VEK_ROOMS_URL:-http://127.0.0.1:5180}"

# Builds a project with a line that says so; a failed build shows the compiler's own output and stops here.
build() {
    local project="$1" what="$2"
    shift 2
    echo "Building $what (a first build takes a minute or two)..." >&2
    local log
    log="$(mktemp)"
    if ! dotnet build "$project" -v quiet -nologo "$@" >"$log" 2>&1; then
        cat "$log" >&2
        rm -f "$log"
        echo "The build of $what failed (see above)." >&2
        exit 1
    fi
    rm -f "$log"
}

if [ "${1:-}" = "--room-server" ]; then
    # The multiplayer room server on this machine (the simulator works single-player without it).
    shift
    exec dotnet run --project src/Platform/Platform.Rooms.Server -c Release -- "$@"
fi

if [ "${1:-}" = "--local-services" ]; then
    shift
    redis=""
    passed=()
    for argument in "$@"; do
        if [ "$argument" = "--redis" ]; then redis="127.0.0.1:${VEK_REDIS_PORT:-6379}"; else passed+=("$argument"); fi
    done
    build src/Tools/VEK.LocalServices "the local services" -c Release
    build src/Platform/Platform.Rooms.Server "the room server" -c Release
    children=()
    stop() {
        for child in "${children[@]}"; do kill "$child" 2>/dev/null || true; done
        wait 2>/dev/null || true
    }
    trap stop EXIT INT TERM
    if [ -n "$redis" ] && ! redis-cli -p "${redis##*:}" ping >/dev/null 2>&1; then
        redis-server --port "${redis##*:}" --bind 127.0.0.1 --save "" --appendonly no >/dev/null &
        children+=($!)
    fi
    rm -f "$deployment/VekDeployment.json"
    dotnet src/Tools/VEK.LocalServices/bin/Release/net10.0/VEK.LocalServices.dll \
        --data "$services_data" --deployment "$deployment" --rooms "eu=$rooms_url/rooms" "${passed[@]}" &
    children+=($!)
    for _ in $(seq 1 100); do
        [ -f "$deployment/VekDeployment.json" ] && break
        kill -0 "${children[-1]}" 2>/dev/null || { echo "The local services did not start." >&2; exit 1; }
        sleep 0.2
    done
    # The room server checks the services' tokens with their key, read from the file and never shown. When it stops
    # (it crashed, or was killed) it is started again and the services go on: clients reconnect to it by themselves.
    (
        server=""
        trap '[ -n "$server" ] && kill "$server" 2>/dev/null; exit 0' INT TERM
        while true; do
            VEK_ROOMS_AUTH_ISSUER=vek-local-services VEK_ROOMS_AUTH_AUDIENCE=vek-rooms \
            VEK_ROOMS_AUTH_KEY="$(cat "$services_data/signing-key")" \
                dotnet src/Platform/Platform.Rooms.Server/bin/Release/net10.0/Platform.Rooms.Server.dll \
                --url "$rooms_url" ${redis:+--redis "$redis"} &
            server=$!
            status=0
            wait "$server" || status=$?
            echo "The room server stopped (exit code $status); starting it again." >&2
            sleep 1
        done
    ) &
    children+=($!)
    echo "Clients: scripts/run.sh --online   (a second trainee: scripts/run.sh --online --player 2)"
    wait -n "${children[@]}"
    exit $?
fi

online=""
if [ "${1:-}" = "--online" ]; then
    shift
    [ -f "$deployment/deployment.env" ] || { echo "Start the local services first: scripts/run.sh --local-services" >&2; exit 1; }
    if [ "${1:-}" = "--player" ]; then
        # Each trainee has a data folder of their own: preferences, downloads and logs.
        export XDG_DATA_HOME="$services_data/player-$2"
        mkdir -p "$XDG_DATA_HOME"
        shift 2
    fi
    # shellcheck disable=SC1091
    source "$deployment/deployment.env"
    online=1
fi

bash scripts/setup.sh
if [ -n "$online" ] && ! printf "%s\n" "$@" | grep -qE "^(--scene|/uri:)"; then
    # Against the services the program starts at the login screen, not in the bundled demo.
    set -- --scene Login "$@"
fi
build src/VEK "the simulator"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "No display found: running under Xvfb (nothing will be visible)." >&2
    exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --no-build --project src/VEK -- "$@"
fi
exec dotnet run --no-build --project src/VEK -- "$@"
