#!/usr/bin/env bash
# Installs Twistmind for the current user, from the unpacked archive this script is in:
#   the game          $XDG_DATA_HOME/twistmind/   (XDG_DATA_HOME defaults to ~/.local/share)
#   the command       ~/.local/bin/twistmind      (a link to the game's program)
#   the menu entry    $XDG_DATA_HOME/applications/twistmind.desktop
#   the icons         $XDG_DATA_HOME/icons/hicolor/SIZE/apps/twistmind.png (and scalable/.svg)
# Every file, link and folder it makes is listed in twistmind/installed-files, which uninstall.sh
# reads to remove exactly those. Running it again removes the old install first, so it is safe
# to repeat and upgrades an older version. Nothing it did not make is replaced or removed.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
. "$here/uninstall.sh" --define-only

case "${1:-}" in
  "") ;;
  -h|--help) sed -n '2,9s/^# \{0,1\}//p' "$here/install.sh"; exit 0 ;;
  *) echo "install.sh: unknown option $1 (it takes none; --help says what it does)" >&2; exit 2 ;;
esac

locate_install
[ -x "$here/Twistmind" ] || fail "$here/Twistmind is missing: run install.sh from the unpacked archive"
version="$(cat "$here/VERSION")"
lock_install

# What goes where: the program folder's files, then the files outside it.
outside=("$bin/twistmind" "$data/applications/twistmind.desktop" "$data/icons/hicolor/scalable/apps/twistmind.svg")
sizes=()
for png in "$here"/icons/twistmind-*.png; do
  size="${png##*-}"; size="${size%.png}"
  sizes+=("$size")
  outside+=("$data/icons/hicolor/${size}x${size}/apps/twistmind.png")
done

# Refuse, before changing anything, to replace what an earlier install did not make, or to write
# through a link that leads out of the places it writes to.
if [ -e "$app" ] || [ -L "$app" ]; then
  if ! app_in_place; then
    fail "$app exists but is not a folder made by this installer (a symbolic link, or reached through one); move it away first"
  elif [ ! -f "$manifest" ] && [ -n "$(ls -A "$app" 2>/dev/null || echo x)" ]; then
    fail "$app exists but was not made by this installer; move it away first"
  fi
fi
link_below_data "$app/installed-files" && fail "a folder on the way to $app is a symbolic link; move it away first"
for target in "${outside[@]}"; do
  kind=file
  [ "$target" = "$bin/twistmind" ] && kind=link
  if [ "$kind" = file ] && link_below_data "$target"; then
    fail "a folder on the way to $target is a symbolic link or not a folder; move it away first"
  fi
  if { [ -e "$target" ] || [ -L "$target" ]; } && ! { owned "$target" && removable "$kind" "$target"; }; then
    fail "$target exists but was not made by this installer; move it away first"
  fi
done

if [ -f "$manifest" ]; then
  remove_install
fi

# Folders are made one level at a time so that each one made here is listed (and removed later).
# Once the record exists, each file, link and folder is listed before it is made: an install
# killed midway leaves nothing unlisted that the next install would take for someone else's.
made_dirs=()
make_dir() {
  local dir="$1"
  [ -d "$dir" ] && return 0
  make_dir "$(dirname "$dir")"
  mkdir -- "$dir"
  made_dirs+=("$dir")
}
make_dir "$app"
: >"$manifest"
for dir in "${made_dirs[@]}"; do record dir "$dir"; done

make_recorded_dir() {
  local dir="$1"
  [ -d "$dir" ] && return 0
  make_recorded_dir "$(dirname "$dir")"
  record dir "$dir"
  mkdir -- "$dir"
}

# $1: file to copy, $2: where; $3: mode.
put() {
  make_recorded_dir "$(dirname "$2")"
  record file "$2"
  install -m "$3" "$1" "$2"
}

# The program folder: everything in the archive but the installer and the archive's menu entry.
while IFS= read -r -d '' file; do
  rel="${file#"$here"/}"
  case "$rel" in install.sh|twistmind.desktop) continue ;; esac
  mode=644
  [ -x "$file" ] && mode=755
  put "$file" "$app/$rel" "$mode"
done < <(find "$here" -type f -print0 | sort -z)

make_recorded_dir "$bin"
record link "$bin/twistmind"
ln -s "$app/Twistmind" "$bin/twistmind"

# The menu entry starts the program by its full path, since ~/.local/bin is not on every PATH.
# Exec quoting: \ " ` $ take a backslash, then every backslash of the value is doubled, and a %
# is written %% (a single one would start a field code such as %f).
exec_path="$app/Twistmind"
exec_path="${exec_path//\\/\\\\}"
exec_path="${exec_path//\"/\\\"}"
exec_path="${exec_path//\`/\\\`}"
exec_path="${exec_path//\$/\\\$}"
exec_path="${exec_path//\\/\\\\}"
exec_path="${exec_path//%/%%}"
# TryExec is a plain string: only its backslashes are doubled.
try_path="$app/Twistmind"
try_path="${try_path//\\/\\\\}"
entry="$(mktemp)"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\nTryExec=%s\n' "$exec_path" "$try_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/twistmind.desktop" >"$entry"
put "$entry" "$data/applications/twistmind.desktop" 644
rm -f "$entry"

for size in "${sizes[@]}"; do
  put "$here/icons/twistmind-$size.png" "$data/icons/hicolor/${size}x${size}/apps/twistmind.png" 644
done
put "$here/icons/twistmind.svg" "$data/icons/hicolor/scalable/apps/twistmind.svg" 644

echo "Twistmind $version installed in $app"
echo "Start it from the menu, or with: $bin/twistmind"
case ":$PATH:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH, so the command needs its full path there)" ;;
esac
