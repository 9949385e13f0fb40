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

# Sets data, bin, app and manifest from the environment, as install.sh does.
locate_install() {
  case "${HOME:-}" in
    /*) ;;
    *) fail "HOME is not set to a folder" ;;
  esac
  case "${XDG_DATA_HOME:-}" in
    /*) data="${XDG_DATA_HOME%/}" ;;
    *) data="$HOME/.local/share" ;;
  esac
  bin="$HOME/.local/bin"
  app="$data/twistmind"
  manifest="$app/installed-files"
}

# $1 kind (file, link or dir), $2 absolute path: one line of the manifest.
record() {
  printf '%s %s\n' "$1" "$2" >>"$manifest"
}

# Whether the manifest lists $1.
owned() {
  [ -f "$manifest" ] && cut -d' ' -f2- "$manifest" | grep -Fxq -- "$1"
}

# Only paths under the two places the installer writes to are ever touched, whatever the
# manifest says; folders also where they lead there from inside HOME (~/.local, say).
inside_install_places() {
  case "$1" in
    "$data"/*|"$bin"/*) return 0 ;;
  esac
  [ "$2" = dir ] || return 1
  case "$1" in
    "$HOME"/*) ;;
    *) return 1 ;;
  esac
  case "$data/" in "$1"/*) return 0 ;; esac
  case "$bin/" in "$1"/*) return 0 ;; esac
  return 1
}

remove_install() {
  local kind path dirs=()
  while IFS=' ' read -r kind path; do
    inside_install_places "$path" "$kind" || continue
    case "$kind" in
      file) if [ -f "$path" ] && [ ! -L "$path" ]; then rm -f -- "$path"; fi ;;
      link) if [ -L "$path" ]; then rm -f -- "$path"; fi ;;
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
if [ ! -f "$manifest" ]; then
  [ -n "$quiet" ] || echo "Twistmind is not installed in $app; nothing to remove"
  exit 0
fi
remove_install
[ -n "$quiet" ] || echo "Twistmind removed from $app (your progress is kept)"
