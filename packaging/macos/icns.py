#!/usr/bin/env python3
"""Packs PNG icons into a macOS .icns file: icns.py OUT.icns DIR, where DIR holds SIZE.png (16 ... 1024).

An .icns is 'icns' and the file's length, then one entry per picture: its type, its length and the PNG.
"""
import struct
import sys
from pathlib import Path

# each type and the size of the picture it holds; the @2x types reuse the larger pictures
TYPES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
         ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def main(out: str, folder: str) -> None:
    entries = b""
    for kind, size in TYPES:
        png = (Path(folder) / f"{size}.png").read_bytes()
        if not png.startswith(b"\x89PNG"):
            sys.exit(f"icns.py: {folder}/{size}.png is not a PNG")
        entries += kind.encode("ascii") + struct.pack(">I", 8 + len(png)) + png
    Path(out).write_bytes(b"icns" + struct.pack(">I", 8 + len(entries)) + entries)


if __name__ == "__main__":
    if len(sys.argv) != 3:
        sys.exit("usage: icns.py OUT.icns DIR")
    main(sys.argv[1], sys.argv[2])
