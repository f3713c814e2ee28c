#!/usr/bin/env bash
# Removes what install.sh wrote, as listed in the installed game's installed-files: the game folder, the
# ~/.local/bin/ramprush link, the menu entry, the icons, the metainfo file, and the folders it had to create once
# they are empty. Nothing else: the save in ~/.local/share/ramprush (or $XDG_DATA_HOME/ramprush) stays.
# Works from the installed folder (~/.local/share/ramprush-app/uninstall.sh) or from the unpacked release.
set -euo pipefail

main() {
  local here data_home app list
  here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
  if [[ -f $here/installed-files ]]; then
    app=$here
  else
    [[ -n ${HOME:-} ]] || fail "HOME is not set"
    data_home=${XDG_DATA_HOME:-}
    [[ $data_home == /* ]] || data_home=$HOME/.local/share
    app=$data_home/ramprush-app
  fi
  list=$app/installed-files
  if [[ ! -f $list ]]; then
    echo "uninstall: RampRush is not installed for this user (no $list)"
    exit 0
  fi

  # The list is read whole first: it lives in the folder that goes last.
  local kind path files=() links=() dirs=()
  while IFS=' ' read -r kind path; do
    case "$kind" in
      file) files+=("$path") ;;
      link) links+=("$path") ;;
      dir) dirs=("$path" "${dirs[@]}") ;;
    esac
  done <"$list"

  for path in "${files[@]}"; do
    if [[ -f $path && ! -L $path ]]; then rm -f "$path"; fi
  done
  for path in "${links[@]}"; do
    # Only the game's own link: a command of the same name put there since is left alone.
    if [[ -L $path && $(readlink "$path") == "$app/ramprush" ]]; then rm -f "$path"; fi
  done
  # The game folder (the first folder the install made) goes whole; the others only once empty, deepest first.
  rm -rf "$app"
  for path in "${dirs[@]}"; do
    if [[ $path != "$app" && -d $path ]]; then rmdir "$path" 2>/dev/null || true; fi
  done
  echo "uninstall: RampRush is removed; your save is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/ramprush"
}

fail() {
  echo "uninstall: $*" >&2
  exit 1
}

main "$@"
