#!/usr/bin/env bash
# CI for the release archives: builds them all with tools/publish.sh, lists and checks what each
# holds, then takes the archives as players would. The Linux one: unpacked into a fresh folder and
# run with the machine's .NET out of reach (headless to a snapshot, and in a window under Xvfb
# with its icon, turning the cube), installed into an empty HOME and uninstalled again, checking
# exactly the files the installer promises. The Windows one: unpacked and run under Wine, headless
# and in a window. The macOS ones: their Twistmind.app checked file by file (Info.plist, the
# programs' code signatures, the icon), and its resources played by the Linux program from a
# bundle's layout. Runs as root on CI (installs what it needs with apt-get).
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
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v wine >/dev/null 2>&1 || need+=(wine64)
if [ "${#need[@]}" -gt 0 ]; then
  started=$(date +%s)
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  echo "ci-package: installed ${need[*]} in $(($(date +%s) - started)) s"
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# --- The sounds the archives carry are the ones tools/make-sounds.cs makes.
dotnet run tools/make-sounds.cs -- --check game/sounds || fail "game/sounds differs from what tools/make-sounds.cs makes"
ok "game/sounds holds exactly what tools/make-sounds.cs makes"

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
docs=(LICENSE THIRD-PARTY.md README.txt VERSION licenses/dotnet-THIRD-PARTY-NOTICES.txt)
resources=(fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE
  icons/twistmind.svg icons/twistmind-16.png icons/twistmind-256.png icons/twistmind-512.png
  scenes/build.list scenes/classic.palette scenes/menu.scene
  sounds/turn.wav sounds/shuffle-turn.wav sounds/solved.wav sounds/riddle-right.wav sounds/riddle-wrong.wav
  sounds/click.wav sounds/inspection-8.wav sounds/inspection-12.wav)
app=Twistmind.app/Contents
for rid in linux-x64 win-x64 osx-arm64 osx-x64; do
  name="twistmind-$version-$rid"
  # Build files that a player's copy never needs. A folder build does need its Twistmind.deps.json
  # and runtimeconfig.json (they say where the runtime is and how to run it); a single program
  # file (the app's) carries them inside.
  leftovers='\.pdb$'
  case "$rid" in
    win-*)
      archive="dist/$name.zip"; listing="$(unzip -Z1 "$archive")"
      own=("${docs[@]}" "${resources[@]}" Twistmind.exe Twistmind.dll raylib.dll coreclr.dll hostfxr.dll
        Twistmind.deps.json Twistmind.runtimeconfig.json) ;;
    osx-*)
      archive="dist/$name.tar.gz"; listing="$(tar tzf "$archive")"
      own=("${docs[@]}" "$app/Info.plist" "$app/MacOS/Twistmind" "$app/MacOS/libraylib.dylib" "$app/Resources/Twistmind.icns"
        "$app/Resources/LICENSE" "$app/Resources/THIRD-PARTY.md" "$app/Resources/licenses/dotnet-THIRD-PARTY-NOTICES.txt")
      own+=("${resources[@]/#/$app/Resources/}")
      # In a bundle only code lies in Contents/MacOS.
      stray="$(grep -E "^$name/$app/MacOS/." <<<"$listing" | grep -Ev "/MacOS/(Twistmind|libraylib\.dylib)$" || true)"
      [ -z "$stray" ] || fail "$archive: other files than the program in Contents/MacOS: $stray"
      leftovers='\.(pdb|deps\.json|runtimeconfig\.json)$' ;;
    *)
      archive="dist/$name.tar.gz"; listing="$(tar tzf "$archive")"
      own=("${docs[@]}" "${resources[@]}" Twistmind Twistmind.dll libraylib.so libcoreclr.so libhostfxr.so
        Twistmind.deps.json Twistmind.runtimeconfig.json install.sh uninstall.sh twistmind.desktop) ;;
  esac
  echo "ci-package: $archive ($(du -h "$archive" | cut -f1), $(wc -l <<<"$listing") entries):"
  # A folder build holds some two hundred libraries of the runtime; the rest is listed.
  grep -Ev "^$name/(System|Microsoft)\.[^/]*\.dll$" <<<"$listing" | sed 's/^/    /'
  for file in "${own[@]}"; do
    grep -Fxq "$name/$file" <<<"$listing" || fail "$archive lacks $file"
  done
  # Nothing of the build machine or of the SDK's build-only files.
  if grep -E "$leftovers" <<<"$listing"; then
    fail "$archive holds build leftovers"
  fi
  ok "$archive holds the program, its native library, scenes, sounds, fonts, icons, licences and README"
done

# The Windows program carries the game's icon among its resources (Explorer shows it).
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

# The runs below play these scripts; FOLDER (with its trailing separator, in the form the program
# takes paths) is where the snapshots and the screenshot go.
# A player's first minutes, headless: the menu, the cube turned and a hint asked for (the solver's
# tables go to the cache then), and the first riddle solved (progress goes to the settings file).
# The first level's answer is read from the shipped riddle data, so a changed riddle needs no edit here.
first_answer="$(grep -m1 -E '^ *Answer: ' game/scenes/answers.template | sed -E 's/^ *Answer: //')"
[ -n "$first_answer" ] || fail "game/scenes/answers.template names no answer for the first level"
play_script() {
  cat <<SCRIPT
frame 2
dump ${1}menu.json
click /Canvas/Main Menu/Play Cube
frame 3
key U
seconds 1
key H
frame 2
dump ${1}cube.json
load 2
frame 2
click Normalloadscene.locked1
frame 2
type Normalloadscene.logx $first_answer
click /Level 1/Answer
frame 3
dump ${1}riddles.json
SCRIPT
}
# In a window: the cube screen opened from the menu, a U turn, a snapshot and a screenshot of the
# same frame, then two more seconds of window for the checks from outside. The snapshot is not
# called cube.json: the window run keeps its settings in the same folder, and cube.json beside the
# settings file is the game's kept cube.
window_script() {
  cat <<SCRIPT
frame 2
click /Canvas/Main Menu/Play Cube
frame 10
key U
seconds 1
dump ${1}turned.json
screenshot ${1}turned.png
seconds 2
SCRIPT
}
# What the headless play left: RUN folder, SETTINGS file, CACHE folder, WHO for the messages.
check_play() {
  grep -q "\"text\": \"v$version\"" "$1/menu.json" || fail "$4: the menu does not show v$version"
  grep -q '"name": "cube"' "$1/cube.json" && grep -q '"text": "Hint ' "$1/cube.json" \
    || fail "$4: the run did not reach the cube or got no hint"
  grep -Eq '"17level": ?1' "$1/riddles.json" || fail "$4: the first riddle was not solved"
  grep -Eq '"17level": ?1' "$2" || fail "$4: the progress is not in $2"
  [ -s "$3/solver-tables.bin" ] || fail "$4: the solver's tables are not in $3"
}
# What the window run left in FOLDER: the U turn counted, and a picture of that cube.
check_window() {
  grep -q '"text": "Turns 1 ' "$1/turned.json" || fail "$2: the U turn was not counted"
  python3 tools/check-cube-screenshot.py "$1/turned.json" "$1/turned.png" | sed "s|^|ci-package: $2: |" \
    || fail "$2: the screenshot does not show the cube of the snapshot"
}

mkdir -p "$work/linux"
play_script "$work/linux/" >"$work/play.script"
play "$game/Twistmind" --headless --script "$work/play.script" --seed 1 >/dev/null || fail "the scripted run failed"
check_play "$work/linux" "$work/home/.config/twistmind/settings.json" "$work/home/.cache/twistmind" "Linux"
ok "the unpacked program plays a headless script, keeping progress and cache in the XDG folders, without the machine's .NET"

# PROGRAM plays the window script for FOLDER under Xvfb, with the machine's .NET out of reach; the
# window's icon, as the window manager sees it, goes to FOLDER/icon.txt.
play_in_window() {
  window_script "$2/" >"$2/window.script"
  # -noreset: an X server resets when its last client leaves, and a window opened then fails.
  play xvfb-run -a -s "-screen 0 1280x800x24 -noreset" sh -c '
    "$1" --script "$2/window.script" --settings "$2/settings.json" & game=$!
    sleep 1.5
    window="$(xdotool search --name "^Twistmind\$" | head -n 1)"
    [ -n "$window" ] && xprop -len 2000000 -id "$window" _NET_WM_ICON >"$2/icon.txt"
    wait "$game"' sh "$1" "$2"
}

mkdir -p "$work/linux-window"
play_in_window "$game/Twistmind" "$work/linux-window" || fail "the unpacked program did not run in a window"
check_window "$work/linux-window" "Linux window"
grep -q "Icon (256 x 256)" "$work/linux-window/icon.txt" || fail "the window has not the game's icon"
ok "the unpacked program opens a window with the game's icon and draws the cube it turned"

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

# The installer against tampered install records, odd home folders, a killed install and two at once.
PATH="$work/bin" bash tools/check-installer.sh "$game" "$work/installer" || fail "the installer's own checks (tools/check-installer.sh)"
ok "the installer holds against tampered records, odd home folders, a killed install and two at once"

# --- The Windows archive, unpacked and run under Wine (Debian's wine64) as a player's copy.
mkdir -p "$work/windows" "$work/wine-home"
unzip -q "dist/twistmind-$version-win-x64.zip" -d "$work/windows"
windows_game="$work/windows/twistmind-$version-win-x64"
# A Wine prefix (its C: drive and user profile) of its own. DOTNET_EnableWriteXorExecute=0 works
# round Wine 8, where .NET's write-xor-execute code pages end the cube screen in "Internal CLR
# error (0x80131506)"; Windows itself needs no such setting, and the program sets none.
wine_env=(env -i "PATH=$work/bin" "HOME=$work/wine-home" "WINEPREFIX=$work/wine" "WINEDEBUG=-all"
  "DOTNET_EnableWriteXorExecute=0")
on_wine() {
  "${wine_env[@]}" "$@"
}
started=$(date +%s)
# Making a prefix, Wine offers to fetch its own .NET and browser engines, which the game does not
# need; the override holds for this step only, as Wine's loader needs its mscoree for the game.
on_wine WINEDLLOVERRIDES=mscoree,mshtml= wineboot --init >/dev/null 2>&1 || fail "Wine could not make its prefix"
# The player's folders as Windows names them, and where they are on this machine.
windows_folder() {
  on_wine wine cmd /c "echo %$1%" 2>/dev/null | tr -d '\r'
}
appdata="$(windows_folder APPDATA)"; localappdata="$(windows_folder LOCALAPPDATA)"
[ -n "$appdata" ] && [ -n "$localappdata" ] || fail "Wine names no APPDATA or LOCALAPPDATA"
appdata_here="$(on_wine winepath -u "$appdata" 2>/dev/null)"; localappdata_here="$(on_wine winepath -u "$localappdata" 2>/dev/null)"
echo "ci-package: Wine prefix made in $(($(date +%s) - started)) s; APPDATA is $appdata, LOCALAPPDATA $localappdata"

[ "$(on_wine wine "$windows_game/Twistmind.exe" --version 2>/dev/null | tr -d '\r')" = "Twistmind $version" ] \
  || fail "under Wine, --version does not say Twistmind $version"
on_wine wine "$windows_game/Twistmind.exe" --help 2>/dev/null | tr -d '\r' >"$work/windows-help.txt" || fail "under Wine, --help did not exit 0"
grep -Fq "$appdata\\Twistmind\\settings.json" "$work/windows-help.txt" || fail "under Wine, --help does not name %APPDATA%\\Twistmind\\settings.json"
ok "under Wine, the unpacked Twistmind.exe says its version, and its help names %APPDATA%\\Twistmind\\settings.json"

mkdir -p "$work/windows-run"
run_folder="$(on_wine winepath -w "$work/windows-run" 2>/dev/null)"
play_script "$run_folder\\" >"$work/windows-play.script"
on_wine wine "$windows_game/Twistmind.exe" --headless --script "$(on_wine winepath -w "$work/windows-play.script" 2>/dev/null)" --seed 1 \
  >/dev/null 2>"$work/windows-play.txt" || fail "under Wine, the scripted run failed: $(cat "$work/windows-play.txt")"
check_play "$work/windows-run" "$appdata_here/Twistmind/settings.json" "$localappdata_here/Twistmind" "Wine"
ok "under Wine, a headless script plays, keeping progress in %APPDATA%\\Twistmind and the solver's tables in %LOCALAPPDATA%\\Twistmind"

window_script "$run_folder\\" >"$work/windows-window.script"
window_script_path="$(on_wine winepath -w "$work/windows-window.script" 2>/dev/null)"
window_settings_path="$(on_wine winepath -w "$work/windows-window-settings.json" 2>/dev/null)"
# Wine's server outlives its programs for a moment, and one started without a display gives the
# next program none: the window run waits for it to end. After the run, wineserver -k ends Wine's
# own processes with the game, not when the X server goes away under them.
on_wine wineserver -w
on_wine xvfb-run -a -s "-screen 0 1280x800x24 -noreset" sh -c '
  wine "$1" --script "$2" --settings "$3"; code=$?
  wineserver -k
  exit "$code"' sh "$windows_game/Twistmind.exe" "$window_script_path" "$window_settings_path" \
  >/dev/null 2>"$work/windows-window.txt" || fail "under Wine, the program did not run in a window: $(cat "$work/windows-window.txt")"
check_window "$work/windows-run" "Wine window"
ok "under Wine, the program opens the cube screen in a window, turns U and draws it"

# --- The macOS archives: what Finder and the system look at in Twistmind.app.
for arch in arm64 x64; do
  mkdir -p "$work/macos-$arch"
  tar -C "$work/macos-$arch" -xzf "dist/twistmind-$version-osx-$arch.tar.gz"
  python3 tools/check-app-bundle.py "$work/macos-$arch/twistmind-$version-osx-$arch/Twistmind.app" "$version" "$arch" \
    | sed "s|^|ci-package: osx-$arch: |" || fail "the osx-$arch archive's Twistmind.app is not right"
  ok "osx-$arch: Twistmind.app has a valid Info.plist, its icon, and programs for $arch, signed where macOS needs it"
done
# The program finds its files in Contents/Resources: the Linux program, laid out as a bundle's,
# plays the macOS archive's resources in a window.
bundle="$work/bundle/Twistmind.app/Contents"
mkdir -p "$bundle/MacOS"
find "$game" -maxdepth 1 -type f -exec cp {} "$bundle/MacOS/" \;
cp -R "$work/macos-arm64/twistmind-$version-osx-arm64/Twistmind.app/Contents/Resources" "$bundle/"
mkdir -p "$work/bundle-window"
play_in_window "$bundle/MacOS/Twistmind" "$work/bundle-window" || fail "the program did not run from a bundle's layout"
check_window "$work/bundle-window" "bundle"
grep -q "Icon (256 x 256)" "$work/bundle-window/icon.txt" || fail "from a bundle's layout, the window has not the game's icon"
ok "laid out as an app bundle, the program finds its scenes, fonts and icons in Contents/Resources"

echo "ci-package: all $checks checks of the release archives passed"
