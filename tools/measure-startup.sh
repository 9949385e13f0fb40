#!/usr/bin/env bash
# Measures the game's start-up, memory and idle CPU as ratios to a bare raylib window
# (bench/Twistmind.PlainRaylib: InitWindow, clear and swap at the 60 fps cap), both started the
# same way: as shipped (the Linux archive's program beside the bare window published with the
# same options) and from source (./twistmind, which runs a ReadyToRun build for this machine,
# beside the bare window's Release build run by dotnet). Rounds alternate the two; the medians
# are printed as the table of docs/performance.md.
#   tools/measure-startup.sh [ROUNDS] [IDLE_SECONDS]     (default 5 rounds, 10 s of idling)
# Takes about ROUNDS x 2.5 minutes; needs the .NET SDK, Xvfb (apt-get install xvfb) and python3.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
rounds="${1:-5}"
idle="${2:-10}"

plain="$root/bench/Twistmind.PlainRaylib/Twistmind.PlainRaylib.csproj"
# Build messages are shown only when a build fails.
quietly() {
  local output
  output="$("$@" 2>&1)" || { echo "$output" >&2; echo "measure-startup: failed: $*" >&2; exit 1; }
}
echo "measure-startup: building the game, its archive and the bare window" >&2
quietly "$root/twistmind" --version
quietly dotnet build "$plain" -c Release --nologo -v quiet
quietly "$root/tools/publish.sh" linux-x64
# The bare window as the game ships (tools/publish.sh): self-contained, ReadyToRun, the program
# beside its libraries.
shipped_bare="$root/bench/Twistmind.PlainRaylib/bin/shipped"
rm -rf "$shipped_bare"
quietly dotnet publish "$plain" -c Release -r linux-x64 --self-contained true -p:PublishSingleFile=false \
  -p:PublishReadyToRun=true -p:DebugType=embedded -o "$shipped_bare" --nologo -v quiet
version="$(dotnet msbuild "$root/desktop/Twistmind.Desktop.csproj" -getProperty:Version -nologo)"
# -noreset: an X server resets when its last client leaves, and a window opened during a reset fails.
exec xvfb-run -a -s "-screen 0 1280x800x24 -noreset" python3 "$root/tools/measure-startup.py" \
  "$rounds" "$idle" \
  shipped "$root/dist/stage/twistmind-$version-linux-x64/Twistmind" "$shipped_bare/Twistmind.PlainRaylib" \
  source "$root/twistmind" "dotnet $(printf %q "$root/bench/Twistmind.PlainRaylib/bin/Release/net10.0/Twistmind.PlainRaylib.dll")"
