#!/usr/bin/env python3
"""Checks what tools/release.sh made, for tools/check-release.sh.

  python3 tools/check_archives.py contents VERSION    every archive holds the program, its native window library,
                                                      content, fonts, licences, the icon and the player's README
  python3 tools/check_archives.py screenshot PNG      the picture is 1280x720 and not blank

Each failure is printed; the exit code is 1 if there was any.
"""

import os
import plistlib
import struct
import sys
import tarfile
import tempfile
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import icon  # noqa: E402
from png import read_png  # noqa: E402

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONTENT = ["content/WJ_Settings.json", "content/WJ_Waves.json", "content/WJ_PlayerVehicles.json",
           "content/dictionary.xml", "content/fonts/english.ttf", "content/fonts/arabic.ttf", "content/icon.png"]
LICENSES = ["licenses/" + name for name in (
    "font-english.txt", "font-arabic.txt", "Raylib-cs.txt", "raylib.txt", "GLFW.txt", "Jitter2.txt",
    "Jitter2-third-party-notices.txt", "dotnet.txt", "dotnet-third-party-notices.txt")]
MANAGED = ["IronWake.dll", "IronWake.Engine.dll", "Raylib-cs.dll", "Jitter2.dll", "System.Private.CoreLib.dll"]
# Mach-O CPU types.
MACHO_CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}

problems = []


def expect(condition, message):
    if not condition:
        problems.append(message)
    return condition


class Archive:
    """The files of a .tar.gz or .zip by their path inside the archive's top folder, with their modes."""

    def __init__(self, path, top):
        self.path = path
        self.files = {}
        if path.endswith(".tar.gz"):
            with tarfile.open(path) as tar:
                for member in tar.getmembers():
                    if member.isfile():
                        self._add(top, member.name, member.mode, lambda m=member, t=path: _tar_read(t, m.name))
        else:
            with zipfile.ZipFile(path) as z:
                for info in z.infolist():
                    if not info.is_dir():
                        self._add(top, info.filename, info.external_attr >> 16, lambda n=info.filename: _zip_read(path, n))

    def _add(self, top, name, mode, read):
        if expect(name.startswith(top + "/"), f"{self.path}: {name} lies outside {top}/"):
            self.files[name[len(top) + 1:]] = (mode, read)

    def has(self, *names):
        for name in names:
            expect(name in self.files, f"{self.path}: no {name}")

    def read(self, name):
        return self.files[name][1]() if name in self.files else b""

    def executable(self, name):
        return name in self.files and self.files[name][0] & 0o111 == 0o111


def _tar_read(path, name):
    with tarfile.open(path) as tar:
        return tar.extractfile(name).read()


def _zip_read(path, name):
    with zipfile.ZipFile(path) as z:
        return z.read(name)


def pe_machine(data):
    return struct.unpack_from("<H", data, struct.unpack_from("<I", data, 0x3C)[0] + 4)[0] if data[:2] == b"MZ" else None


def check_program(archive, folder, native, rid):
    """The program's folder: managed code precompiled for the target, the runtime, the native window library, content."""
    archive.has(*(folder + name for name in [native, "IronWake.runtimeconfig.json", "IronWake.deps.json"] + MANAGED + CONTENT))
    # A precompiled image names its target processor and system in its header: plain IL would say 0x14C.
    machine = pe_machine(archive.read(folder + "IronWake.dll"))
    expect(machine not in (None, 0x14C), f"{archive.path}: IronWake.dll is not precompiled (machine {machine})")
    expect(archive.read(folder + "content/icon.png") == read_file("src/Game/content/icon.png"),
           f"{archive.path}: content/icon.png is not the game's icon")
    expect(b"\"runtimepack.Microsoft.NETCore.App.Runtime." + rid.encode() + b"\"" in archive.read(folder + "IronWake.deps.json"),
           f"{archive.path}: not a self-contained build for {rid}")


def read_file(path):
    with open(os.path.join(ROOT, path), "rb") as f:
        return f.read()


def check_linux(path, top):
    archive = Archive(path, top)
    check_program(archive, "", "libraylib.so", "linux-x64")
    archive.has("README.txt", "iron-wake.desktop", "iron-wake.png", "add-to-menu.sh", *LICENSES)
    expect(archive.executable("IronWake"), f"{path}: IronWake is not executable")
    expect(archive.executable("add-to-menu.sh"), f"{path}: add-to-menu.sh is not executable")
    expect(archive.read("libraylib.so")[:4] == b"\x7fELF", f"{path}: libraylib.so is not a Linux library")
    expect(b"\nExec=IronWake\n" in archive.read("iron-wake.desktop"), f"{path}: the .desktop file does not start IronWake")


def check_windows(path, top, ico):
    archive = Archive(path, top)
    check_program(archive, "", "raylib.dll", "win-x64")
    archive.has("IronWake.exe", "README.txt", *LICENSES)
    exe = archive.read("IronWake.exe")
    expect(pe_machine(exe) == 0x8664, f"{path}: IronWake.exe is not an x64 program")
    # The optional header's subsystem: 2 is a window program, 3 would open a console beside the game.
    subsystem = struct.unpack_from("<H", exe, struct.unpack_from("<I", exe, 0x3C)[0] + 24 + 68)[0] if exe else None
    expect(subsystem == 2, f"{path}: IronWake.exe would open a console window (subsystem {subsystem})")
    expect(pe_machine(archive.read("raylib.dll")) == 0x8664, f"{path}: raylib.dll is not an x64 library")
    # Icon resources keep each PNG image of the .ico as it stands.
    count = struct.unpack_from("<H", ico, 4)[0]
    for k in range(count):
        width, _, _, _, _, _, size, offset = struct.unpack_from("<BBBBHHII", ico, 6 + 16 * k)
        expect(ico[offset:offset + size] in exe, f"{path}: IronWake.exe lacks the {width or 256} px icon")


def check_macos(path, top, rid):
    archive = Archive(path, top)
    contents = "Iron Wake.app/Contents/"
    check_program(archive, contents + "MacOS/", "libraylib.dylib", rid)
    archive.has(contents + "Info.plist", contents + "MacOS/IronWake", contents + "Resources/IronWake.icns", "README.txt", *LICENSES)
    expect(archive.executable(contents + "MacOS/IronWake"), f"{path}: the bundle's IronWake is not executable")
    plist = plistlib.loads(archive.read(contents + "Info.plist")) if contents + "Info.plist" in archive.files else {}
    expect(plist.get("CFBundleExecutable") == "IronWake" and plist.get("CFBundleIconFile") == "IronWake",
           f"{path}: Info.plist does not name the program and its icon")
    expect(plist.get("CFBundleShortVersionString") == top.split("-")[2], f"{path}: Info.plist has another version")
    for name in ("MacOS/IronWake", "MacOS/libraylib.dylib"):
        data = archive.read(contents + name)
        ok = data[:4] == b"\xcf\xfa\xed\xfe" and struct.unpack_from("<I", data, 4)[0] == MACHO_CPU[rid]
        expect(ok, f"{path}: {name} is not a program for {rid}")
    expect(archive.read(contents + "Resources/IronWake.icns")[:4] == b"icns", f"{path}: IronWake.icns is no icon")


def contents(version):
    artifacts = os.path.join(ROOT, "artifacts")
    with tempfile.TemporaryDirectory() as work:
        ico = os.path.join(work, "IronWake.ico")
        icon.write_ico(read_png(os.path.join(ROOT, "src/Game/content/icon.png")), ico)
        with open(ico, "rb") as f:
            ico = f.read()
    for rid, kind in [("linux-x64", ".tar.gz"), ("win-x64", ".zip"), ("osx-arm64", ".zip"), ("osx-x64", ".zip")]:
        top = f"iron-wake-{version}-{rid}"
        path = os.path.join(artifacts, top + kind)
        if not expect(os.path.isfile(path), f"no {path}"):
            continue
        if rid == "linux-x64":
            check_linux(path, top)
        elif rid == "win-x64":
            check_windows(path, top, ico)
        else:
            check_macos(path, top, rid)
        megabytes = os.path.getsize(path) / 1e6
        expect(megabytes < 100, f"{path} is {megabytes:.1f} MB, over 100 MB")
        print(f"{os.path.basename(path)}: {megabytes:.1f} MB")


def screenshot(path):
    rows = read_png(path)
    expect((len(rows[0]) // 4, len(rows)) == (1280, 720), f"{path} is not 1280x720")
    counts = {}
    for row in rows[::4]:
        for i in range(0, len(row), 16):
            colour = row[i:i + 3]
            counts[colour] = counts.get(colour, 0) + 1
    commonest = max(counts.values()) / sum(counts.values())
    expect(len(counts) > 500 and commonest < 0.5,
           f"{path} looks blank: {len(counts)} colours, the commonest covering {commonest:.0%}")


def main(args):
    if len(args) == 2 and args[0] == "contents":
        contents(args[1])
    elif len(args) == 2 and args[0] == "screenshot":
        screenshot(args[1])
    else:
        sys.exit(__doc__)
    for problem in problems:
        print("check: " + problem, file=sys.stderr)
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main(sys.argv[1:])
