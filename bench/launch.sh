#!/usr/bin/env bash
# The launch comparison against what a player runs: publishes the game and the bare raylib window the
# same way (native, artifacts/), then times both to their first frame on every core and on two.
# Extra options go to the bench: --runs N (pairs, default 7), --form published (leave out the build output).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Velmora.Desktop -p:PublishProfile=linux-x64 -v quiet -nologo
dotnet publish bench/Velmora.WindowBench/LaunchBare -p:PublishProfile=linux-x64 -v quiet -nologo
run=(dotnet run -c Release --project bench/Velmora.WindowBench -- --only launch "$@")
if [ -n "${DISPLAY:-}" ]; then "${run[@]}"; else xvfb-run -a -s '-screen 0 720x1280x24' "${run[@]}"; fi
