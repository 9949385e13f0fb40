#!/usr/bin/env bash
# Makes the release archives: tools/publish.sh [RID...]
# Each RID (default linux-x64; also win-x64, osx-arm64, osx-x64) gives
# dist/twistmind-VERSION-RID.tar.gz (a .zip for Windows): the game with its own .NET runtime and
# the native raylib library, its scenes, sounds, fonts and icons, the licences and a short README.
# Linux and Windows get a folder of the program beside its libraries (Linux also the menu entry
# and install.sh / uninstall.sh); macOS the application Twistmind.app. VERSION is the one in
# Directory.Build.props. Needs the .NET SDK and tar, gzip and zip.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
known=(linux-x64 win-x64 osx-arm64 osx-x64)

usage() {
  sed -n '2,8s/^# \{0,1\}//p' "${BASH_SOURCE[0]}"
}

rids=()
for arg in "$@"; do
  case "$arg" in
    -h|--help) usage; exit 0 ;;
    -*) echo "publish: unknown option $arg (tools/publish.sh --help)" >&2; exit 2 ;;
    *)
      if [[ " ${known[*]} " != *" $arg "* ]]; then
        echo "publish: unknown RID $arg; one of: ${known[*]}" >&2
        exit 2
      fi
      rids+=("$arg") ;;
  esac
done
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64)

project="$root/desktop/Twistmind.Desktop.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
dist="$root/dist"
stage="$dist/stage"
mkdir -p "$stage"
# Archives list their files in name order with fixed owners and times, so the same sources give
# the same archive.
epoch="$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)"

# The game built for RID into FOLDER, with its runtime, ReadyToRun (start-up measured shorter,
# tools/measure-startup.sh) and not trimmed: scenes, instancing, snapshots and settings reach the
# game's fields and types by reflection, which trimming cuts. More options follow.
publish() {
  local rid="$1" folder="$2"
  shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=embedded "$@" -o "$folder" --nologo -v quiet >&2
}

for rid in "${rids[@]}"; do
  name="twistmind-$version-$rid"
  out="$stage/$name"
  rm -rf "$out"
  echo "publish: $name" >&2
  # Where the game's own files go (what the build puts in folders beside the program: scenes,
  # fonts, icons and any folder added later); the licences go there too.
  case "$rid" in
    win-*|linux-*)
      # The program beside the runtime's libraries and raylib, as games ship on both. A single
      # program file maps its runtime out of itself: Wine cannot run that, and on Linux it kept
      # some 6 MiB more in memory (tools/measure-startup.sh).
      publish "$rid" "$out" -p:PublishSingleFile=false
      resources="$out"
      case "$rid" in
        linux-*) cp "$root/packaging/linux/twistmind.desktop" "$root/packaging/linux/install.sh" "$root/packaging/linux/uninstall.sh" "$out/" ;;
      esac ;;
    osx-*)
      # An application bundle: the program and raylib in Contents/MacOS, everything else in
      # Contents/Resources, where the program looks when it runs from a bundle.
      contents="$out/Twistmind.app/Contents"
      publish "$rid" "$contents/MacOS" -p:PublishSingleFile=true
      resources="$contents/Resources"
      mkdir -p "$resources"
      for folder in "$contents/MacOS"/*/; do
        mv "$folder" "$resources/"
      done
      cp "$root/desktop/icons/twistmind.icns" "$resources/Twistmind.icns"
      sed "s/@VERSION@/$version/g" "$root/packaging/macos/Info.plist" >"$contents/Info.plist" ;;
  esac

  sed "s/@VERSION@/$version/" "$root/packaging/README.txt" >"$out/README.txt"
  printf '%s\n' "$version" >"$out/VERSION"
  # The runtime's own notices, from the runtime pack the publish used.
  runtime_version="$(grep -A1 "\"Microsoft.NETCore.App.Runtime.$rid\"" "$root/desktop/obj/project.assets.json" \
    | sed -n 's/.*"version": *"\[\([^,]*\),.*/\1/p' | head -n 1)"
  packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
  notices="${packages%/}/microsoft.netcore.app.runtime.$rid/$runtime_version/THIRD-PARTY-NOTICES.TXT"
  if [ -z "$runtime_version" ] || [ ! -f "$notices" ]; then
    echo "publish: cannot find the .NET runtime's THIRD-PARTY-NOTICES.TXT for $rid" >&2
    exit 1
  fi
  # The licences lie beside the README, and inside the app too, which travels without them.
  for folder in "$out" "$resources"; do
    mkdir -p "$folder/licenses"
    cp "$root/LICENSE" "$root/THIRD-PARTY.md" "$folder/"
    cp "$notices" "$folder/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  done

  # Modes as a player expects them whatever the build machine's umask: programs and scripts 755.
  find "$out" -type d -exec chmod 755 {} +
  find "$out" -type f -exec chmod 644 {} +
  find "$out" -type f \( -name Twistmind -o -name createdump -o -name '*.exe' -o -name '*.so' -o -name '*.dylib' -o -name '*.sh' \) -exec chmod 755 {} +
  find "$out" -exec touch -h -d "@$epoch" {} +

  case "$rid" in
    win-*)
      archive="$dist/$name.zip"
      rm -f "$archive"
      (cd "$stage" && find "$name" -print | LC_ALL=C sort | zip -q -X -@ "$archive") ;;
    *)
      archive="$dist/$name.tar.gz"
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
        -cf - "$name" | gzip -n -6 >"$archive" ;;
  esac
  echo "publish: $archive ($(du -h "$archive" | cut -f1))" >&2
done
