#!/usr/bin/env bash
# The Linux installer tried as an attacker and an unlucky player would: a tampered install record
# must never make uninstall.sh (or install.sh, removing an older install) delete anything it did
# not make; odd home folders; an install killed midway; two installs at once.
#   tools/check-installer.sh GAME WORK
# GAME is the unpacked Linux archive, WORK an empty folder to play in. Each run gets an empty
# environment with this PATH. Run by tools/ci-package.sh.
set -euo pipefail
game="$1"
work="$2"
mkdir -p "$work"
checks=0
fail() {
  echo "check-installer: FAILED: $*" >&2
  exit 1
}
ok() {
  checks=$((checks + 1))
  echo "check-installer: ok: $*"
}

# Runs $2... with HOME=$1 and nothing else in the environment but PATH.
as() {
  local home="$1"
  shift
  env -i "PATH=$PATH" "HOME=$home" "$@"
}

# Every entry under $1, one a line, with what a link points at.
listing() {
  find "$1" -mindepth 1 -printf '%p %y %l\n' | LC_ALL=C sort
}

# --- A tampered record: lines added to installed-files name the player's files in every way the
# old text-prefix check let through. None of them may go, neither at uninstall nor when install.sh
# removes the older install.
tampered_home() {
  local home="$1" data="$1/.local/share"
  mkdir -p "$home/decoy" "$home/elsewhere" "$data/otherapp" "$home/Documents" "$home/pictures" "$home/.config/twistmind"
  echo "player" >"$home/decoy/passwd"
  echo "player" >"$home/elsewhere/keep.txt"
  echo "other app" >"$data/otherapp/config"
  echo "player" >"$home/pictures/twistmind.png"
  echo '{"IQ":61}' >"$home/.config/twistmind/settings.json"
  as "$home" "$game/install.sh" >/dev/null || fail "install.sh failed in $home"
  local app="$data/twistmind"
  ln -s "$home/elsewhere" "$app/linked"
  cat >>"$app/installed-files" <<EOF
file $data/../../decoy/passwd
file $app/../../../decoy/passwd
file $app/linked/keep.txt
file $data/otherapp/config
file $home/.config/twistmind/settings.json
file $home/pictures/twistmind.png
link $home/.config/twistmind/settings.json
dir $home/Documents
dir $data/otherapp
dir $app/linked
EOF
}

# What must be left of a tampered home after the installer removed its files.
players_files() {
  local home="$1" data="$1/.local/share"
  [ "$(cat "$home/decoy/passwd")" = player ] || fail "$2 deleted a file reached with .. ($home/decoy/passwd)"
  [ "$(cat "$home/elsewhere/keep.txt")" = player ] || fail "$2 deleted a file through a link inside the install"
  [ "$(cat "$data/otherapp/config")" = "other app" ] || fail "$2 deleted another app's file under ~/.local/share"
  [ -f "$home/.config/twistmind/settings.json" ] || fail "$2 deleted the player's settings"
  [ -f "$home/pictures/twistmind.png" ] || fail "$2 deleted a file it did not make at an icon's name"
  [ -d "$home/Documents" ] || fail "$2 removed an empty folder of the player's"
}

home="$work/tampered"
tampered_home "$home"
# A folder of the icons swapped for a link to the player's pictures: the icon there is not ours.
rm -rf "$home/.local/share/icons/hicolor/64x64/apps"
ln -s "$home/pictures" "$home/.local/share/icons/hicolor/64x64/apps"
# The command's link made to point at something of the player's.
ln -sfn "$home/decoy/passwd" "$home/.local/bin/twistmind"
as "$home" "$home/.local/share/twistmind/uninstall.sh" >/dev/null || fail "uninstall.sh failed on a tampered record"
players_files "$home" uninstall.sh
[ -L "$home/.local/bin/twistmind" ] || fail "uninstall.sh removed a ~/.local/bin/twistmind that no longer points at the game"
[ ! -e "$home/.local/share/twistmind/Twistmind" ] && [ ! -e "$home/.local/share/applications/twistmind.desktop" ] \
  || fail "uninstall.sh left the game's own files"
ok "uninstall.sh on a tampered record removes only its own files: not through .., a link, another app's folder or an icon's folder swapped for a link"

home="$work/reinstalled"
tampered_home "$home"
as "$home" "$game/install.sh" >/dev/null || fail "install.sh over a tampered record failed"
players_files "$home" "install.sh (removing the older install)"
[ -x "$home/.local/share/twistmind/Twistmind" ] || fail "install.sh over a tampered record did not install"
as "$home" "$home/.local/share/twistmind/uninstall.sh" >/dev/null || fail "uninstall.sh failed after the reinstall"
players_files "$home" uninstall.sh
ok "install.sh removing an older install with a tampered record removes only what it made"

# An install folder that is a link elsewhere is not the installer's, whatever is in it.
home="$work/linked-app"
mkdir -p "$home/.local/share" "$home/Documents"
echo "player" >"$home/Documents/notes.txt"
printf 'file %s\n' "$home/Documents/notes.txt" >"$home/Documents/installed-files"
ln -s "$home/Documents" "$home/.local/share/twistmind"
if as "$home" "$game/install.sh" >/dev/null 2>"$work/linked-app.txt"; then fail "install.sh installed into a linked folder"; fi
grep -q "symbolic link" "$work/linked-app.txt" || fail "install.sh did not say why: $(cat "$work/linked-app.txt")"
as "$home" "$game/uninstall.sh" >/dev/null 2>&1 || true
[ -f "$home/Documents/notes.txt" ] && [ -f "$home/Documents/installed-files" ] || fail "a linked install folder lost the player's files"
ok "an install folder that is a link elsewhere is refused and left alone"

# --- Home folders the menu entry must quote.
home="$work/home 100% of \$USER"
mkdir -p "$home"
as "$home" "$game/install.sh" >/dev/null || fail "install.sh failed in a home folder with a %"
entry="$home/.local/share/applications/twistmind.desktop"
desktop-file-validate "$entry" || fail "the menu entry in a home folder with a % is not valid"
grep -Fq 'home 100%% of \\$USER/.local/share/twistmind/Twistmind"' "$entry" || fail "the menu entry's Exec does not escape %: $(grep ^Exec "$entry")"
as "$home" "$home/.local/share/twistmind/uninstall.sh" >/dev/null
[ -z "$(ls -A "$home")" ] || fail "uninstall.sh left files in $home"
ok "a home folder with a % gets a valid menu entry (%% in Exec)"

home="$work/line
break"
mkdir -p "$home"
if as "$home" "$game/install.sh" >/dev/null 2>"$work/newline.txt"; then fail "install.sh took a home folder with a line break"; fi
[ "$(wc -l <"$work/newline.txt")" = 1 ] && grep -q "control character" "$work/newline.txt" || fail "no clear line for a home with a line break: $(cat "$work/newline.txt")"
[ -z "$(ls -A "$home")" ] || fail "a refused install made files in $home"
ok "a home folder with a line break is refused in one clear line and nothing is made"

# --- An install killed midway: here just after the menu entry and the command's link were
# written. The next install must neither refuse them nor leave anything behind.
for victim in desktop link; do
  home="$work/killed-$victim"
  mkdir -p "$home" "$work/killing-$victim"
  for tool in install ln; do
    real="$(command -v "$tool")"
    cat >"$work/killing-$victim/$tool" <<EOF
#!/bin/sh
"$real" "\$@" || exit
case "$tool:$victim:\$*" in
  install:desktop:*twistmind.desktop | ln:link:*) kill -9 \$PPID; exec sleep 5 ;;
esac
EOF
    chmod 755 "$work/killing-$victim/$tool"
  done
  # The subshell, not this script, sees the kill, and its note of it goes nowhere.
  (env -i "PATH=$work/killing-$victim:$PATH" "HOME=$home" "$game/install.sh" >/dev/null 2>&1; exit $?) 2>/dev/null && fail "the install was not killed ($victim)"
  as "$home" "$game/install.sh" >/dev/null 2>"$work/after-kill.txt" || fail "install.sh after one killed at the $victim refused: $(cat "$work/after-kill.txt")"
  as "$home" "$home/.local/share/twistmind/uninstall.sh" >/dev/null || fail "uninstall.sh failed after a killed install"
  [ -z "$(ls -A "$home")" ] || fail "files were left after a killed install ($victim): $(listing "$home")"
done
ok "an install killed midway is finished by the next one and uninstalled without leftovers"

# --- Two installs at once: the second waits for the first; neither fails with a raw error.
home="$work/twice"
mkdir -p "$home"
as "$home" "$game/install.sh" >"$work/one.txt" 2>&1 & one=$!
as "$home" "$game/install.sh" >"$work/two.txt" 2>&1 & two=$!
wait "$one" || fail "the first of two installs at once failed: $(cat "$work/one.txt")"
wait "$two" || fail "the second of two installs at once failed: $(cat "$work/two.txt")"
! grep -q "mkdir:\|File exists\|No such file" "$work/one.txt" "$work/two.txt" || fail "two installs at once gave a raw error"
single="$work/single"
mkdir -p "$single"
as "$single" "$game/install.sh" >/dev/null
diff <(listing "$home" | sed "s|$home|HOME|g") <(listing "$single" | sed "s|$single|HOME|g") >/dev/null \
  || fail "two installs at once left other files than one install"
# While one holds the lock, another says it waits, then goes on when the first is done.
(exec 9<"$home"; flock 9; sleep 2) & holder=$!
sleep 0.5
as "$home" "$home/.local/share/twistmind/uninstall.sh" >/dev/null 2>"$work/waited.txt" || fail "uninstall.sh after waiting failed"
wait "$holder"
grep -q "another install.sh or uninstall.sh of Twistmind is running; waiting for it to finish" "$work/waited.txt" \
  || fail "no line saying it waits: $(cat "$work/waited.txt")"
[ -z "$(ls -A "$home")" ] || fail "uninstall.sh after waiting left files"
ok "two installs at once: the second waits for the first, saying so, and the result is one install"

echo "check-installer: all $checks checks passed"
