#!/usr/bin/env python3
"""Helpers of tools/publish that need more than the shell: the licences of what a release bundles, the
Windows and macOS icon files, the macOS bundle's property list, and the checks of a published archive."""
import hashlib, json, os, re, struct, subprocess, sys, tarfile, zipfile, zlib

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


def version(repo):
    """The release's version from the repository's tags, as three lines: the full version (2.1.0 on a tagged
    commit, 2.1.0+12.g1a2b3c4 twelve commits after it, .dirty for uncommitted changes, 0.0.0+N.gHASH before
    the first tag), the four numbers of a Windows file version (2.1.0.12) and the bundle version of macOS
    (2.1.0 on a tag, else 2.1.0.12)."""
    def git(*args):
        r = subprocess.run(["git", "-C", repo, *args], capture_output=True, text=True)
        return r.stdout.strip() if r.returncode == 0 else None

    described = git("describe", "--tags", "--long", "--dirty", "--abbrev=7", "--match", "v[0-9]*.[0-9]*.[0-9]*")
    m = re.fullmatch(r"v(\d+)\.(\d+)\.(\d+)-(\d+)-g([0-9a-f]+)(-dirty)?", described or "")
    if m:
        base, count, commit, dirty = ".".join(m.group(1, 2, 3)), int(m.group(4)), m.group(5), bool(m.group(6))
    else:
        # No release tag reachable (none made yet, or a clone without tags): count from the start.
        commit = git("rev-parse", "--short=7", "HEAD")
        if commit is None:
            sys.exit(f"publish: {repo} is not a git checkout, so the release has no version")
        base, count = "0.0.0", int(git("rev-list", "--count", "HEAD") or 0)
        dirty = bool(git("status", "--porcelain", "--untracked-files=no"))
    extra = ([f"{count}.g{commit}"] if count or not m else []) + (["dirty"] if dirty else [])
    full = base + ("+" + ".".join(extra) if extra else "")
    number = f"{base}.{min(count, 65535)}"
    print(full)
    print(number)
    print(base if full == base else number)


def icon_sizes(folder):
    """The icon's renderings in folder (martelo-16.png, ...), smallest first, as (size, PNG bytes)."""
    found = []
    for name in os.listdir(folder):
        m = re.fullmatch(r"martelo-(\d+)\.png", name)
        if m:
            found.append((int(m.group(1)), open(os.path.join(folder, name), "rb").read()))
    return sorted(found)


def ico(folder, out):
    """A Windows icon with every rendering from 16 to 256 pixels, each a PNG entry (Vista and later read them)."""
    images = [(n, data) for n, data in icon_sizes(folder) if n <= 256]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, body = b"", b""
    for n, data in images:
        entries += struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(data), offset + len(body))
        body += data
    open(out, "wb").write(header + entries + body)


# The macOS icon types for each pixel size; the 2x types are the same pixels for a Retina screen.
ICNS_TYPES = {16: [b"icp4"], 32: [b"icp5", b"ic11"], 64: [b"icp6", b"ic12"], 128: [b"ic07"], 256: [b"ic08", b"ic13"],
              512: [b"ic09", b"ic14"], 1024: [b"ic10"]}


def icns(folder, out):
    """A macOS icon file with every rendering from 16 to 1024 pixels."""
    body = b""
    for n, data in icon_sizes(folder):
        for kind in ICNS_TYPES.get(n, []):
            body += kind + struct.pack(">I", len(data) + 8) + data
    open(out, "wb").write(b"icns" + struct.pack(">I", len(body) + 8) + body)


def macos_minimum(folder):
    """The newest macOS that any Mach-O file in folder says it needs (its build-version or version-minimum
    command), as "15.0"; the bundle can start on nothing older."""
    newest = (0, 0, 0)
    for top, dirs, files in os.walk(folder):
        for name in files:
            data = open(os.path.join(top, name), "rb").read(1 << 16)
            if data[:4] != b"\xcf\xfa\xed\xfe":
                continue
            ncmds, = struct.unpack_from("<I", data, 16)
            at = 32
            for _ in range(ncmds):
                cmd, size = struct.unpack_from("<II", data, at)
                if cmd in (0x32, 0x24):  # LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX
                    v, = struct.unpack_from("<I", data, at + (12 if cmd == 0x32 else 8))
                    newest = max(newest, (v >> 16, (v >> 8) & 255, v & 255))
                at += size
    if newest == (0, 0, 0):
        sys.exit(f"{folder}: no Mach-O file says which macOS it needs")
    return ".".join(map(str, newest[:2] if newest[2] == 0 else newest))


def copyright_line():
    """The copyright line the game's project file carries."""
    text = open(os.path.join(HERE, "..", "src", "Martelo", "Martelo.csproj"), encoding="utf-8").read()
    return re.search(r"<Copyright>([^<]+)</Copyright>", text).group(1)


def plist(full, bundle, app, out):
    """The bundle's property list; its minimum macOS is the newest that the executable or a library needs."""
    short = re.match(r"\d+\.\d+\.\d+", full).group(0)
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
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleShortVersionString</key><string>{short}</string>
  <key>CFBundleVersion</key><string>{bundle}</string>
  <key>LSMinimumSystemVersion</key><string>{macos_minimum(app)}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.games</string>
  <key>NSHumanReadableCopyright</key><string>{copyright_line()}</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
"""
    open(out, "w", encoding="utf-8").write(text)


def manifest(number, out):
    """The Windows application manifest: the game's own name and version, no elevation, the systems it was
    made for, and UTF-8 as the program's code page so that the window library's file calls (which take UTF-8
    from the game) reach paths with any letters."""
    text = f"""<?xml version="1.0" encoding="UTF-8" standalone="yes"?>
<assembly xmlns="urn:schemas-microsoft-com:asm.v1" manifestVersion="1.0">
  <assemblyIdentity type="win32" name="Martelo.Martelo" version="{number}" processorArchitecture="amd64"/>
  <description>Martelo</description>
  <trustInfo xmlns="urn:schemas-microsoft-com:asm.v2">
    <security>
      <requestedPrivileges xmlns="urn:schemas-microsoft-com:asm.v3">
        <requestedExecutionLevel level="asInvoker" uiAccess="false"/>
      </requestedPrivileges>
    </security>
  </trustInfo>
  <compatibility xmlns="urn:schemas-microsoft-com:compatibility.v1">
    <application>
      <!-- Windows 10 and 11 -->
      <supportedOS Id="{{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}}"/>
    </application>
  </compatibility>
  <application xmlns="urn:schemas-microsoft-com:asm.v3">
    <windowsSettings>
      <activeCodePage xmlns="http://schemas.microsoft.com/SMI/2019/WindowsSettings">UTF-8</activeCodePage>
      <longPathAware xmlns="http://schemas.microsoft.com/SMI/2016/WindowsSettings">true</longPathAware>
    </windowsSettings>
  </application>
</assembly>
"""
    open(out, "w", encoding="utf-8").write(text)


def readme(rid, full, out, app=None):
    """The player's read-me in each archive: what the game needs, how to start it, the controls, where the saves
    and the log live and how to report a fault."""
    system = rid.split("-")[0]
    macos = macos_minimum(app) if system == "osx" else ""
    needs = {
        "linux": "Linux on x64 with glibc 2.28 or newer (Debian 10, Ubuntu 20.04, Fedora 29, RHEL 8 and later), an X11\n"
                 "  desktop (Wayland desktops with XWayland, which most have) and OpenGL 3.3 graphics.",
        "win": "Windows 10 or 11 on x64 and OpenGL 3.3 graphics (any graphics driver of the last ten years).",
        "osx": f"macOS {macos} or newer, on {'Apple silicon' if rid.endswith('arm64') else 'an Intel Mac'}.",
    }[system]
    start = {
        "linux": "Run ./Martelo in this folder. ./install-desktop-entry adds the game to the desktop's application\n"
                 "menu (run it again after moving the folder).",
        "win": "Double-click Martelo.exe. Windows may warn that the publisher is unknown: choose \"More info\", then\n"
               "\"Run anyway\".",
        "osx": "Move Martelo.app to Applications and open it. The app is not notarised, so the first time macOS says it\n"
               "cannot check it: open System Settings, Privacy & Security, and choose \"Open Anyway\" beside Martelo,\n"
               "then open it again. Or run this once in Terminal: xattr -dr com.apple.quarantine /Applications/Martelo.app",
    }[system]
    data = {
        "linux": "~/.local/share/martelo (or $XDG_DATA_HOME/martelo)",
        "win": "%APPDATA%\\Martelo (type it into the Explorer's address bar)",
        "osx": "~/Library/Application Support/Martelo (in Finder: Go, Go to Folder)",
    }[system]
    text = f"""Martelo {full}
{"=" * len("Martelo " + full)}

A 3D platform game built around a level editor: stack pieces on a grid, test the level at once, keep thirty
levels and share each as a level code, and play the fifty levels of the adventure.

What it needs
  {needs}
  Nothing else: the game carries everything it uses in this folder (no .NET or other runtime to install).

Starting
  {start.replace(chr(10), chr(10) + "  ")}

Controls (keyboard and gamepad work side by side; F11 switches full screen)
  Menus            arrows or WASD to move, Enter or Space to choose, Backspace or Escape to go back
  Playing          run: WASD or arrows   jump: Space or Z   throw the hammer: X   pause: Escape
                   camera: C switches views, J L I K turn it (gamepad: left stick, A, X, RB, right stick)
  Editor           move: WASD or arrows (Q / E a level up or down)   place / remove: Z / B   turn: X
                   next / previous piece: P / O   test the level: Tab   undo / redo: Ctrl+Z / Ctrl+Y
                   menu (save and exit, level code): Escape

Saves and logs
  The game saves by itself into {data}:
    sav.txt             progress and the thirty editor slots
    martelo.log         what this run did (martelo.1.log and martelo.2.log are the runs before)
    crash-report.txt    written when the game stops on an error
  When the game cannot start (an old system, a missing file), it says why in a message and in martelo.log.

Reporting a fault
  Say what you did and what happened, and give the version: the first line of this file, also shown at the
  foot of the title screen. Attach martelo.log, and crash-report.txt if there is one, from the folder above,
  and send it to where you got the game.

The licences of everything the game bundles are in the licenses folder.
"""
    open(out, "w", encoding="utf-8", newline="\r\n" if system == "win" else "\n").write(text)


def checksums(folder, *names):
    """SHA256SUMS beside the archives, in the form `sha256sum -c` reads."""
    lines = []
    for name in sorted(names):
        h = hashlib.sha256()
        with open(os.path.join(folder, name), "rb") as f:
            for chunk in iter(lambda: f.read(1 << 20), b""):
                h.update(chunk)
        lines.append(f"{h.hexdigest()}  {name}\n")
    open(os.path.join(folder, "SHA256SUMS"), "w").write("".join(lines))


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


def needed_versions(path):
    """The symbol versions an ELF file asks of the libraries it links ({"GLIBC": "2.27", ...}, newest of each),
    from its version-needs section; empty for a file that is not ELF or asks for none."""
    data = open(path, "rb").read()
    if data[:4] != b"\x7fELF" or data[4] != 2:
        return {}
    shoff, = struct.unpack_from("<Q", data, 0x28)
    shentsize, shnum = struct.unpack_from("<HH", data, 0x3A)
    sections = [struct.unpack_from("<IIQQQQII", data, shoff + i * shentsize) for i in range(shnum)]
    newest = {}
    for _name, kind, _flags, _addr, offset, _size, link, count in sections:
        if kind != 0x6FFFFFFE:  # SHT_GNU_verneed
            continue
        strings = sections[link][4]
        text = lambda at: data[strings + at:data.index(b"\0", strings + at)].decode()
        entry = offset
        for _ in range(count):
            _version, naux, _file, aux, nxt = struct.unpack_from("<HHIII", data, entry)
            at = entry + aux
            for _ in range(naux):
                _hash, _vflags, _other, name, anext = struct.unpack_from("<IHHII", data, at)
                m = re.match(r"([A-Z]+)_([0-9.]+)$", text(name))
                if m:
                    key, number = m.group(1), tuple(int(x) for x in m.group(2).split("."))
                    if number > newest.get(key, ()):
                        newest[key] = number
                at += anext
            entry += nxt
    return {k: ".".join(map(str, v)) for k, v in newest.items()}


def check_glibc(folder, glibc, glibcxx):
    """Every ELF file in the folder runs on the baseline system: asks for no glibc and no C++ library
    version newer than the baseline's. Prints what each file needs."""
    limit = {"GLIBC": glibc, "GLIBCXX": glibcxx}
    number = lambda v: tuple(int(x) for x in v.split("."))
    problems, seen = [], 0
    for top, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            full = os.path.join(top, name)
            if os.path.islink(full):
                continue
            needs = needed_versions(full)
            if not needs:
                continue
            seen += 1
            print(f"{os.path.relpath(full, folder)}: " + ", ".join(f"{k}_{v}" for k, v in sorted(needs.items())))
            for key, most in limit.items():
                if key in needs and number(needs[key]) > number(most):
                    problems.append(f"{name} needs {key}_{needs[key]} (the baseline has {key}_{most})")
    if not seen:
        sys.exit(f"{folder}: no linked ELF file found")
    if problems:
        sys.exit("\n".join(problems))
    print(f"runs on glibc {glibc} (C++ library {glibcxx}) and newer")


def _pe_resources(data):
    """The bytes of a Windows executable's resource section (.rsrc), or b"" when it has none."""
    if data[:2] != b"MZ":
        return b""
    pe, = struct.unpack_from("<I", data, 0x3C)
    count, = struct.unpack_from("<H", data, pe + 6)
    optional, = struct.unpack_from("<H", data, pe + 20)
    table = pe + 24 + optional
    for i in range(count):
        name, _vsize, _vaddr, size, offset = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if name.rstrip(b"\0") == b".rsrc":
            return data[offset:offset + size]
    return b""


def _pe_string(data, key):
    """A value of the Windows version resource's string table (FileVersion, ProductVersion, LegalCopyright),
    read in the executable's resource section, where it comes last: the runtime's files bundled after the section
    carry versions of their own, and so does the debugging helper the runtime keeps inside it."""
    data = _pe_resources(data)
    at = data.find((key + "\0").encode("utf-16-le"), max(data.rfind("VS_VERSION_INFO".encode("utf-16-le")), 0))
    if at < 0:
        return None
    at += len(key) * 2 + 2
    while at % 4:
        at += 1
    end = at
    while data[end:end + 2] != b"\0\0":
        end += 2
    return data[at:end].decode("utf-16-le")


def check_release(out, version, fileversion, bundleversion):
    """The four archives of one version agree on it: their names, VERSION files and read-mes; the Windows
    executable's file and product versions, copyright and manifest; the macOS bundles' versions and a minimum
    system that is the newest any of their files needs. SHA256SUMS lists every archive with its right sum."""
    problems = []
    sums = {}
    for line in open(os.path.join(out, "SHA256SUMS")):
        digest, name = line.rstrip("\n").split("  ", 1)
        sums[name] = digest
    for rid, ext in (("linux-x64", "tar.gz"), ("win-x64", "zip"), ("osx-x64", "zip"), ("osx-arm64", "zip")):
        name = f"Martelo-{version}-{rid}.{ext}"
        path = os.path.join(out, name)
        if not os.path.exists(path):
            problems.append(f"no {name}")
            continue
        if sums.get(name) != hashlib.sha256(open(path, "rb").read()).hexdigest():
            problems.append(f"SHA256SUMS has no right sum for {name}")
        if ext == "zip":
            z = zipfile.ZipFile(path)
            files = {i.filename: (lambda i=i: z.read(i)) for i in z.infolist()}
        else:
            t = tarfile.open(path)
            files = {m.name: (lambda m=m: t.extractfile(m).read()) for m in t.getmembers() if m.isfile()}
        top = f"Martelo-{version}-{rid}/"
        read = lambda rel: files[top + rel]() if top + rel in files else None
        if (read("VERSION") or b"").decode().strip() != version:
            problems.append(f"{name}: VERSION is not {version}")
        readme_text = (read("README.txt") or b"").decode("utf-8")
        if not readme_text.startswith(f"Martelo {version}\n") and not readme_text.startswith(f"Martelo {version}\r\n"):
            problems.append(f"{name}: no README.txt for {version}")
        for want in ("glibc 2.28" if rid.startswith("linux") else "", "martelo.log", "Reporting a fault", "Controls"):
            if want not in readme_text:
                problems.append(f"{name}: the read-me does not say '{want}'")
        if rid.startswith("win"):
            exe = read("Martelo.exe") or b""
            for key, want in (("FileVersion", fileversion), ("ProductVersion", version)):
                if _pe_string(exe, key) != want:
                    problems.append(f"{name}: {key} is {_pe_string(exe, key)!r}, not {want}")
            if not (_pe_string(exe, "LegalCopyright") or "").startswith("©"):
                problems.append(f"{name}: no copyright in Martelo.exe")
            resources = _pe_resources(exe)
            m = re.search(rb'<assemblyIdentity[^>]*>', resources)
            if not m or b"MyApplication" in m.group(0) or fileversion.encode() not in m.group(0):
                problems.append(f"{name}: the manifest is {m.group(0) if m else 'missing'}")
            if len(re.findall(rb"\x89PNG", resources)) < 7:
                problems.append(f"{name}: Martelo.exe carries fewer than the seven icon sizes")
        if rid.startswith("osx"):
            info = (read("Martelo.app/Contents/Info.plist") or b"").decode()
            value = lambda key: (re.search(f"<key>{key}</key><string>([^<]*)</string>", info) or [None, None])[1]
            if value("CFBundleShortVersionString") != version.split("+")[0] or value("CFBundleVersion") != bundleversion:
                problems.append(f"{name}: bundle versions {value('CFBundleShortVersionString')} / {value('CFBundleVersion')}")
            # The minimum the bundle states must be the newest its own files need.
            import tempfile
            with tempfile.TemporaryDirectory() as tmp:
                for rel in ("Martelo", "libraylib.dylib"):
                    open(os.path.join(tmp, rel), "wb").write(read("Martelo.app/Contents/MacOS/" + rel) or b"")
                needed = macos_minimum(tmp)
            if value("LSMinimumSystemVersion") != needed:
                problems.append(f"{name}: LSMinimumSystemVersion {value('LSMinimumSystemVersion')}, its files need {needed}")
            icns_data = read("Martelo.app/Contents/Resources/martelo.icns") or b""
            if b"ic10" not in icns_data or b"icp4" not in icns_data:
                problems.append(f"{name}: the icon lacks the 16 or the 1024 pixel image")
    if problems:
        sys.exit("\n".join(problems))
    print(f"the four archives of {version} agree on it (file version {fileversion}, bundle version {bundleversion})")


def check_version_rules():
    """version() on a scratch repository in each state a release can be made from."""
    import tempfile
    with tempfile.TemporaryDirectory() as repo:
        def git(*args):
            subprocess.run(["git", "-C", repo, "-c", "user.name=t", "-c", "user.email=t@t", *args], check=True, capture_output=True)
        def commit(n):
            for i in range(n):
                open(os.path.join(repo, "f"), "a").write("x")
                git("add", "f")
                git("commit", "-qm", "c")
        def head():
            return subprocess.run(["git", "-C", repo, "rev-parse", "--short=7", "HEAD"], capture_output=True, text=True).stdout.strip()
        def got():
            import io, contextlib
            buf = io.StringIO()
            with contextlib.redirect_stdout(buf):
                version(repo)
            return buf.getvalue().split()
        git("init", "-q")
        commit(3)
        cases = [("before any tag", got(), [f"0.0.0+3.g{head()}", "0.0.0.3", "0.0.0.3"])]
        git("tag", "v0.3.0")
        cases.append(("on the tag", got(), ["0.3.0", "0.3.0.0", "0.3.0"]))
        git("tag", "not-a-release")
        commit(2)
        cases.append(("two commits after it", got(), [f"0.3.0+2.g{head()}", "0.3.0.2", "0.3.0.2"]))
        open(os.path.join(repo, "f"), "a").write("changed")
        cases.append(("with a change not committed", got(), [f"0.3.0+2.g{head()}.dirty", "0.3.0.2", "0.3.0.2"]))
        git("commit", "-qam", "c")
        git("tag", "v0.10.1")
        cases.append(("on a later tag", got(), ["0.10.1", "0.10.1.0", "0.10.1"]))
        wrong = [f"{what}: {g} instead of {w}" for what, g, w in cases if g != w]
        if wrong:
            sys.exit("version rules: " + "; ".join(wrong))
        print(f"version rules: {len(cases)} cases hold")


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
        {"notices": notices, "version": version, "ico": ico, "icns": icns, "plist": plist, "manifest": manifest,
         "checksums": checksums, "readme": readme,
         "check-release": check_release, "check-version-rules": check_version_rules, "check-glibc": check_glibc, "check-archive": check_archive, "zip": pack_zip}[cmd](*args)
