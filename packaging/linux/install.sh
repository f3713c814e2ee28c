#!/usr/bin/env bash
# Installs RampRush for the current user, from the unpacked release folder this script sits in:
#   ~/.local/share/ramprush-app/        the game (with uninstall.sh)
#   ~/.local/bin/ramprush               a link to the game, for the terminal
#   ~/.local/share/applications/        the desktop menu's entry
#   ~/.local/share/icons/hicolor/       the icon, 16 to 512 px
#   ~/.local/share/metainfo/            the description software centres show
# (~/.local/share is $XDG_DATA_HOME where that is set.) Every path written is listed in the game folder's
# installed-files, which uninstall.sh removes and nothing else. The save (~/.local/share/ramprush) is never touched.
# Installing again replaces the previous install.
set -euo pipefail

written=() list_file=""

main() {
  local here data_home app bin_dir link app_id
  here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
  [[ -x $here/ramprush ]] || fail "run install.sh from the unpacked release folder (no game next to it in $here)"
  local templates=("$here"/share/*.desktop.in)
  [[ -f ${templates[0]} ]] || fail "the release folder has no desktop entry in $here/share"
  app_id=$(basename "${templates[0]}" .desktop.in)
  [[ -n ${HOME:-} ]] || fail "HOME is not set"
  data_home=${XDG_DATA_HOME:-}
  [[ $data_home == /* ]] || data_home=$HOME/.local/share
  app=$data_home/ramprush-app
  bin_dir=$HOME/.local/bin
  link=$bin_dir/ramprush

  [[ $here != "$app" ]] || fail "this copy is the installed one; to install again, run install.sh from the unpacked release"
  if [[ -e $app && ! -f $app/installed-files ]]; then
    fail "$app exists but was not made by this installer; move it away first"
  fi
  if [[ -e $link || -L $link ]] && [[ $(readlink "$link" || true) != "$app/ramprush" ]]; then
    fail "$link exists and is not this game's link; move it away first"
  fi

  # A previous install goes first, by its own list (the save is not part of it).
  if [[ -f $app/installed-files ]]; then
    echo "install: replacing the installed copy in $app"
    [[ -x $app/uninstall.sh ]] || fail "$app has no uninstall.sh to remove the previous install with"
    "$app/uninstall.sh" >/dev/null
  fi

  # The game is copied beside its final place and moved in whole, so a failed copy leaves no half-copied game.
  make_dirs "$data_home"
  local staged
  staged=$(mktemp -d "$data_home/.ramprush-app.XXXXXX")
  cp -R "$here/." "$staged/"
  rm -f "$staged/install.sh"
  chmod 755 "$staged"
  mv "$staged" "$app"
  record dir "$app"
  # From here on the list is kept even if a later step fails, so uninstall.sh can take back what was written.
  list_file=$app/installed-files
  trap write_list EXIT

  make_dirs "$bin_dir"
  ln -s "$app/ramprush" "$link"
  record link "$link"

  local size icon_dir
  for size in 16 24 32 48 64 128 256 512; do
    [[ -f $app/assets/icons/ramprush-$size.png ]] || continue
    icon_dir=$data_home/icons/hicolor/${size}x$size/apps
    make_dirs "$icon_dir"
    install -m 644 "$app/assets/icons/ramprush-$size.png" "$icon_dir/$app_id.png"
    record file "$icon_dir/$app_id.png"
  done

  local entry=$data_home/applications/$app_id.desktop line exec
  make_dirs "$data_home/applications"
  exec=$(desktop_exec "$app/ramprush")
  while IFS= read -r line; do
    [[ $line == "Exec=@EXEC@" ]] && line="Exec=$exec"
    printf '%s\n' "$line"
  done <"$app/share/$app_id.desktop.in" >"$entry"
  chmod 644 "$entry"
  record file "$entry"

  make_dirs "$data_home/metainfo"
  install -m 644 "$app/share/$app_id.metainfo.xml" "$data_home/metainfo/$app_id.metainfo.xml"
  record file "$data_home/metainfo/$app_id.metainfo.xml"

  echo "install: RampRush is in your desktop's menu; in a terminal it is 'ramprush'"
  case ":${PATH:-}:" in *":$bin_dir:"*) ;; *) echo "install: note: $bin_dir is not on your PATH, so the terminal needs '$link'" ;; esac
  echo "install: to remove it: $app/uninstall.sh (your save in $data_home/ramprush stays)"
}

fail() {
  echo "install: $*" >&2
  exit 1
}

# One line per path this install wrote: "file PATH", "link PATH" or "dir PATH" (a folder it created).
record() { written+=("$1 $2"); }

write_list() { [[ -z $list_file ]] || printf '%s\n' "${written[@]}" >"$list_file"; }

# Creates a folder and its missing parents, recording each one it created so uninstall can take the empty ones away.
make_dirs() {
  local dir=$1 missing=() d
  while [[ ! -d $dir ]]; do
    missing=("$dir" "${missing[@]}")
    dir=$(dirname "$dir")
  done
  for d in "${missing[@]}"; do
    mkdir "$d"
    record dir "$d"
  done
}

# The Exec value of a desktop entry: the path in double quotes. Inside them a backslash, '"', '`' and '$' take a
# backslash, and the entry's string format doubles every backslash again; '%' is written '%%'.
desktop_exec() {
  local escaped
  escaped=$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
  printf '"%s"' "$escaped"
}

main "$@"
