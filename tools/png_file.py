"""Writes 8-bit RGBA PNG files with only the standard library (shared by the sprite and texture scripts)."""
import struct
import zlib


def write_rgba(path, w, h, rows):
    """rows: the image's bytes, top row first, each row a 0 (no filter) followed by w RGBA pixels."""
    raw = zlib.compress(bytes(rows), 9)

    def chunk(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", raw) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)
