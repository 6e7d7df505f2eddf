#!/usr/bin/env python3
"""Mach-O files of the macOS bundles, read and cut here, where Apple's tools are not.

  macho.py thin ARCH FILE        keep only ARCH's slice of a universal file (the slice keeps its own signature)
  macho.py describe FILE...      per file and slice: the architecture, the macOS it needs, whether it is signed
"""
import struct
import sys

FAT_MAGIC = 0xCAFEBABE
MH_MAGIC_64 = 0xFEEDFACF
CPU = {0x01000007: "x86_64", 0x0100000C: "arm64"}
LC_CODE_SIGNATURE = 0x1D
LC_BUILD_VERSION = 0x32
LC_VERSION_MIN_MACOSX = 0x24


def slices(data):
    """(architecture, bytes) of each slice: one for a thin file, several for a universal one."""
    if len(data) >= 8 and struct.unpack(">I", data[:4])[0] == FAT_MAGIC:
        count = struct.unpack(">I", data[4:8])[0]
        out = []
        for i in range(count):
            cpu, _, offset, size, _ = struct.unpack(">iiIII", data[8 + 20 * i: 28 + 20 * i])
            out.append((CPU.get(cpu & 0xFFFFFFFF, hex(cpu & 0xFFFFFFFF)), data[offset: offset + size]))
        return out
    if len(data) >= 32 and struct.unpack("<I", data[:4])[0] == MH_MAGIC_64:
        cpu = struct.unpack("<I", data[4:8])[0]
        return [(CPU.get(cpu, hex(cpu)), data)]
    raise ValueError("not a 64-bit Mach-O file")


def commands(thin):
    """The load commands of a thin 64-bit Mach-O slice, as (command, bytes)."""
    ncmds = struct.unpack("<I", thin[16:20])[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack("<II", thin[at: at + 8])
        yield cmd, thin[at: at + size]
        at += size


def needs(thin):
    """The oldest macOS the slice runs on, as text ("12.0"), or None when it does not say."""
    for cmd, body in commands(thin):
        if cmd == LC_BUILD_VERSION:
            minos = struct.unpack("<I", body[12:16])[0]
        elif cmd == LC_VERSION_MIN_MACOSX:
            minos = struct.unpack("<I", body[8:12])[0]
        else:
            continue
        return f"{minos >> 16}.{(minos >> 8) & 0xFF}"
    return None


def signed(thin):
    return any(cmd == LC_CODE_SIGNATURE for cmd, _ in commands(thin))


def main(args):
    if len(args) == 3 and args[0] == "thin":
        arch, path = args[1], args[2]
        with open(path, "rb") as f:
            found = dict(slices(f.read()))
        if arch not in found:
            print(f"{path}: no {arch} slice (it has {', '.join(found)})", file=sys.stderr)
            return 1
        with open(path, "wb") as f:
            f.write(found[arch])
        return 0
    if len(args) >= 2 and args[0] == "describe":
        for path in args[1:]:
            with open(path, "rb") as f:
                data = f.read()
            try:
                for arch, thin in slices(data):
                    print(f"{path}\t{arch}\tmacOS {needs(thin) or '?'}\t{'signed' if signed(thin) else 'unsigned'}")
            except ValueError as e:
                print(f"{path}\t{e}")
        return 0
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
