#!/usr/bin/env bash
# CI for the release archives: builds them all with tools/publish.sh, lists and checks what each
# holds, then takes the Linux archive as a player would: unpacked into a fresh folder and run
# with the machine's .NET out of reach (headless to a snapshot, and in a window under Xvfb with
# its icon), installed into an empty HOME and uninstalled again, checking exactly the files the
# installer promises. Runs as root on CI (installs what it needs with apt-get).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

checks=0
fail() {
  echo "ci-package: FAILED: $*" >&2
  exit 1
}
ok() {
  checks=$((checks + 1))
  echo "ci-package: ok: $*"
}

# --- What this needs beyond the SDK.
need=()
command -v zip >/dev/null 2>&1 || need+=(zip)
command -v unzip >/dev/null 2>&1 || need+=(unzip)
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
if [ "${#need[@]}" -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# --- Build every archive, timed.
tools/publish.sh --help | grep -q "^Makes the release archives" || fail "tools/publish.sh --help"
set +e
tools/publish.sh linux-arm 2>/dev/null; code=$?
set -e
[ "$code" = 2 ] || fail "tools/publish.sh took an unknown RID (exit $code)"
version="$(dotnet msbuild desktop/Twistmind.Desktop.csproj -getProperty:Version -nologo)"
started=$(date +%s)
tools/publish.sh linux-x64 win-x64 osx-arm64 osx-x64
echo "ci-package: four archives built in $(($(date +%s) - started)) s"

# --- What each archive holds.
common=(LICENSE THIRD-PARTY.md README.txt VERSION fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE
  icons/twistmind.svg icons/twistmind-16.png icons/twistmind-256.png icons/twistmind-512.png
  licenses/dotnet-THIRD-PARTY-NOTICES.txt scenes/build.list scenes/classic.palette scenes/menu.scene)
for rid in linux-x64 win-x64 osx-arm64 osx-x64; do
  name="twistmind-$version-$rid"
  case "$rid" in
    win-*) archive="dist/$name.zip"; listing="$(unzip -Z1 "$archive")"; own=(Twistmind.exe raylib.dll) ;;
    osx-*) archive="dist/$name.tar.gz"; listing="$(tar tzf "$archive")"; own=(Twistmind libraylib.dylib) ;;
    *) archive="dist/$name.tar.gz"; listing="$(tar tzf "$archive")"; own=(Twistmind libraylib.so install.sh uninstall.sh twistmind.desktop) ;;
  esac
  echo "ci-package: $archive ($(du -h "$archive" | cut -f1)):"
  sed 's/^/    /' <<<"$listing"
  for file in "${common[@]}" "${own[@]}"; do
    grep -Fxq "$name/$file" <<<"$listing" || fail "$archive lacks $file"
  done
  # Nothing of the build machine or of the SDK's build-only files.
  if grep -E '\.(pdb|deps\.json|runtimeconfig\.json)$' <<<"$listing"; then
    fail "$archive holds build leftovers"
  fi
  ok "$archive holds the program, its native library, scenes, font, icons, licences and README"
done

# The Windows program carries the game's icon among its resources (Explorer shows it).
if command -v python3 >/dev/null 2>&1; then
  python3 - "dist/stage/twistmind-$version-win-x64/Twistmind.exe" <<'PY' || fail "Twistmind.exe has no icon"
import struct, sys
data = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", data, 0x3C)[0]
sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
optional = pe + 24
directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
for i in range(sections):
    _, virtual_size, address, raw_size, raw = struct.unpack_from("<8sIIII", data, optional + optional_size + 40 * i)
    if address <= rva < address + max(virtual_size, raw_size):
        root = raw + rva - address
        named, numbered = struct.unpack_from("<HH", data, root + 12)
        types = [struct.unpack_from("<I", data, root + 16 + 8 * j)[0] for j in range(named + numbered)]
        sys.exit(0 if 14 in types else 1)  # 14: a group icon
sys.exit(1)
PY
  ok "Twistmind.exe carries the game's icon"
fi

# --- The Linux archive, unpacked and run where .NET cannot be reached.
tar -C "$work" -xzf "dist/twistmind-$version-linux-x64.tar.gz"
game="$work/twistmind-$version-linux-x64"
mkdir -p "$work/no-dotnet" "$work/home" "$work/bin"
# A PATH of every program of the machine but dotnet, so none can be found on it.
for dir in /usr/local/sbin /usr/local/bin /usr/sbin /usr/bin /sbin /bin; do
  for tool in "$dir"/*; do
    name="${tool##*/}"
    [ -x "$tool" ] && [ ! -e "$work/bin/$name" ] && [ "$name" != dotnet ] && ln -s "$tool" "$work/bin/$name"
  done
done
clean_env=(env -i "PATH=$work/bin" "HOME=$work/home" "DOTNET_ROOT=$work/no-dotnet" "DOTNET_ROOT_X64=$work/no-dotnet")
# As root, also hide the machine's .NET install behind an empty folder for the runs.
dotnet_home="$(dirname "$(readlink -f "$(command -v dotnet)")")"
hide=()
if [ "$(id -u)" = 0 ] && unshare --mount true 2>/dev/null; then
  hide=(unshare --mount --fork sh -c 'mount --bind "$1" "$2" && shift 2 && exec "$@"' sh "$work/no-dotnet" "$dotnet_home")
  echo "ci-package: runs see an empty $dotnet_home"
fi
play() {
  "${hide[@]}" "${clean_env[@]}" "$@"
}

[ "$(play "$game/Twistmind" --version)" = "Twistmind $version" ] || fail "--version does not say Twistmind $version"
play "$game/Twistmind" --help >"$work/help.txt" || fail "--help did not exit 0"
grep -q "^usage: twistmind" "$work/help.txt" && grep -Fq "$work/home/.config/twistmind/settings.json" "$work/help.txt" \
  || fail "--help lacks the usage or this player's settings file"
set +e
play "$game/Twistmind" --bogus >/dev/null 2>"$work/bogus.txt"
code=$?
set -e
[ "$code" = 2 ] && grep -q -- "--help" "$work/bogus.txt" || fail "an unknown option gave exit $code: $(cat "$work/bogus.txt")"
ok "--version, --help and an unknown option (exit 2) from the unpacked program"

cat >"$work/play.script" <<SCRIPT
frame 2
dump $work/menu.json
click /Canvas/Main Menu/Play Cube
frame 3
key U
seconds 1
dump $work/cube.json
SCRIPT
play "$game/Twistmind" --headless --script "$work/play.script" --seed 1 || fail "the scripted run failed"
grep -q "\"text\": \"v$version\"" "$work/menu.json" || fail "the menu does not show v$version"
grep -q '"name": "cube"' "$work/cube.json" || fail "the run did not reach the cube"
[ -f "$work/home/.config/twistmind/settings.json" ] || [ -f "$work/home/.config/twistmind/settings.json.lock" ] \
  || fail "the run kept no settings in ~/.config/twistmind"
ok "the unpacked program plays a headless script to a snapshot without the machine's .NET"

cat >"$work/window.script" <<SCRIPT
frame 5
screenshot $work/window.png
seconds 2
SCRIPT
# -noreset: an X server resets when its last client leaves, and a window opened then fails.
play xvfb-run -a -s "-screen 0 1280x800x24 -noreset" sh -c '
  "$1" --script "$2" --settings "$3" & game=$!
  sleep 1.5
  window="$(xdotool search --name "^Twistmind\$" | head -n 1)"
  [ -n "$window" ] && xprop -len 2000000 -id "$window" _NET_WM_ICON >"$4"
  wait "$game"' sh "$game/Twistmind" "$work/window.script" "$work/window-settings.json" "$work/icon.txt" \
  || fail "the unpacked program did not run in a window"
[ "$(stat -c %s "$work/window.png")" -gt 20000 ] || fail "the window's screenshot is empty"
grep -q "Icon (256 x 256)" "$work/icon.txt" || fail "the window has not the game's icon"
ok "the unpacked program opens a window with the game's icon"

# --- Install, again, run, uninstall, again: exactly the promised files.
home="$work/home"
rm -rf "$home"; mkdir -p "$home/.config/twistmind"
echo '{"IQ": 61}' >"$home/.config/twistmind/settings.json"
data="$home/.local/share"
expected() {
  echo "$home/.config"; echo "$home/.config/twistmind"; echo "$home/.config/twistmind/settings.json"
  [ "${1:-}" = installed ] || return 0
  for d in "$home/.local" "$data" "$home/.local/bin" "$data/applications" "$data/icons" "$data/icons/hicolor"; do echo "$d"; done
  echo "$home/.local/bin/twistmind"
  echo "$data/applications/twistmind.desktop"
  for size in 16 24 32 48 64 128 256 512; do
    printf '%s\n' "$data/icons/hicolor/${size}x$size" "$data/icons/hicolor/${size}x$size/apps" "$data/icons/hicolor/${size}x$size/apps/twistmind.png"
  done
  printf '%s\n' "$data/icons/hicolor/scalable" "$data/icons/hicolor/scalable/apps" "$data/icons/hicolor/scalable/apps/twistmind.svg"
  echo "$data/twistmind"; echo "$data/twistmind/installed-files"
  (cd "$game" && find . -mindepth 1 ! -name install.sh ! -name twistmind.desktop) | sed "s|^\./|$data/twistmind/|"
}
present() { find "$home" -mindepth 1 | LC_ALL=C sort; }
for round in first again; do
  play "$game/install.sh" >/dev/null || fail "install.sh failed ($round)"
  diff <(expected installed | LC_ALL=C sort) <(present) || fail "install.sh ($round) made other files than it promises"
done
[ -L "$home/.local/bin/twistmind" ] || fail "~/.local/bin/twistmind is not a link"
[ "$(play "$home/.local/bin/twistmind" --version)" = "Twistmind $version" ] || fail "the installed command does not run"
desktop-file-validate "$data/applications/twistmind.desktop" || fail "the installed menu entry is not valid"
desktop-file-validate "$game/twistmind.desktop" || fail "the archive's menu entry is not valid"
grep -Fxq "Exec=\"$data/twistmind/Twistmind\"" "$data/applications/twistmind.desktop" || fail "the menu entry does not start the installed program"
ok "install.sh, twice, puts exactly the promised files in place; the menu entry is valid and the command runs"
for round in first again; do
  play "$data/twistmind/uninstall.sh" >/dev/null 2>&1 || play "$game/uninstall.sh" >/dev/null || fail "uninstall.sh failed ($round)"
  diff <(expected | LC_ALL=C sort) <(present) || fail "uninstall.sh ($round) left or removed other files"
done
grep -q '"IQ": 61' "$home/.config/twistmind/settings.json" || fail "uninstall touched the player's progress"
ok "uninstall.sh, twice, removes exactly what was installed and keeps the progress"

# A HOME whose path needs quoting in the menu entry.
odd="$work/home of \$USER \"1\""
mkdir -p "$odd"
env -i "PATH=$work/bin" "HOME=$odd" "$game/install.sh" >/dev/null || fail "install.sh failed in $odd"
desktop-file-validate "$odd/.local/share/applications/twistmind.desktop" || fail "the menu entry under $odd is not valid"
[ "$(env -i "PATH=$work/bin" "HOME=$odd" "$odd/.local/bin/twistmind" --version)" = "Twistmind $version" ] || fail "the command under $odd does not run"
env -i "PATH=$work/bin" "HOME=$odd" "$odd/.local/share/twistmind/uninstall.sh" >/dev/null || fail "uninstall.sh failed in $odd"
[ -z "$(ls -A "$odd")" ] || fail "uninstall.sh left files in $odd"
ok "install and uninstall in a home folder with spaces, quotes and a dollar sign"

# A file the installer did not make is never replaced.
mkdir -p "$home/.local/bin"; echo "mine" >"$home/.local/bin/twistmind"
if play "$game/install.sh" >/dev/null 2>&1; then fail "install.sh replaced a ~/.local/bin/twistmind of someone else"; fi
[ "$(cat "$home/.local/bin/twistmind")" = mine ] && [ ! -e "$data/twistmind" ] || fail "a refused install changed something"
ok "install.sh refuses to replace a file it did not make, and changes nothing"

echo "ci-package: all $checks checks of the release archives passed"
