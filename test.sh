#!/usr/bin/env bash
# Runs the format check and all tests, or only the tests of tests/FOLDER.
# Usage: ./test.sh [FOLDER [options of dotnet test]]
set -euo pipefail
cd "$(dirname "$0")"

if [[ ${1:-} =~ ^(--help|-h|-\?)$ ]]; then
  cat <<EOF
Usage: ./test.sh [FOLDER [options of dotnet test]]

Without a folder: checks the format, builds everything and runs every test.
With a folder: builds and runs the tests of tests/FOLDER, passing the options on to dotnet test.

Folders: $(cd tests && ls -d */ | tr -d / | grep -v '^support$' | xargs)

Example: ./test.sh launcher --filter FullyQualifiedName~FileList
EOF
  exit 0
fi

source scripts/requirements.sh
require "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

if (($#)); then
  target=tests/$1
  shift
  [[ -d $target ]] || { echo "There is no $target. Choose from:" $(cd tests && ls -d */ | tr -d /) >&2; exit 2; }
else
  target=Marchline.slnx
  dotnet tool restore >/dev/null
  dotnet csharpier check .
fi

if [[ $target == Marchline.slnx ]]; then
  # The whole build holds the player's, so that run.sh need not ask again.
  source scripts/build.sh
  stamped dotnet build "$target" -c Release -v quiet
else
  dotnet build "$target" -c Release -v quiet
fi
env -u WAYLAND_DISPLAY xvfb-run -a -s '-screen 0 1920x1080x24 -noreset' \
  dotnet test "$target" -c Release --no-build --blame-hang-timeout 10m --blame-hang-dump-type none "$@"
