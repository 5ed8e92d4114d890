#!/usr/bin/env python3
"""Gives every folder of the game and the desktop its own namespace, and every file the usings it needs.

Re-run it after a merge brings in new files (or files written against the old namespaces):
    python3 .ci/namespaces.py          # rewrites in place
    python3 .ci/namespaces.py --check  # lists the files it would change, exits 1 if any
It is idempotent: a second run changes nothing.
"""
import os
import re
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))

# Folders whose plain name would hide something: `SkyToss.Services` would hide the engine's
# `Services` class from every game namespace, `SkyToss.Platform.System` the `System` namespace.
NAMESPACE_OVERRIDES = {
    "src/SkyToss/services": "SkyToss.GameServices",
    "src/SkyToss/platform/system": "SkyToss.Platform.Os",
}

# What is not the game (demo, showcase, render fixture, tools scenes, the shot tour) lives apart.
MOVES = {
    "src/SkyToss/content/DemoClickCounter.cs": "src/SkyToss/showcase/DemoClickCounter.cs",
    "src/SkyToss/content/DemoMotion.cs": "src/SkyToss/showcase/DemoMotion.cs",
    "src/SkyToss/content/DemoScene.cs": "src/SkyToss/showcase/DemoScene.cs",
    "src/SkyToss/content/RenderFixtureScene.cs": "src/SkyToss/showcase/RenderFixtureScene.cs",
    # The developer tools the game scene adds with the developer keys sit below the content.
    "src/SkyToss/content/ToolsScene.cs": "src/SkyToss/tools/ToolsScene.cs",
    "src/SkyToss/showcase/ToolsScene.cs": "src/SkyToss/tools/ToolsScene.cs",
    "src/SkyToss/content/UiShowcaseScene.cs": "src/SkyToss/showcase/UiShowcaseScene.cs",
    "src/SkyToss/content/ShotTour.cs": "src/SkyToss/showcase/ShotTour.cs",
    # Moves that keep the layers: each type goes to the folder that its users sit above.
    "src/SkyToss/input/KeyTable.cs": "src/SkyToss/input/keys/KeyTable.cs",
    "src/SkyToss/localization/LanguageType.cs": "src/SkyToss/platform/settings/LanguageType.cs",
    "src/SkyToss/content/TossTables.cs": "src/SkyToss/content/data/TossTables.cs",
    "src/SkyToss/content/UiArt.cs": "src/SkyToss/content/data/UiArt.cs",
    "src/SkyToss/content/UiScene.cs": "src/SkyToss/content/ui/UiScene.cs",
    "src/SkyToss/tools/GameBot.cs": "src/SkyToss/bots/GameBot.cs",
    "src/SkyToss/tools/BotSkill.cs": "src/SkyToss/bots/BotSkill.cs",
    "src/SkyToss/tools/PlayMeter.cs": "src/SkyToss/bots/PlayMeter.cs",
    "src/SkyToss/tools/Simulation.cs": "src/SkyToss/bots/Simulation.cs",
    "src/SkyToss/platform/io/Assets.cs": "src/SkyToss/platform/world/Assets.cs",
    "src/SkyToss/platform/core/PlayerNotices.cs": "src/SkyToss/platform/io/PlayerNotices.cs",
    "src/SkyToss.Desktop/Hosting/StartFailure.cs": "src/SkyToss.Desktop/StartFailure.cs",
    "src/SkyToss.Desktop/Rendering/QuadBatch.cs": "src/SkyToss.Desktop/Rendering/Gpu/QuadBatch.cs",
    "src/SkyToss.Desktop/Rendering/MipmappedUpload.cs": "src/SkyToss.Desktop/Rendering/Gpu/MipmappedUpload.cs",
}

# Source trees whose files get a folder namespace.
SOURCE_TREES = {"src/SkyToss": "SkyToss", "src/SkyToss.Desktop": "SkyToss.Desktop"}
# Projects that keep their own namespaces and see the game's through one global-usings file.
CONSUMERS = {
    "tests/SkyToss.Tests": False,        # False: the game's namespaces only
    "tests/SkyToss.CrashChild": True,    # True: the desktop's too (it references the desktop)
    "tests/SkyToss.LongPlay.Tests": False,
}
# One file for every test project (each links it in), and one more for what sees the desktop too.
GLOBAL_USINGS_FILE = "tests/GameNamespaces.cs"
DESKTOP_USINGS_FILE = "DesktopNamespaces.cs"
# Namespaces of other projects that a chain starting with SkyToss. may name; never rewritten.
FOREIGN = {"Tests", "CrashChild", "AssetGen", "LongPlay", "RecordGen"}

DECL = re.compile(
    r"^(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|ref|unsafe|file|new)\s+)*"
    r"(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],\s.?]+?)\s+(\w+)",
    re.M)
EXTENSION = re.compile(r"\bstatic\s+[\w<>\[\],\s.?]+?\s+(\w+)\s*(?:<[^>]*>)?\s*\(\s*this\b")
# A member of a C# extension block (`extension(EngineCore engine) { public Canvas? canvas ... }`),
# used as `.canvas`: the file needs the block's namespace.
EXTENSION_BLOCK = re.compile(r"\bextension\s*\([^)]*\)\s*\{(.*?)^    \}", re.S | re.M)
EXTENSION_MEMBER = re.compile(r"^\s+public\s+[\w<>\[\],.?]+\s+(\w+)\s*(?:=>|\{|\()", re.M)
MEMBER_ACCESS = re.compile(r"\.(\w+)\b")
NAMESPACE_LINE = re.compile(r"^namespace\s+([\w.]+)\s*;[ \t]*$", re.M)
PLAIN_USING = re.compile(r"^using\s+(SkyToss(?:\.\w+)*)\s*;[ \t]*\n", re.M)
QUALIFIED = re.compile(r"\bSkyToss((?:\.\w+)+)")
PLATFORM_RELATIVE = re.compile(r"(?<![\w.])Platform\.(\w+)")
ALIAS = re.compile(r"^using\s+(\w+)\s*=", re.M)
# Raylib's types that share a simple name with ours.
RAYLIB_NAMES = {"Color", "Image", "Material", "Sound", "Music", "Font", "Shader", "Rectangle", "Mesh",
                "Model", "KeyboardKey", "GamepadButton", "MouseButton", "Camera2D", "Texture2D"}
IDENT = re.compile(r"\b[A-Za-z_]\w*\b")


def pascal(part):
    return "".join(p[:1].upper() + p[1:] for p in re.split(r"[-_]", part) if p)


def namespace_of(rel_dir):
    if rel_dir in NAMESPACE_OVERRIDES:
        return NAMESPACE_OVERRIDES[rel_dir]
    for tree, base in SOURCE_TREES.items():
        if rel_dir == tree:
            return base
        if rel_dir.startswith(tree + "/"):
            rest = rel_dir[len(tree) + 1:].split("/")
            return base + "".join("." + pascal(p) for p in rest)
    raise ValueError(rel_dir)


def cs_files(tree):
    out = []
    for d, dirs, files in os.walk(os.path.join(ROOT, tree)):
        dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
        for f in files:
            if f.endswith(".cs"):
                out.append(os.path.relpath(os.path.join(d, f), ROOT))
    return sorted(out)


def strip_comments(src):
    src = re.sub(r"/\*.*?\*/", " ", src, flags=re.S)
    return re.sub(r"//[^\n]*", " ", src)


def read(path):
    with open(os.path.join(ROOT, path), encoding="utf-8") as f:
        return f.read()


def move_files(check):
    moved = []
    for old, new in MOVES.items():
        if os.path.exists(os.path.join(ROOT, old)) and not os.path.exists(os.path.join(ROOT, new)):
            moved.append(old)
            if not check:
                os.makedirs(os.path.dirname(os.path.join(ROOT, new)), exist_ok=True)
                subprocess.run(["git", "mv", old, new], cwd=ROOT, check=True)
    return moved


def relink_docs(check):
    # The pages link to files by path: a moved file's links follow it.
    changed = []
    pages = ["README.md"] + ["docs/" + f for f in sorted(os.listdir(os.path.join(ROOT, "docs"))) if f.endswith(".md")]
    for page in pages:
        if not os.path.exists(os.path.join(ROOT, page)):
            continue
        text = read(page)
        new = text
        for old, moved in MOVES.items():
            if not os.path.exists(os.path.join(ROOT, old)):
                new = re.sub(re.escape(old) + r"\b", moved, new)
        if new != text:
            changed.append(page)
            if not check:
                with open(os.path.join(ROOT, page), "w", encoding="utf-8") as f:
                    f.write(new)
    return changed


def main():
    check = "--check" in sys.argv[1:]
    changed = move_files(check)
    changed += relink_docs(check)

    files = {}
    for tree in SOURCE_TREES:
        for path in cs_files(tree):
            text = read(path)
            if NAMESPACE_LINE.search(text):  # global-usings and build-task files keep none
                files[path] = text

    # Every top-level type (and extension method) of the two assemblies, by simple name.
    owner = {}
    member_owner = {}
    for path, text in files.items():
        ns = namespace_of(os.path.dirname(path))
        for m in DECL.finditer(text):
            owner.setdefault(m.group(1), set()).add(ns)
        for m in EXTENSION.finditer(text):
            owner.setdefault(m.group(1), set()).add(ns)
        for block in EXTENSION_BLOCK.finditer(text):
            for m in EXTENSION_MEMBER.finditer(block.group(1)):
                member_owner.setdefault(m.group(1), set()).add(ns)
    clashes = {n: s for n, s in owner.items() if len(s) > 1 and not n[0].islower()}
    type_ns = {n: next(iter(s)) for n, s in owner.items() if len(s) == 1}
    all_ns = sorted({namespace_of(os.path.dirname(p)) for p in files})
    known_ns = {".".join(n.split(".")[:k]) for n in all_ns for k in range(2, n.count(".") + 2)}
    game_ns = [n for n in all_ns if not n.startswith("SkyToss.Desktop")]

    def requalify(text, in_game=False):
        # SkyToss.Old.Path.Type -> SkyToss.New.Path.Type, in aliases, static usings and code.
        def fix(m):
            segs = m.group(1)[1:].split(".")
            if segs[0] in FOREIGN:
                return m.group(0)
            for i, seg in enumerate(segs):
                if "SkyToss." + ".".join(segs[:i + 1]) in known_ns:
                    continue
                if seg in type_ns:
                    return type_ns[seg] + "." + ".".join(segs[i:])
                break
            return m.group(0)
        text = QUALIFIED.sub(fix, text)
        if not in_game:
            return text
        # Platform.Type, written where the simple name would be ambiguous, inside a game namespace.
        return PLATFORM_RELATIVE.sub(
            lambda m: type_ns[m.group(1)][len("SkyToss."):] + "." + m.group(1)
            if type_ns.get(m.group(1), "").startswith("SkyToss.Platform.") else m.group(0), text)

    def with_usings(text, wanted):
        # Our plain `using SkyToss...;` lines are the script's to manage; others stay as they are.
        text = PLAIN_USING.sub("", text)
        block = "".join(f"using {n};\n" for n in sorted(wanted))
        if not block:
            return text
        usings = list(re.finditer(r"^(?:global\s+)?using\s+[^;(]+;[ \t]*\n", text, re.M))
        ns = NAMESPACE_LINE.search(text)
        head = [u for u in usings if ns is None or u.start() < ns.start()]
        at = head[-1].end() if head else 0
        return text[:at] + block + text[at:]

    for path, text in files.items():
        ns = namespace_of(os.path.dirname(path))
        new = NAMESPACE_LINE.sub(f"namespace {ns};", text, count=1)
        new = requalify(new, in_game=True)
        used = set(IDENT.findall(strip_comments(new)))
        used -= set(ALIAS.findall(new))  # an alias names the type itself
        if re.search(r"^using\s+Raylib_cs\s*;", new, re.M):
            used -= RAYLIB_NAMES  # a file drawing with Raylib means Raylib's (ours go through an alias)
        wanted = set()
        for name in set(MEMBER_ACCESS.findall(strip_comments(new))):
            for n in member_owner.get(name, ()):
                if n != ns and not ns.startswith(n + "."):
                    wanted.add(n)
        for name in used:
            n = type_ns.get(name)
            if n and n != ns and not ns.startswith(n + "."):
                wanted.add(n)
        if not ns.startswith("SkyToss.Desktop"):
            wanted = {n for n in wanted if not n.startswith("SkyToss.Desktop")}
        new = with_usings(new, wanted)
        if new != text:
            changed.append(path)
            if not check:
                with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
                    f.write(new)

    def write_usings(target, what, listed):
        body = (f"// {what}, one per folder (written by .ci/namespaces.py).\n"
                + "".join(f"global using {n};\n" for n in listed))
        old = read(target) if os.path.exists(os.path.join(ROOT, target)) else None
        if old != body:
            changed.append(target)
            if not check:
                with open(os.path.join(ROOT, target), "w", encoding="utf-8") as f:
                    f.write(body)

    write_usings(GLOBAL_USINGS_FILE, "The game's namespaces", game_ns)
    for project, with_desktop in CONSUMERS.items():
        if not os.path.isdir(os.path.join(ROOT, project)):
            continue
        listed = all_ns if with_desktop else game_ns
        target = os.path.join(project, DESKTOP_USINGS_FILE)
        if with_desktop:
            write_usings(target, "The desktop's namespaces", [n for n in all_ns if n not in game_ns])
        for path in cs_files(project):
            if path == target:
                continue
            text = read(path)
            new = requalify(text)
            # The global usings cover the game's namespaces; the desktop's stay where a file names them.
            new = PLAIN_USING.sub(lambda m: m.group(0) if m.group(1) not in listed and m.group(1) not in ("SkyToss", "SkyToss.Platform") else "", new)
            if new != text:
                changed.append(path)
                if not check:
                    with open(os.path.join(ROOT, path), "w", encoding="utf-8") as f:
                        f.write(new)

    for n, s in sorted(clashes.items()):
        print(f"note: {n} is declared in {', '.join(sorted(s))}; files naming it get no using for it", file=sys.stderr)
    for path in changed:
        print(("would change " if check else "changed ") + path)
    return 1 if check and changed else 0


if __name__ == "__main__":
    sys.exit(main())
