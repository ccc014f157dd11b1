#!/usr/bin/env bash
# Sourced by run.sh, test.sh and bench.sh from the repository root. Run by itself, it says what this system lacks
# and installs nothing.
[ -n "${BASH_VERSION:-}" ] || { echo "This is a bash script: bash scripts/requirements.sh" >&2 && exit 2; }

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# A bare system lacks even the roots that the package feed's certificate is checked against.
BUILD_PACKAGES=(ca-certificates)
PLAYER_PACKAGES=(
  ffmpeg fonts-liberation2 fonts-noto-cjk fonts-noto-core
  libgl1 libgl1-mesa-dri libglx-mesa0
  libx11-6 libxcursor1 libxext6 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6
)
TEST_PACKAGES=(xauth xdotool xvfb)

NEEDS_SDK="Marchline needs the .NET 10 SDK: https://dotnet.microsoft.com/download"

has_sdk() {
  dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null
}

# Prints those of the given Debian packages that are not installed, one a line.
missing_packages() {
  local package
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${Status}' "$package" 2>/dev/null) == *'ok installed' ]] || echo "$package"
  done
}

# Installs those of the given Debian packages that are missing; on other systems it only names them.
require() {
  if ! has_sdk; then
    echo "$NEEDS_SDK" >&2
    exit 1
  fi
  if ! command -v apt-get >/dev/null; then
    echo "Make sure that your system's equivalents of these Debian packages are installed: $*" >&2
    return
  fi

  local missing as_root=()
  mapfile -t missing < <(missing_packages "$@")
  ((${#missing[@]})) || return 0

  if ((EUID != 0)) && ! command -v sudo >/dev/null; then
    echo "These Debian packages are missing: ${missing[*]}. Install them as root, then start again:" >&2
    echo "  apt-get update && apt-get install -y --no-install-recommends ${missing[*]}" >&2
    exit 1
  fi

  echo "Installing ${missing[*]}; on a bare system this downloads a few hundred megabytes." >&2
  ((EUID == 0)) || as_root=(sudo)
  "${as_root[@]}" apt-get update -qq
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# Tells what the commands still need, and fails when anything is missing.
check_requirements() {
  local lacking=0 for_all for_tests
  if has_sdk; then echo "The .NET 10 SDK is installed."; else echo "$NEEDS_SDK" && lacking=1; fi
  if ! command -v apt-get >/dev/null; then
    echo "Nothing else is checked on a system without apt-get. The commands need its equivalents of these" \
      "Debian packages: ${BUILD_PACKAGES[*]} ${PLAYER_PACKAGES[*]} ${TEST_PACKAGES[*]}"
    return $lacking
  fi

  mapfile -t for_all < <(missing_packages "${BUILD_PACKAGES[@]}" "${PLAYER_PACKAGES[@]}")
  mapfile -t for_tests < <(missing_packages "${TEST_PACKAGES[@]}")
  if ((${#for_all[@]} + ${#for_tests[@]} == 0)); then
    echo "Every Debian package that ./run.sh, ./test.sh and ./bench.sh need is installed."
    return $lacking
  fi

  ((${#for_all[@]} == 0)) || echo "./run.sh, ./test.sh and ./bench.sh lack ${for_all[*]}."
  ((${#for_tests[@]} == 0)) || echo "./test.sh and ./bench.sh lack ${for_tests[*]}."
  echo "Each installs what it lacks when it starts, as root or through sudo. To install it all now, as root:"
  echo "  apt-get update && apt-get install -y --no-install-recommends" "${for_all[@]}" "${for_tests[@]}"
  return 1
}

if [[ ${BASH_SOURCE[0]} == "$0" ]]; then
  check_requirements
fi
