#!/usr/bin/env bash
# Renders the game's icon, desktop/icons/twistmind.svg, to the PNG sizes that desktops and the
# window use (desktop/icons/twistmind-SIZE.png). The PNGs are committed; run this after changing
# the SVG. Needs rsvg-convert (Debian: librsvg2-bin).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../desktop/icons"
if ! command -v rsvg-convert >/dev/null 2>&1; then
  echo "render-icons: rsvg-convert is missing (apt-get install librsvg2-bin)" >&2
  exit 1
fi
for size in 16 24 32 48 64 128 256 512; do
  rsvg-convert --width "$size" --height "$size" twistmind.svg --output "twistmind-$size.png"
done
echo "render-icons: $(ls twistmind-*.png | wc -l) sizes in desktop/icons"
