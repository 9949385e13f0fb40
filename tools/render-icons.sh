#!/usr/bin/env bash
# Renders the game's icon, desktop/icons/twistmind.svg, to the PNG sizes that desktops and the
# window use (desktop/icons/twistmind-SIZE.png), and packs the sizes Windows shows into
# twistmind.ico (the Windows program's icon). These files are committed; run this after changing
# the SVG. Needs rsvg-convert (Debian: librsvg2-bin) and python3.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../desktop/icons"
if ! command -v rsvg-convert >/dev/null 2>&1; then
  echo "render-icons: rsvg-convert is missing (apt-get install librsvg2-bin)" >&2
  exit 1
fi
for size in 16 24 32 48 64 128 256 512; do
  rsvg-convert --width "$size" --height "$size" twistmind.svg --output "twistmind-$size.png"
done
# An .ico of PNG images: a 6-byte header, one 16-byte entry per image, then the images.
python3 - <<'PY'
import struct
sizes = [16, 24, 32, 48, 64, 128, 256]
images = [open(f"twistmind-{size}.png", "rb").read() for size in sizes]
offset = 6 + 16 * len(sizes)
entries = b""
for size, image in zip(sizes, images):
    # Width and height are one byte each; 0 stands for 256.
    entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset)
    offset += len(image)
with open("twistmind.ico", "wb") as ico:
    ico.write(struct.pack("<HHH", 0, 1, len(sizes)) + entries + b"".join(images))
PY
echo "render-icons: $(ls twistmind-*.png | wc -l) sizes in desktop/icons"
