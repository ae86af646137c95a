#!/usr/bin/env bash
# Writes the bundled people's models and the props worn on them (content/models/*.glb) from the generator's code; the output is committed.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project src/Tools/VEK.ModelGenerator -c Release -- content/models
