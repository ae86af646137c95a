#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; window smoke tests draw into Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet restore VEK.slnx
dotnet build VEK.slnx --no-restore -c Release
status=0
# The client's tests run on a display of their own, beside the rest: a window another test program opens on the same
# display takes the focus, and the client pauses its input while its window is out of focus.
client_log=$(mktemp)
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/VEK.Tests --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none "$@" > "$client_log" 2>&1 &
client=$!
# xvfb-run -a takes the first free display; the client's server holds its lock before the second looks.
sleep 5
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test VEK.slnx --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none --filter "FullyQualifiedName!~VEK.Roads.Tests&FullyQualifiedName!~VEK.Tests." "$@" || status=$?
wait $client || status=$?
cat "$client_log"
rm -f "$client_log"
# The end-to-end roads run last, on a display of their own: a second program's window on one display takes the
# focus, and the desktop headset pauses its input while its window is out of focus.
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/VEK.Roads.Tests --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none "$@" || status=$?
exit $status
