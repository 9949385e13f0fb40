#!/usr/bin/env python3
"""Checks a macOS application bundle made on Linux, where no Mac tool can look at it:
tools/check-app-bundle.py Twistmind.app VERSION arm64|x64

- Contents/Info.plist parses and names the program, the identifier, the type, the version, the
  icon, the lowest macOS and the Retina flag;
- the program named there is in Contents/MacOS, executable, a Mach-O for the given processor;
- every Mach-O in Contents/MacOS needs no newer macOS than the lowest one the bundle claims, and
  its code signature, if it has one, matches the file page by page; on arm64 each must have one
  (an Apple-silicon Mac starts no code without a signature; ad hoc is enough);
- the icon is an .icns whose every element is a PNG of the size its type names.
Exits 1 with the reason when not. Needs only python3's standard library."""
import hashlib
import os
import plistlib
import struct
import sys

CPU = {"arm64": 0x0100000C, "x64": 0x01000007}
LC_CODE_SIGNATURE, LC_BUILD_VERSION = 0x1D, 0x32
CODE_DIRECTORY, EMBEDDED_SIGNATURE = 0xFADE0C02, 0xFADE0CC0
# The requirements are blob 2 of a signature, and their hash is the code directory's slot -2.
REQUIREMENTS_SLOT = 2
CS_ADHOC = 0x2
# Pixel sizes of the .icns element types that hold PNG data.
ICNS_SIZES = {"icp4": 16, "icp5": 32, "icp6": 64, "ic07": 128, "ic08": 256, "ic09": 512, "ic10": 1024,
              "ic11": 32, "ic12": 64, "ic13": 256, "ic14": 512}


def fail(message):
    sys.exit(message)


def major_minor(text):
    """(15, 0) for "15", "15.0" or "15.0.1"."""
    return (tuple(int(part) for part in text.split(".")) + (0, 0))[:2]


def load_commands(data):
    """(command, offset) of each load command of a 64-bit little-endian Mach-O."""
    ncmds = struct.unpack_from("<I", data, 16)[0]
    offset = 32
    for _ in range(ncmds):
        command, size = struct.unpack_from("<II", data, offset)
        yield command, offset
        offset += size


def signature_kind(path, data):
    """How the file is signed ("none", "ad hoc" or "signed"); fails when its signature does not match it."""
    found = [offset for command, offset in load_commands(data) if command == LC_CODE_SIGNATURE]
    if not found:
        return "none"
    start, size = struct.unpack_from("<II", data, found[0] + 8)
    blob = data[start:start + size]
    magic, _, count = struct.unpack_from(">III", blob, 0)
    if magic != EMBEDDED_SIGNATURE:
        fail(f"{path} has a code signature of unknown kind {magic:#x}")
    blobs = {}
    for i in range(count):
        kind, offset = struct.unpack_from(">II", blob, 12 + 8 * i)
        length = struct.unpack_from(">I", blob, offset + 4)[0]
        blobs[kind] = blob[offset:offset + length]
    directory = blobs.get(0)
    if directory is None or struct.unpack_from(">I", directory, 0)[0] != CODE_DIRECTORY:
        fail(f"{path} has a code signature without a code directory")
    (_, flags, hash_offset, _, special, pages, code_limit, hash_size, hash_type, _, page_shift) = \
        struct.unpack_from(">IIIIIIIBBBB", directory, 8)
    digest = {1: hashlib.sha1, 2: hashlib.sha256}.get(hash_type)
    if digest is None:
        fail(f"{path} signs with an unknown hash type {hash_type}")
    if code_limit != start:
        fail(f"{path} has a signature that covers {code_limit} bytes of the {start} before it")
    page = 1 << page_shift
    for i in range(pages):
        expected = directory[hash_offset + i * hash_size:hash_offset + (i + 1) * hash_size]
        if digest(data[i * page:min((i + 1) * page, code_limit)]).digest()[:hash_size] != expected:
            fail(f"{path} has a signature whose hash of page {i} does not match the file")
    if special >= REQUIREMENTS_SLOT and REQUIREMENTS_SLOT in blobs:
        slot = directory[hash_offset - REQUIREMENTS_SLOT * hash_size:hash_offset - (REQUIREMENTS_SLOT - 1) * hash_size]
        if digest(blobs[REQUIREMENTS_SLOT]).digest()[:hash_size] != slot:
            fail(f"{path} has a signature whose requirements do not match their hash")
    return "ad hoc" if flags & CS_ADHOC else "signed"


def lowest_macos(data):
    for command, offset in load_commands(data):
        if command == LC_BUILD_VERSION:
            minos = struct.unpack_from("<I", data, offset + 12)[0]
            return (minos >> 16, (minos >> 8) & 255)
    return None


def check_icns(path):
    data = open(path, "rb").read()
    if data[:4] != b"icns" or struct.unpack_from(">I", data, 4)[0] != len(data):
        fail(f"{path} is not an .icns file of its own length")
    offset, sizes = 8, []
    while offset < len(data):
        kind, length = data[offset:offset + 4].decode("latin-1"), struct.unpack_from(">I", data, offset + 4)[0]
        image = data[offset + 8:offset + length]
        if kind in ICNS_SIZES:
            if image[:8] != b"\x89PNG\r\n\x1a\n" or image[12:16] != b"IHDR":
                fail(f"{path}: the {kind} element is not a PNG")
            width, height = struct.unpack_from(">II", image, 16)
            if (width, height) != (ICNS_SIZES[kind], ICNS_SIZES[kind]):
                fail(f"{path}: the {kind} element is {width}x{height}, not {ICNS_SIZES[kind]}")
            sizes.append(width)
        if length < 8:
            fail(f"{path}: an element of length {length}")
        offset += length
    if not sizes or max(sizes) < 512:
        fail(f"{path} has no icon of 512 pixels or more (sizes {sizes})")
    return sorted(set(sizes))


def main(app, version, arch):
    contents = os.path.join(app, "Contents")
    try:
        with open(os.path.join(contents, "Info.plist"), "rb") as file:
            info = plistlib.load(file)
    except (OSError, plistlib.InvalidFileException) as e:
        fail(f"{app}: Contents/Info.plist cannot be read: {e}")
    expected = {"CFBundlePackageType": "APPL", "CFBundleShortVersionString": version, "NSHighResolutionCapable": True}
    for key, value in expected.items():
        if info.get(key) != value:
            fail(f"Info.plist: {key} is {info.get(key)!r}, not {value!r}")
    for key in ("CFBundleExecutable", "CFBundleIdentifier", "CFBundleIconFile", "LSMinimumSystemVersion"):
        if not isinstance(info.get(key), str) or not info[key]:
            fail(f"Info.plist lacks {key}")
    identifier = info["CFBundleIdentifier"]
    if identifier.count(".") < 2 or not all(part.replace("-", "").isalnum() for part in identifier.split(".")):
        fail(f"Info.plist: CFBundleIdentifier {identifier!r} is not a reverse domain name")
    lowest = major_minor(info["LSMinimumSystemVersion"])

    program = os.path.join(contents, "MacOS", info["CFBundleExecutable"])
    if not os.path.isfile(program) or not os.access(program, os.X_OK):
        fail(f"{program} is missing or not executable")
    for name in sorted(os.listdir(os.path.join(contents, "MacOS"))):
        path = os.path.join(contents, "MacOS", name)
        data = open(path, "rb").read()
        if struct.unpack_from("<I", data, 0)[0] != 0xFEEDFACF:
            fail(f"{path} is not a 64-bit Mach-O (only code belongs in Contents/MacOS)")
        if struct.unpack_from("<i", data, 4)[0] != CPU[arch]:
            fail(f"{path} is not built for {arch}")
        signature = signature_kind(path, data)
        if signature == "none" and arch == "arm64":
            fail(f"{path} has no code signature: an Apple-silicon Mac will not start it")
        needs = lowest_macos(data)
        if needs is None:
            fail(f"{path} does not say which macOS it needs")
        if needs > lowest:
            fail(f"{path} needs macOS {needs[0]}.{needs[1]}, but LSMinimumSystemVersion is {info['LSMinimumSystemVersion']}")
        signed = "not signed" if signature == "none" else f"{signature} signature matches all its pages"
        print(f"{name}: Mach-O {arch}, {signed}, for macOS {needs[0]}.{needs[1]} and later")

    icon = info["CFBundleIconFile"]
    icon_path = os.path.join(contents, "Resources", icon if icon.endswith(".icns") else icon + ".icns")
    sizes = check_icns(icon_path)
    print(f"{os.path.basename(icon_path)}: icns with PNGs of {', '.join(map(str, sizes))} px")
    print(f"Info.plist: {identifier} {version}, macOS {info['LSMinimumSystemVersion']} and later")


if __name__ == "__main__":
    if len(sys.argv) != 4 or sys.argv[3] not in CPU:
        sys.exit("usage: tools/check-app-bundle.py APP VERSION arm64|x64")
    main(*sys.argv[1:])
