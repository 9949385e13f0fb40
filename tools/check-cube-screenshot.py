#!/usr/bin/env python3
"""Checks a screenshot of the cube screen against the snapshot dumped in the same frame:
tools/check-cube-screenshot.py SNAPSHOT.json SCREENSHOT.png

Every sticker that faces the camera must show its own colour (under any light) at the pixel where
the snapshot puts it, so the picture is of the cube as the game holds it, turns included; and each
of the six sticker colours must cover a fair patch of the picture. Exits 1 with the reason when not.
Needs only python3's standard library (CI machines have no imaging packages)."""
import json
import math
import struct
import sys
import zlib


def read_png(path):
    """Width, height and a function giving the (r, g, b) of a pixel of an 8-bit RGB or RGBA PNG."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path} is not a PNG")
    pos, idat = 8, b""
    while pos < len(data):
        length, kind = struct.unpack_from(">I4s", data, pos)
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or colour not in (2, 6) or interlace:
        sys.exit(f"{path}: only 8-bit RGB or RGBA PNGs without interlacing are read here")
    channels = 3 if colour == 2 else 4
    stride = width * channels
    raw = zlib.decompress(idat)
    pixels = bytearray(height * stride)
    previous = bytearray(stride)
    for y in range(height):
        kind = raw[y * (stride + 1)]
        row = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            left = row[i - channels] if i >= channels else 0
            up = previous[i]
            if kind == 1:
                row[i] = (row[i] + left) & 255
            elif kind == 2:
                row[i] = (row[i] + up) & 255
            elif kind == 3:
                row[i] = (row[i] + (left + up) // 2) & 255
            elif kind == 4:
                corner = previous[i - channels] if i >= channels else 0
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        pixels[y * stride:(y + 1) * stride] = row
        previous = row

    def pixel(x, y):
        i = y * stride + x * channels
        return pixels[i], pixels[i + 1], pixels[i + 2]

    return width, height, pixel


def rotate(q, v):
    """The vector v turned by the unit quaternion q = (x, y, z, w)."""
    x, y, z, w = q
    tx, ty, tz = 2 * (y * v[2] - z * v[1]), 2 * (z * v[0] - x * v[2]), 2 * (x * v[1] - y * v[0])
    return (v[0] + w * tx + y * tz - z * ty, v[1] + w * ty + z * tx - x * tz, v[2] + w * tz + x * ty - y * tx)


def shaded_distance(pixel, reference):
    """How far a pixel is from a colour under the best brightness a light could give that colour."""
    square = max(1.0, sum(c * c for c in reference))
    k = min(1.3, max(0.4, sum(p * c for p, c in zip(pixel, reference)) / square))
    return math.dist(pixel, [c * k for c in reference])


def main(snapshot_path, png_path):
    snapshot = json.load(open(snapshot_path))
    objects = snapshot["objects"]
    camera = next(o for o in objects if any(c["type"] == "cameramovement" for c in o.get("components", [])))
    eye = camera["position"]
    stickers = []
    for o in objects:
        # A sticker is a coloured child of a piece: /Cube/Piece N/Up.
        if (not o["path"].startswith("/Cube/") or o["path"].count("/") != 3 or not o["activeInHierarchy"]
                or "color" not in o or "screenPoint" not in o):
            continue
        normal = rotate(o["rotation"], (0.0, 1.0, 0.0))
        facing = sum(n * (e - p) for n, e, p in zip(normal, eye, o["position"])) > 0
        colour = tuple(round(c * 255) for c in o["color"][:3])
        stickers.append((o["path"], colour, o["screenPoint"], facing))
    palette = sorted({s[1] for s in stickers})
    if len(palette) != 6:
        sys.exit(f"{snapshot_path}: the cube has {len(palette)} sticker colours, not 6")

    width, height, pixel = read_png(png_path)
    if [width, height] != snapshot["screen"]:
        sys.exit(f"{png_path} is {width}x{height}, the screen was {snapshot['screen']}")
    facing = [s for s in stickers if s[3]]
    if len(facing) < 27:
        sys.exit(f"only {len(facing)} stickers face the camera")
    for path, colour, (x, y), _ in facing:
        seen = pixel(int(x), int(y))
        nearest = min(palette, key=lambda c: shaded_distance(seen, c))
        if nearest != colour or shaded_distance(seen, colour) >= 40:
            sys.exit(f"{png_path}: {path} should show {colour} at ({x:.0f}, {y:.0f}) but the pixel is {seen}")

    counts = dict.fromkeys(palette, 0)
    for y in range(0, height, 2):
        for x in range(0, width, 2):
            seen = pixel(x, y)
            # The background and the pieces' bodies are darker than any lit sticker.
            if max(seen) < 40:
                continue
            nearest = min(palette, key=lambda c: shaded_distance(seen, c))
            if shaded_distance(seen, nearest) < 30:
                counts[nearest] += 1
    # Every fourth pixel is counted: 50 of them stand for a patch of some 200 pixels.
    scarce = [c for c, n in counts.items() if n < 50]
    if scarce:
        sys.exit(f"{png_path}: the sticker colours {scarce} are missing from the picture ({counts})")
    print(f"{len(facing)} stickers where the game has them, six colours: "
          + ", ".join(f"#{r:02X}{g:02X}{b:02X} {4 * n} px" for (r, g, b), n in counts.items()))


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit("usage: tools/check-cube-screenshot.py SNAPSHOT.json SCREENSHOT.png")
    main(sys.argv[1], sys.argv[2])
