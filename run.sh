#!/usr/bin/env bash
# Builds what has changed, starts the sample's services and opens the game.
# Usage: ./run.sh [options]; --help lists them.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)

# The options are known before anything is built: until the player is, a copy of its help answers, which a test
# holds equal to the player's own.
if [[ " $* " =~ \ (--help|-h|-\?)\  ]] && ! (cd "$root" && source scripts/build.sh && is_built); then
  cat "$root/scripts/help.txt"
  exit 0
fi

if [[ $OSTYPE == linux* && -z ${DISPLAY:-}${WAYLAND_DISPLAY:-} && ! " $* " =~ \ (--headless|--help|-h|-\?|--version)\  ]]; then
  echo "There is no display. Start from a desktop session, or use ./run.sh --headless, or xvfb-run -a ./run.sh with Debian's xvfb and xauth." >&2
  exit 1
fi

# The build's log goes to a file, which is shown if it fails. Meanwhile one line tells how far it is: rewritten in
# place on a terminal, and one line for each project elsewhere.
build() {
  echo "Building the game and its tools; a first build takes a minute or two." >&2
  # Without build servers, which would stay behind when the game has ended.
  dotnet build sample/host -c Release -v minimal -nologo -clp:NoSummary --disable-build-servers 2>&1 |
    tee artifacts/run.log | show_progress || { cat artifacts/run.log >&2; exit 1; }
}

show_progress() {
  local line step projects=0
  while IFS= read -r line; do
    if [[ $line =~ ^\ +([^ ]+)\ -\>\  ]]; then
      step="project $((++projects)) built: ${BASH_REMATCH[1]}"
    elif [[ $line == *'Determining projects to restore'* ]]; then
      step='restoring packages'
    else
      continue
    fi
    if [[ -t 2 ]]; then printf '\r\033[K  %s' "$step" >&2; else echo "  $step" >&2; fi
  done
  if [[ -t 2 ]]; then printf '\r\033[K' >&2; fi
}

# In a subshell, so that paths among the options stay relative to the caller's folder.
(
  cd "$root"
  source scripts/requirements.sh
  source scripts/build.sh
  require "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}"
  is_built || stamped build
)

source "$root/scripts/build.sh"
exec dotnet "$root/$host" "$@"
