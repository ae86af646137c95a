#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; window smoke tests draw into Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet restore VEK.slnx
dotnet build VEK.slnx --no-restore -c Release
status=0
# The tests' data folders, browser profiles and X server files go to a folder of this run, removed at its end: a
# run leaves several hundred megabytes there, and runs on one machine would fill its disk.
run_temp=$(mktemp -d "${TMPDIR:-/tmp}/vek-test-run.XXXXXX")
export TMPDIR="$run_temp"
# Each test program gets an X server of its own. Xvfb picks a free display number itself and writes it once it
# accepts connections: two xvfb-run -a started close together on a busy machine can pick the same number, and the
# loser's program then meets the other's server and cannot open its display.
displays=()
start_display() {
    local file pid
    file=$(mktemp)
    Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$file" >/dev/null 2>&1 &
    pid=$!
    displays+=("$pid")
    for _ in $(seq 1 600); do
        if [ -s "$file" ]; then
            display=":$(head -n 1 "$file")"
            rm -f "$file"
            return 0
        fi
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.1
    done
    echo "Could not start an X server for the tests." >&2
    rm -f "$file"
    return 1
}
stop_displays() {
    for pid in "${displays[@]}"; do kill "$pid" 2>/dev/null || true; done
}
finish() {
    stop_displays
    rm -rf "$run_temp" 2>/dev/null || true
}
trap finish EXIT
# The client's tests run in three programs beside each other, each on a display of its own: a window another test
# program opens on the same display takes the focus, and the client pauses its input while its window is out of focus.
# Within one program they run one at a time, as they share the scene and its singletons.
client_logs=()
client_pids=()
shard() {
    local log data
    log=$(mktemp)
    data=$(mktemp -d)
    client_logs+=("$log")
    start_display
    DISPLAY="$display" XDG_DATA_HOME="$data" \
        dotnet test tests/VEK.Tests --no-build -c Release --logger "console;verbosity=minimal" \
        --blame-hang-timeout 5m --blame-hang-dump-type none --filter "$1" "${@:2}" > "$log" 2>&1 &
    client_pids+=($!)
}
shard "FullyQualifiedName~VEK.Tests.Road.&FullyQualifiedName~Window" "$@"
shard "FullyQualifiedName~VEK.Tests.Road.&FullyQualifiedName!~Window" "$@"
shard "FullyQualifiedName!~VEK.Tests.Road." "$@"
start_display
DISPLAY="$display" dotnet test VEK.slnx --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none --filter "FullyQualifiedName!~VEK.Roads.Tests&FullyQualifiedName!~VEK.Tests." "$@" || status=$?
for i in "${!client_pids[@]}"; do
    wait "${client_pids[$i]}" || status=$?
    cat "${client_logs[$i]}"
    rm -f "${client_logs[$i]}"
done
# The end-to-end roads run last, on a display of their own: a second program's window on one display takes the
# focus, and the desktop headset pauses its input while its window is out of focus.
start_display
DISPLAY="$display" dotnet test tests/VEK.Roads.Tests --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none "$@" || status=$?
exit $status
