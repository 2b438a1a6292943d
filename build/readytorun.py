#!/usr/bin/env python3
"""Tells, for each managed assembly in the given files, whether it carries ReadyToRun code, without running it.

A file is a loose .dll/.exe or a single-file executable (a Windows PE, a macOS Mach-O or a Linux ELF apphost with
the assemblies bundled after it); a bundle is read through its manifest, so every assembly inside is looked at.
Prints one line per assembly, "KIND NAME":
  r2r        precompiled: its CLI header's ManagedNativeHeader points at a ReadyToRun header
  component  its code lives in a composite image (a ReadyToRun header flagged as a component of one)
  composite  the composite image itself (it exports its ReadyToRun header as RTR_HEADER)
  il         IL only: every method is compiled by the JIT when first called
Native libraries and data files are skipped. Exit 2 when a file cannot be read as either.

  python3 build/readytorun.py FILE...
"""
import struct
import sys
import zlib

RTR_SIGNATURE = 0x00525452  # "RTR\0"
RTR_FLAG_COMPONENT = 0x20
# The apphost marks where a bundle's header offset sits with this SHA-256 (of ".net core bundle").
BUNDLE_SIGNATURE = bytes.fromhex("8b1202b96a612038727b930214d7a03213f5b9e6efae3318ee3b2dce24b36aae")


class NotPe(Exception):
    pass


def pe_kind(data):
    """'r2r', 'component', 'composite' or 'il' for a PE image; None for a native one; NotPe for anything else."""
    if len(data) < 0x40 or data[:2] != b"MZ":
        raise NotPe()
    (pe,) = struct.unpack_from("<I", data, 0x3C)
    if data[pe:pe + 4] != b"PE\0\0":
        raise NotPe()
    sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
    optional = pe + 24
    (magic,) = struct.unpack_from("<H", data, optional)
    directories = optional + (112 if magic == 0x20B else 96)
    (count,) = struct.unpack_from("<I", data, directories - 4)
    table = [struct.unpack_from("<IIII", data, optional + optional_size + 40 * i + 8) for i in range(sections)]

    def offset(rva):
        for virtual_size, address, raw_size, raw in table:
            if address <= rva < address + max(virtual_size, raw_size):
                return rva - address + raw
        raise NotPe()

    # A composite image names its ReadyToRun header as an export (the components' headers point into it).
    export_rva = struct.unpack_from("<I", data, directories)[0] if count > 0 else 0
    if export_rva:
        names, name_table = struct.unpack_from("<24xI4xI", data, offset(export_rva))
        for i in range(names):
            name_at = offset(struct.unpack_from("<I", data, offset(name_table) + 4 * i)[0])
            if data[name_at:name_at + 11] == b"RTR_HEADER\0":
                return "composite"
    clr_rva = struct.unpack_from("<I", data, directories + 8 * 14)[0] if count > 14 else 0
    if clr_rva == 0:
        return None
    clr = offset(clr_rva)
    native_rva, native_size = struct.unpack_from("<II", data, clr + 64)
    if native_rva == 0 or native_size == 0:
        return "il"
    signature, _major, _minor, flags = struct.unpack_from("<IHHI", data, offset(native_rva))
    if signature != RTR_SIGNATURE:
        return "il"
    return "component" if flags & RTR_FLAG_COMPONENT else "r2r"


def read_string(data, at):
    length, shift = 0, 0
    while True:
        byte = data[at]
        at += 1
        length |= (byte & 0x7F) << shift
        shift += 7
        if byte < 0x80:
            break
    return data[at:at + length].decode("utf-8"), at + length


def bundle_entries(data):
    """(path, bytes) of every file in a single-file bundle; None when the file is no bundle."""
    marker = data.find(BUNDLE_SIGNATURE)
    if marker < 8:
        return None
    (header,) = struct.unpack_from("<q", data, marker - 8)
    if header <= 0 or header >= len(data):
        return None
    major, _minor, files = struct.unpack_from("<IIi", data, header)
    _bundle_id, at = read_string(data, header + 12)
    if major >= 2:
        at += 8 * 5  # deps.json and runtimeconfig.json offsets and sizes, flags
    entries = []
    for _ in range(files):
        if major >= 6:
            start, size, compressed = struct.unpack_from("<qqq", data, at)
            at += 24
        else:
            start, size = struct.unpack_from("<qq", data, at)
            compressed = 0
            at += 16
        at += 1  # file type
        path, at = read_string(data, at)
        body = data[start:start + (compressed or size)]
        if compressed:
            body = zlib.decompress(body, -15)
        entries.append((path, body))
    return entries


def main(files):
    status = 0
    for name in files:
        with open(name, "rb") as f:
            data = f.read()
        entries = bundle_entries(data)
        if entries is None:
            entries = [(name, data)]
        for path, body in entries:
            if not path.lower().endswith((".dll", ".exe")):
                continue
            try:
                kind = pe_kind(body)
            except (NotPe, struct.error):
                if entries[0][0] == name:
                    print(f"readytorun: {name}: not a PE image nor a single-file bundle", file=sys.stderr)
                    status = 2
                continue
            if kind:
                print(kind, path)
    return status


if __name__ == "__main__":
    if len(sys.argv) < 2:
        print(__doc__.strip().splitlines()[-1].strip(), file=sys.stderr)
        sys.exit(64)
    sys.exit(main(sys.argv[1:]))
