#!/usr/bin/env bash
# Makes a release a player can install: a self-contained build of the game for each platform (no .NET needed on
# the player's machine), packed with a short README for players:
#   dist/ramprush-VERSION-linux-x64.tar.gz   the game folder, with install.sh / uninstall.sh for the desktop's menu
#   dist/ramprush-VERSION-win-x64.zip        the game folder, ramprush.exe
#   dist/ramprush-VERSION-osx-arm64.zip      RampRush.app
#
# Usage: packaging/build-release.sh [VERSION] [--only RID]... [--out DIR]
#   VERSION   e.g. 1.2.0 or 1.2.0-rc.1; default: the Version in Directory.Build.props. The game built reports it.
#   --only    build only this platform (linux-x64, win-x64, osx-arm64); may be given more than once
#   --out     write the archives here instead of dist/
#
# How the game is published (measured; see the release notes of the project):
# - self-contained, so the .NET runtime travels with the game;
# - ReadyToRun: the game's and the runtime's code arrive compiled, so less is compiled at start-up (the first frame
#   comes sooner) and the first race seconds run compiled code; tiering still replaces it with fully optimised code;
# - not trimmed: content, settings and the save's side files are read with reflection-based JSON, and trimming
#   would only make the download smaller (unused assemblies are never loaded, so they cost no start-up time);
# - one language of the command line's messages (the game is in English and runs with the invariant culture).
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
packaging="$repo/packaging"
all_rids=(linux-x64 win-x64 osx-arm64)
app_id=io.github.ramprush.RampRush

fail() { echo "build-release: $*" >&2; exit 1; }

version="" out="$repo/dist" rids=()
while (($# > 0)); do
  case "$1" in
    --only) (($# >= 2)) || fail "--only needs a platform (${all_rids[*]})"; rids+=("$2"); shift 2 ;;
    --out) (($# >= 2)) || fail "--out needs a folder"; out=$2; shift 2 ;;
    -h | --help) sed -n '2,13p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) fail "unknown option $1" ;;
    *) [[ -z $version ]] || fail "one VERSION only (got '$version' and '$1')"; version=$1; shift ;;
  esac
done
((${#rids[@]} > 0)) || rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  [[ " ${all_rids[*]} " == *" $rid "* ]] || fail "unknown platform '$rid' (${all_rids[*]})"
done

if [[ -z $version ]]; then
  version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props" | head -n 1)
  [[ -n $version ]] || fail "no VERSION given and no <Version> in Directory.Build.props"
fi
# The version becomes part of file names and of the build's properties: only a plain version is taken.
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]] \
  || fail "'$version' is not a version such as 1.2.0 or 1.2.0-rc.1"

# Zip archives need zip; a fresh Debian machine may lack it.
needs_zip=false
for rid in "${rids[@]}"; do [[ $rid == linux-* ]] || needs_zip=true; done
if $needs_zip && ! command -v zip >/dev/null 2>&1; then
  if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null 2>&1; then
    echo "build-release: installing zip"
    { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends zip; } >/dev/null 2>&1 \
      || fail "could not install zip"
  else
    fail "zip is needed for the Windows and macOS archives (apt-get install zip)"
  fi
fi

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
release_date=$(date -u +%Y-%m-%d)

# Copies a template, putting in the version, the date and the app's id.
fill() {
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$release_date/g" -e "s/@APP_ID@/$app_id/g" "$1" >"$2"
}

# The player's README: the platform's own part around the controls every platform shares.
readme() {
  local platform=$1 target=$2
  fill "$packaging/readme/$platform.txt" "$work/readme-head"
  {
    sed -n '1,/^@CONTROLS@$/p' "$work/readme-head" | sed '$d'
    cat "$packaging/readme/controls.txt"
    sed -n '/^@CONTROLS@$/,$p' "$work/readme-head" | sed '1d'
  } >"$target"
}

publish() {
  local rid=$1 folder=$2
  dotnet publish "$repo/src/RampRush.Desktop" --nologo -v quiet -c Release -r "$rid" --self-contained \
    -p:Version="$version" -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en \
    -o "$folder" >"$work/publish-$rid.log" 2>&1 || { cat "$work/publish-$rid.log" >&2; fail "dotnet publish for $rid failed"; }
  # The runtime's crash-dump helper is for developers' debugging; players never run it.
  rm -f "$folder/createdump" "$folder/createdump.exe"
}

for rid in "${rids[@]}"; do
  name="ramprush-$version-$rid"
  stage="$work/stage-$rid/$name"
  mkdir -p "$stage"
  echo "build-release: $name"
  case "$rid" in
    linux-*)
      publish "$rid" "$stage"
      readme linux "$stage/README.txt"
      install -m 755 "$packaging/linux/install.sh" "$packaging/linux/uninstall.sh" "$stage/"
      mkdir -p "$stage/share"
      fill "$packaging/linux/ramprush.desktop.in" "$stage/share/$app_id.desktop.in"
      fill "$packaging/linux/ramprush.metainfo.xml" "$stage/share/$app_id.metainfo.xml"
      tar -C "$(dirname "$stage")" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "build-release: wrote $out/$name.tar.gz"
      ;;
    win-*)
      publish "$rid" "$stage"
      readme windows "$stage/README.txt"
      sed -i 's/$/\r/' "$stage/README.txt"
      rm -f "$out/$name.zip"
      (cd "$(dirname "$stage")" && zip -qr -9 "$out/$name.zip" "$name")
      echo "build-release: wrote $out/$name.zip"
      ;;
    osx-*)
      bundle="$stage/RampRush.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      publish "$rid" "$bundle/MacOS"
      # A bundle version is numbers only: 1.2.0-rc.1 is 1.2.0 there.
      bundle_version=${version%%-*}
      sed -e "s/@BUNDLE_VERSION@/$bundle_version/g" -e "s/@APP_ID@/$app_id/g" "$packaging/macos/Info.plist" >"$bundle/Info.plist"
      cp "$repo/assets/icons/ramprush.icns" "$bundle/Resources/ramprush.icns"
      readme macos "$stage/README.txt"
      rm -f "$out/$name.zip"
      # zip keeps the executable bits the app needs (-y keeps links as links).
      (cd "$(dirname "$stage")" && zip -qry -9 "$out/$name.zip" "$name")
      echo "build-release: wrote $out/$name.zip"
      ;;
  esac
done
