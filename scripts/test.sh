#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; window smoke tests draw into Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet restore VEK.slnx
dotnet build VEK.slnx --no-restore -c Release
status=0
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
    XDG_DATA_HOME="$data" xvfb-run -a -s "-screen 0 1280x720x24" \
        dotnet test tests/VEK.Tests --no-build -c Release --logger "console;verbosity=minimal" \
        --blame-hang-timeout 5m --blame-hang-dump-type none --filter "$1" "${@:2}" > "$log" 2>&1 &
    client_pids+=($!)
    # xvfb-run -a takes the first free display; each server holds its lock before the next looks.
    sleep 5
}
shard "FullyQualifiedName~VEK.Tests.Road.&FullyQualifiedName~Window" "$@"
shard "FullyQualifiedName~VEK.Tests.Road.&FullyQualifiedName!~Window" "$@"
shard "FullyQualifiedName!~VEK.Tests.Road." "$@"
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test VEK.slnx --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none --filter "FullyQualifiedName!~VEK.Roads.Tests&FullyQualifiedName!~VEK.Tests." "$@" || status=$?
for i in "${!client_pids[@]}"; do
    wait "${client_pids[$i]}" || status=$?
    cat "${client_logs[$i]}"
    rm -f "${client_logs[$i]}"
done
# The end-to-end roads run last, on a display of their own: a second program's window on one display takes the
# focus, and the desktop headset pauses its input while its window is out of focus.
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/VEK.Roads.Tests --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none "$@" || status=$?
exit $status
