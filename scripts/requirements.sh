# Sourced by run.sh, test.sh and bench.sh from the repository root.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

# A bare system lacks even the roots that the package feed's certificate is checked against.
BUILD_PACKAGES=(ca-certificates)
PLAYER_PACKAGES=(
  ffmpeg fonts-liberation2 fonts-noto-cjk fonts-noto-core
  libgl1 libgl1-mesa-dri libglx-mesa0
  libx11-6 libxcursor1 libxext6 libxfixes3 libxi6 libxrandr2 libxss1 libxtst6
)
TEST_PACKAGES=(xauth xdotool xvfb)

# Installs those of the given Debian packages that are missing; on other systems it only names them.
require() {
  if ! dotnet --list-sdks 2>/dev/null | grep '^10\.' >/dev/null; then
    echo "Marchline needs the .NET 10 SDK: https://dotnet.microsoft.com/download" >&2
    exit 1
  fi
  if ! command -v apt-get >/dev/null; then
    echo "Make sure that your system's equivalents of these Debian packages are installed: $*" >&2
    return
  fi

  local package missing=() as_root=()
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${Status}' "$package" 2>/dev/null) == *'ok installed' ]] || missing+=("$package")
  done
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
