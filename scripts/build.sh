# Sourced by run.sh and test.sh from the repository root. Asking the build whether it has work takes seconds even
# when it has none, so a stamp records when the player was last built whole; file times then tell at once.

host=artifacts/bin/Marchline.Host/release/Marchline.Host.dll
stamp=artifacts/run.stamp

# Folders count too, for deleted files.
is_built() {
  [[ -f $host && -f $stamp ]] &&
    [[ -z $(find ./*.props global.json platform src player tools sample/{game,host,services} -newer "$stamp" -print -quit) ]]
}

# Runs a build of the player; if it succeeds, the player is stamped as of the moment that the build began.
stamped() {
  mkdir -p artifacts
  touch "$stamp.new"
  "$@" || return
  mv "$stamp.new" "$stamp"
}
