#!/usr/bin/env bash
# Runs all benchmarks, or those of one class. The reports land in artifacts/bench/. The drawn frames open a
# window, on a virtual screen of their own.
# Usage: ./bench.sh [CLASS]
set -euo pipefail
cd "$(dirname "$0")"
source scripts/requirements.sh
require "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

env -u WAYLAND_DISPLAY xvfb-run -a -s '-screen 0 1920x1080x24 -noreset' \
  dotnet run --project bench -c Release -- --filter "*.${1:-*}.*"
