#!/usr/bin/env bash
# Builds what has changed, starts the sample's services and opens the game.
# Usage: ./run.sh [options]; --help lists them.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
host=artifacts/bin/Marchline.Host/release/Marchline.Host.dll
stamp=artifacts/run.stamp

if [[ $OSTYPE == linux* && -z ${DISPLAY:-}${WAYLAND_DISPLAY:-} && ! " $* " =~ \ (--headless|--help|-h)\  ]]; then
  echo "There is no display. Start from a desktop session, or use ./run.sh --headless or xvfb-run ./run.sh." >&2
  exit 1
fi

# Asking the build whether it has work takes seconds; file times tell at once. Folders count, for deleted files.
is_built() {
  [[ -f $host && -f $stamp ]] &&
    [[ -z $(find ./*.props global.json platform src player tools sample/{game,host,services} -newer "$stamp" -print -quit) ]]
}

# In a subshell, so that paths among the options stay relative to the caller's folder.
(
  cd "$root"
  source scripts/requirements.sh
  require "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}"
  if ! is_built; then
    echo "Building..." >&2
    mkdir -p artifacts
    touch "$stamp.new"
    # Without build servers, which would stay behind when the game has ended.
    dotnet build sample/host -c Release -v quiet --disable-build-servers >artifacts/run.log || { cat artifacts/run.log >&2; exit 1; }
    mv "$stamp.new" "$stamp"
  fi
)

exec dotnet "$root/$host" "$@"
