#!/usr/bin/env bash
# Renders the game's icon, desktop/icons/twistmind.svg, to the PNG sizes that desktops and the
# window use (desktop/icons/twistmind-SIZE.png), packs the sizes Windows shows into twistmind.ico
# (the Windows program's icon) and the sizes macOS shows into twistmind.icns (the app's icon in
# Finder and the Dock). These files are committed; run this after changing the SVG. Needs
# rsvg-convert (Debian: librsvg2-bin) and python3.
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
# The Retina size of the largest Finder icon is only needed inside the .icns.
large="$(mktemp)"
trap 'rm -f "$large"' EXIT
rsvg-convert --width 1024 --height 1024 twistmind.svg --output "$large"
# An .icns: "icns" and the file's length, then one element per size, each a four-letter type, its
# length (with these 8 bytes) and a PNG. The types name a size in points and a pixel density.
python3 - "$large" <<'PY'
import struct, sys
elements = [("icp4", "twistmind-16.png"), ("ic11", "twistmind-32.png"), ("icp5", "twistmind-32.png"),
            ("ic12", "twistmind-64.png"), ("ic07", "twistmind-128.png"), ("ic13", "twistmind-256.png"),
            ("ic08", "twistmind-256.png"), ("ic14", "twistmind-512.png"), ("ic09", "twistmind-512.png"),
            ("ic10", sys.argv[1])]
body = b""
for kind, file in elements:
    image = open(file, "rb").read()
    body += kind.encode("ascii") + struct.pack(">I", 8 + len(image)) + image
with open("twistmind.icns", "wb") as icns:
    icns.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)
PY
echo "render-icons: $(ls twistmind-*.png | wc -l) sizes in desktop/icons, and twistmind.ico and twistmind.icns"
