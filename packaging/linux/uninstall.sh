#!/usr/bin/env bash
# Removes Twistmind as install.sh put it in place: exactly the files, the link and the folders
# listed in $XDG_DATA_HOME/twistmind/installed-files (XDG_DATA_HOME defaults to ~/.local/share),
# and nothing else. A folder it made is removed only when nothing else is left in it. Your
# progress (~/.config/twistmind) is kept. Running it again, or with nothing installed, does no harm.
set -euo pipefail

fail() {
  echo "twistmind: $*" >&2
  exit 1
}

# $1 with each run of slashes made one and a trailing slash dropped, so paths compare as text.
tidy() {
  local path="$1"
  while [[ "$path" == *//* ]]; do path="${path//\/\///}"; done
  [ "$path" = / ] || path="${path%/}"
  printf '%s' "$path"
}

# Sets home, data, bin, app and manifest from the environment, as install.sh does. A folder whose
# name holds a control character (a line break, a tab) is refused: the menu entry cannot name it,
# and it would cut a line of the install record in two.
locate_install() {
  case "${HOME:-}" in
    /*) ;;
    *) fail "HOME is not set to a folder" ;;
  esac
  case "$HOME" in
    *[[:cntrl:]]*) fail "HOME is $(printf '%q' "$HOME"), which holds a control character such as a line break; no menu entry can name that folder, so nothing was changed" ;;
  esac
  home="$(tidy "$HOME")"
  [ "$home" != / ] || home=""
  case "${XDG_DATA_HOME:-}" in
    *[[:cntrl:]]*) fail "XDG_DATA_HOME is $(printf '%q' "$XDG_DATA_HOME"), which holds a control character such as a line break; no menu entry can name that folder, so nothing was changed" ;;
    /*) data="$(tidy "$XDG_DATA_HOME")" ;;
    *) data="$home/.local/share" ;;
  esac
  bin="$home/.local/bin"
  app="$data/twistmind"
  manifest="$app/installed-files"
}

# One install or uninstall at a time for this user: a second one waits for the first, then goes
# on (or stops, saying why). The lock is on the home folder, which is there before anything is made;
# the kernel lets it go when the script ends, however it ends.
lock_install() {
  command -v flock >/dev/null 2>&1 || return 0
  { exec 9<"${home:-/}"; } 2>/dev/null || return 0
  if ! flock -n 9; then
    echo "twistmind: another install.sh or uninstall.sh of Twistmind is running; waiting for it to finish" >&2
    flock -w 120 9 || fail "the other install.sh or uninstall.sh is still running after 2 minutes; nothing was changed"
  fi
}

# $1 kind (file, link or dir), $2 absolute path: one line of the manifest.
record() {
  printf '%s %s\n' "$1" "$2" >>"$manifest"
}

# Whether the manifest lists $1.
owned() {
  [ -f "$manifest" ] && cut -d' ' -f2- "$manifest" | grep -Fxq -- "$1"
}

# Whether $1 is written plainly: absolute, with no "." or ".." part and no doubled slash, so the
# text names the place itself and cannot climb out of a folder.
plain() {
  case "$1" in /*) ;; *) return 1 ;; esac
  case "$1/" in */./*|*/../*|*//*) return 1 ;; esac
}

# Whether a folder on the way from $data down to $1 (not $1 itself) is a symbolic link or no
# folder: a link there would lead out of the places the installer writes to.
link_below_data() {
  local rest="${1#"$data"/}" at="$data"
  [ "$rest" != "$1" ] || return 0
  while [[ "$rest" == */* ]]; do
    at="$at/${rest%%/*}"
    rest="${rest#*/}"
    if [ -L "$at" ] || { [ -e "$at" ] && [ ! -d "$at" ]; }; then
      return 0
    fi
  done
  return 1
}

# Whether $1 is one of the files the installer writes outside its folder: the menu entry and the icons.
outside_file() {
  local size
  case "$1" in
    "$data/applications/twistmind.desktop" | "$data/icons/hicolor/scalable/apps/twistmind.svg") return 0 ;;
    "$data/icons/hicolor/"*"/apps/twistmind.png") size="${1#"$data/icons/hicolor/"}"; size="${size%/apps/twistmind.png}" ;;
    *) return 1 ;;
  esac
  [[ "$size" =~ ^([0-9]+)x([0-9]+)$ ]] && [ "${BASH_REMATCH[1]}" = "${BASH_REMATCH[2]}" ]
}

# Whether $1 is a folder the installer may have made: its own folder and what is in it, the
# folders of the files outside it, and those on the way there from the home folder (~/.local).
installer_dir() {
  case "$1" in
    "$app" | "$app"/* | "$bin" | "$data" | "$data/applications" | "$data/icons" | "$data/icons/hicolor") return 0 ;;
    "$data/icons/hicolor/"*) outside_file "$1/twistmind.png" || outside_file "$1/apps/twistmind.png" \
      || [ "$1" = "$data/icons/hicolor/scalable" ] || [ "$1" = "$data/icons/hicolor/scalable/apps" ]
      return ;;
    "$home"/*) ;;
    *) return 1 ;;
  esac
  case "$data/" in "$1"/*) return 0 ;; esac
  case "$bin/" in "$1"/*) return 0 ;; esac
  return 1
}

# Whether the manifest's line for $2, of kind $1, names something this installer made, as it made
# it: a regular file in its folder or at one of its exact paths outside, reached with no link on
# the way; the command's link, still pointing at the program; a folder of its own. Whatever the
# manifest says, nothing else is removed.
removable() {
  local kind="$1" path="$2"
  plain "$path" || return 1
  case "$kind" in
    file)
      case "$path" in "$app"/*) ;; *) outside_file "$path" || return 1 ;; esac
      [ -f "$path" ] && [ ! -L "$path" ] && ! link_below_data "$path" ;;
    link)
      [ "$path" = "$bin/twistmind" ] && [ -L "$path" ] && [ "$(readlink -- "$path")" = "$app/Twistmind" ] ;;
    dir)
      installer_dir "$path" && [ -d "$path" ] && [ ! -L "$path" ] || return 1
      case "$path" in "$data"/*) ! link_below_data "$path" ;; esac ;;
    *) return 1 ;;
  esac
}

# Whether the install folder is a real folder where the installer makes it, not a link elsewhere.
app_in_place() {
  [ -d "$app" ] && [ ! -L "$app" ] && ! link_below_data "$app"
}

remove_install() {
  local line kind path dirs=()
  app_in_place && [ -f "$manifest" ] && [ ! -L "$manifest" ] || return 0
  while IFS= read -r line || [ -n "$line" ]; do
    kind="${line%% *}"
    path="${line#* }"
    removable "$kind" "$path" || continue
    case "$kind" in
      file | link) rm -f -- "$path" ;;
      dir) dirs+=("$path") ;;
    esac
  done <"$manifest"
  rm -f -- "$manifest"
  # Deepest folders first; one that still holds something (not ours) stays.
  local dir
  while IFS= read -r dir; do
    [ -n "$dir" ] && rmdir -- "$dir" 2>/dev/null || true
  done < <(printf '%s\n' "${dirs[@]}" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2-)
}

if [ "${1:-}" = "--define-only" ]; then
  return 0
fi

quiet=""
case "${1:-}" in
  "") ;;
  --quiet) quiet=1 ;;
  -h|--help) sed -n '2,6s/^# \{0,1\}//p' "${BASH_SOURCE[0]}"; exit 0 ;;
  *) echo "uninstall.sh: unknown option $1 (--help says what it does)" >&2; exit 2 ;;
esac

locate_install
lock_install
if [ ! -f "$manifest" ]; then
  [ -n "$quiet" ] || echo "Twistmind is not installed in $app; nothing to remove"
  exit 0
fi
app_in_place && [ ! -L "$manifest" ] \
  || fail "$app is not the folder install.sh makes (it is a symbolic link, or reached through one); left it alone"
remove_install
[ -n "$quiet" ] || echo "Twistmind removed from $app (your progress is kept)"
