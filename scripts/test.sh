#!/usr/bin/env bash
# Sets up a fresh machine and runs every test; window smoke tests draw into Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
dotnet restore VEK.slnx
dotnet build VEK.slnx --no-restore -c Release
status=0
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test VEK.slnx --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none --filter "FullyQualifiedName!~VEK.Roads.Tests" "$@" || status=$?
# The end-to-end roads run last, on a display of their own: a second program's window on one display takes the
# focus, and the desktop headset pauses its input while its window is out of focus.
xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet test tests/VEK.Roads.Tests --no-build -c Release --logger "console;verbosity=minimal" \
    --blame-hang-timeout 5m --blame-hang-dump-type none "$@" || status=$?
exit $status
