#!/usr/bin/env python3
"""Helpers of tools/publish that need more than the shell: the licences of what a release bundles, the
Windows and macOS icon files, the macOS bundle's property list, and the checks of a published archive."""
import json, os, re, struct, sys, tarfile, zipfile, zlib

HERE = os.path.dirname(os.path.abspath(__file__))


def notices(assets_path, rid, out_dir):
    """Copies the licence of every package that the release carries into out_dir, plus those of the parts
    that no package file carries (the raylib native library inside Raylib-cs, the embedded font).
    A bundled package whose licence cannot be found stops the release: nothing ships without one."""
    assets = json.load(open(assets_path))
    folders = list(assets["packageFolders"])
    os.makedirs(out_dir, exist_ok=True)

    def find(path):
        for f in folders:
            full = os.path.join(f, path)
            if os.path.isdir(full):
                return full
        sys.exit(f"publish: package folder {path} is not in {folders}")

    def copy(src, name):
        with open(src, "rb") as a, open(os.path.join(out_dir, name), "wb") as b:
            b.write(a.read())

    target = next(v for k, v in assets["targets"].items() if k.endswith("/" + rid))
    written = []
    for key, lib in sorted(assets["libraries"].items()):
        if lib["type"] != "package":
            continue
        entry = target.get(key, {})
        # Build-time packages (the trimmer's tasks) put nothing into the release.
        if not any(k in entry for k in ("runtime", "native", "runtimeTargets")):
            continue
        name = key.split("/")[0]
        folder = find(lib["path"])
        files = os.listdir(folder)
        found = False
        for f in sorted(files):
            if re.match(r"(?i)^(licen[cs]e|third-party-notices)(\.(txt|md))?$", f):
                copy(os.path.join(folder, f), f"{name}-{f.split('.')[0].upper()}.txt")
                found = True
        own = os.path.join(HERE, "licenses", name + ".txt")
        if not found and os.path.exists(own):
            copy(own, f"{name}-LICENSE.txt")
            found = True
        nuspec = open(os.path.join(folder, lib["path"].split("/")[0] + ".nuspec"), encoding="utf-8-sig").read()
        expr = re.search(r'<license type="expression">([^<]+)</license>', nuspec)
        if not found and expr and expr.group(1) == "MIT" and re.match(r"(?i)^(system|microsoft)\.", name):
            # Part of .NET itself, under the runtime's own licence copied below.
            found = True
        if not found:
            sys.exit(f"publish: no licence found for the bundled package {key}")
        written.append(f"{key} ({expr.group(1) if expr else 'licence file'})")

    # The runtime that self-contained publishing copies in.
    deps = assets["project"]["frameworks"][next(iter(assets["project"]["frameworks"]))].get("downloadDependencies", [])
    runtime = next(d for d in deps if d["name"].lower() == f"microsoft.netcore.app.runtime.{rid}".lower())
    version = runtime["version"].strip("[]").split(",")[0].strip()
    folder = find(f"{runtime['name'].lower()}/{version}")
    copy(os.path.join(folder, "LICENSE.TXT"), "dotnet-LICENSE.txt")
    copy(os.path.join(folder, "THIRD-PARTY-NOTICES.TXT"), "dotnet-THIRD-PARTY-NOTICES.txt")
    written.append(f"{runtime['name']}/{version} (MIT)")
    copy(os.path.join(HERE, "licenses", "raylib.txt"), "raylib-LICENSE.txt")
    copy(os.path.join(HERE, "..", "src", "Martelo.Platform", "ui", "fonts", "LICENSE-DejaVu.txt"), "DejaVu-fonts-LICENSE.txt")
    with open(os.path.join(out_dir, "README.txt"), "w") as f:
        f.write("Martelo bundles these parts; each one's licence is in this folder.\n\n")
        f.write("".join(f"- {w}\n" for w in written))
        f.write("- raylib, the native window library inside Raylib-cs (zlib)\n")
        f.write("- DejaVu fonts, embedded in the game (Bitstream Vera and Arev licences)\n")


def ico(png_path, out):
    """A Windows icon holding the PNG as it is (Vista and later read PNG entries)."""
    data = open(png_path, "rb").read()
    w, h = struct.unpack(">II", data[16:24])
    entry = struct.pack("<BBBBHHII", w % 256, h % 256, 0, 0, 1, 32, len(data), 6 + 16)
    open(out, "wb").write(struct.pack("<HHH", 0, 1, 1) + entry + data)


def icns(png_path, out):
    """A macOS icon file with the 256-pixel PNG as its one entry ('ic08')."""
    data = open(png_path, "rb").read()
    body = b"ic08" + struct.pack(">I", len(data) + 8) + data
    open(out, "wb").write(b"icns" + struct.pack(">I", len(body) + 8) + body)


def plist(version, out):
    short = re.match(r"v?(\d+(\.\d+){0,2})", version)
    text = f"""<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Martelo</string>
  <key>CFBundleDisplayName</key><string>Martelo</string>
  <key>CFBundleIdentifier</key><string>org.martelo.game</string>
  <key>CFBundleExecutable</key><string>Martelo</string>
  <key>CFBundleIconFile</key><string>martelo.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>{short.group(1) if short else "0.0.0"}</string>
  <key>CFBundleVersion</key><string>{version}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
"""
    open(out, "w").write(text)


def pack_zip(folder, out):
    """Zips folder (as its own top-level entry) keeping the Unix modes, so the Mac executable stays executable."""
    base = os.path.dirname(os.path.abspath(folder))
    with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for top, dirs, files in os.walk(folder):
            dirs.sort()
            for name in sorted(files):
                full = os.path.join(top, name)
                info = zipfile.ZipInfo.from_file(full, os.path.relpath(full, base))
                info.compress_type = zipfile.ZIP_DEFLATED
                info.create_system = 3
                with open(full, "rb") as f:
                    z.writestr(info, f.read(), compresslevel=9)


def machine(header):
    """The format and processor of an executable or library from its first bytes: ("elf"|"pe"|"macho", "x64"|"arm64")."""
    if header[:4] == b"\x7fELF":
        return "elf", {0x3E: "x64", 0xB7: "arm64"}.get(struct.unpack("<H", header[18:20])[0], "?")
    if header[:2] == b"MZ":
        pe = struct.unpack("<I", header[0x3C:0x40])[0]
        return "pe", {0x8664: "x64", 0xAA64: "arm64"}.get(struct.unpack("<H", header[pe + 4:pe + 6])[0], "?")
    if header[:4] == b"\xcf\xfa\xed\xfe":
        return "macho", {0x01000007: "x64", 0x0100000C: "arm64"}.get(struct.unpack("<I", header[4:8])[0], "?")
    return "?", "?"


def check_archive(path, executable, native, kind, arch):
    """The archive holds the game's executable (executable bit kept) and the window library, both built for
    the archive's system and processor."""
    if path.endswith(".zip"):
        z = zipfile.ZipFile(path)
        members = {i.filename: (i.external_attr >> 16, lambda i=i: z.open(i).read(4096)) for i in z.infolist()}
    else:
        t = tarfile.open(path)
        members = {m.name: (m.mode, lambda m=m: t.extractfile(m).read(4096)) for m in t.getmembers() if m.isfile()}
    problems = []
    for want in (executable, native):
        hits = [n for n in members if n.endswith("/" + want)]
        if not hits:
            problems.append(f"no {want}")
            continue
        mode, head = members[hits[0]]
        if want == executable and not want.endswith(".exe") and not mode & 0o111:
            problems.append(f"{want} is not executable")
        if machine(head()) != (kind, arch):
            problems.append(f"{want} is {'/'.join(machine(head()))}, not {kind}/{arch}")
    if problems:
        sys.exit(f"{os.path.basename(path)}: " + ", ".join(problems))
    print(f"{os.path.basename(path)}: holds {executable} and {native} for {kind}/{arch} ({os.path.getsize(path) / 1e6:.1f} MB)")


def check_png(path, width, height, min_colours):
    """Decodes an 8-bit RGB/RGBA PNG and counts the distinct colours of a 24 x 24 sample grid."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path} is not a PNG")
    pos, idat, ihdr = 8, b"", None
    while pos < len(data):
        n, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b"IHDR": ihdr = struct.unpack(">IIBBBBB", body)
        if kind == b"IDAT": idat += body
        pos += 12 + n
    w, h, depth, ctype = ihdr[:4]
    if (w, h) != (width, height):
        sys.exit(f"{path} is {w}x{h}, not {width}x{height}")
    if depth != 8 or ctype not in (2, 6):
        sys.exit(f"{path}: unexpected PNG format (depth {depth}, colour type {ctype})")
    bpp = 3 if ctype == 2 else 4
    raw, stride = zlib.decompress(idat), w * bpp
    rows, prev = [], bytearray(stride)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    colours = {bytes(rows[y * h // 24][x * w // 24 * bpp:x * w // 24 * bpp + 3]) for y in range(24) for x in range(24)}
    if len(colours) < min_colours:
        sys.exit(f"{path} is nearly blank: {len(colours)} distinct colours")
    print(f"{path}: {w}x{h}, {len(colours)} distinct colours in the sample")


if __name__ == "__main__":
    cmd, args = sys.argv[1], sys.argv[2:]
    if cmd == "check-png":
        check_png(args[0], int(args[1]), int(args[2]), int(args[3]))
    else:
        {"notices": notices, "ico": ico, "icns": icns, "plist": plist, "check-archive": check_archive, "zip": pack_zip}[cmd](*args)
