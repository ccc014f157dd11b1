#!/usr/bin/env bash
# Runs all benchmarks, or those of one class. The reports land in artifacts/bench/.
# Usage: ./bench.sh [CLASS]
set -euo pipefail
cd "$(dirname "$0")"
source scripts/requirements.sh
require "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}"

dotnet run --project bench -c Release -- --filter "*.${1:-*}.*"
