"""Writes 8-bit RGBA PNG files with only the standard library (shared by the sprite and texture scripts)."""
import os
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


def write_pixels(path, w, h, pixel):
    """pixel: function (x, y) -> (r, g, b, a) floats 0..1 at the pixel centre."""
    rows = bytearray()
    for y in range(h):
        rows.append(0)
        for x in range(w):
            for c in pixel(x + 0.5, y + 0.5):
                rows.append(max(0, min(255, int(c * 255 + 0.5))))
    os.makedirs(os.path.dirname(os.path.abspath(path)), exist_ok=True)
    write_rgba(path, w, h, rows)
