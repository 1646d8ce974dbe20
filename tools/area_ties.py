#!/usr/bin/env python3
"""Which areas of game/ use which: for each pair of areas, the types one names from the other.

An area is a folder directly under game/, or one directly under game/infrastructure (the files
at the top of game/infrastructure form the area "infrastructure"). A file uses a type of another
area when it names the type and can see its namespace: the same or an enclosing namespace, a
`using` of it, or a qualified name. Run from anywhere: python3 tools/area_ties.py [--pairs] [--all] [--top] [root]
(--top: only the folders directly under game/ and the composition count as areas)
"""
import os
import re
import sys
from collections import defaultdict
from itertools import combinations

_ARGS = [a for a in sys.argv[1:] if not a.startswith("--")]
ROOT = _ARGS[0] if _ARGS else os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "game")

DECL = re.compile(r"\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Z]\w*)")
DELEGATE = re.compile(r"\bdelegate\s+[\w<>\[\]?,\s]+?\s([A-Z]\w*)\s*[<(]")
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.M)
USING = re.compile(r"^\s*(?:global\s+)?using\s+(static\s+)?(?:(\w+)\s*=\s*)?([\w.]+)\s*;", re.M)
DOTTED = re.compile(r"[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)*")


def strip(text):
    """Comments, strings and characters out, so only code names count."""
    text = re.sub(r"//[^\n]*", "", text)
    text = re.sub(r"/\*.*?\*/", "", text, flags=re.S)
    text = re.sub(r'@"(?:[^"]|"")*"', '""', text)
    text = re.sub(r'\$?"(?:[^"\\\n]|\\.)*"', '""', text)
    text = re.sub(r"'(?:[^'\\\n]|\\.)'", "''", text)
    return text


def area_of(path):
    rel = os.path.relpath(path, GAME).split(os.sep)
    if len(rel) == 1:
        return None  # Program.cs: the entry point
    if rel[0] == "infrastructure" and len(rel) > 2 and ("--top" not in sys.argv or rel[1] == "Composition"):
        return "infrastructure/" + rel[1]
    return rel[0]


def scan():
    files = []
    for dirpath, dirnames, filenames in os.walk(GAME):
        dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
        for name in filenames:
            if name.endswith(".cs"):
                path = os.path.join(dirpath, name)
                area = area_of(path)
                if area:
                    with open(path, encoding="utf-8") as f:
                        files.append((path, area, strip(f.read())))
    return files


def main():
    files = scan()
    declared = defaultdict(set)  # type name -> {(namespace, area)}
    info = []
    for path, area, code in files:
        m = NAMESPACE.search(code)
        ns = m.group(1) if m else ""
        for t in DECL.findall(code) + DELEGATE.findall(code):
            declared[t].add((ns, area))
        info.append((path, area, ns, code))

    uses = defaultdict(lambda: defaultdict(set))  # a -> b -> {type}
    for path, area, ns, code in info:
        opened = {ns}
        parts = ns.split(".")
        opened.update(".".join(parts[:i]) for i in range(1, len(parts)))
        aliases = {}
        body = code
        for static, alias, target in USING.findall(code):
            if alias:
                aliases[alias] = target
            elif static:
                opened.add(target)  # the members of a static class
                name = target.rsplit(".", 1)[-1]
                owner = target.rsplit(".", 1)[0]
                for tns, tarea in declared.get(name, ()):
                    if tns == owner and tarea != area:
                        uses[area][tarea].add(name)
            else:
                opened.add(target)
        body = USING.sub("", code)
        for alias, target in aliases.items():
            name = target.rsplit(".", 1)[-1]
            owner = target.rsplit(".", 1)[0]
            for tns, tarea in declared.get(name, ()):
                if tns == owner and tarea != area:
                    uses[area][tarea].add(name)
        for token in DOTTED.findall(body):
            pieces = [p.strip() for p in token.split(".")]
            for i, name in enumerate(pieces):
                if name not in declared:
                    continue
                qualifier = ".".join(pieces[:i])
                for tns, tarea in declared[name]:
                    if tarea == area:
                        continue
                    if qualifier:
                        seen = tns == qualifier or tns.endswith("." + qualifier) or any(
                            (o + "." + qualifier) == tns for o in opened if o)
                    else:
                        seen = tns in opened
                    if seen:
                        uses[area][tarea].add(name)
                break

    areas = sorted({a for _, a, _ in files})
    pairs = list(combinations(areas, 2))
    both = [(a, b) for a, b in pairs if uses[a][b] and uses[b][a]]
    one = [(a, b) for a, b in pairs if bool(uses[a][b]) != bool(uses[b][a])]
    print(f"{len(areas)} areas, {len(pairs)} pairs: {len(both)} two-way, {len(one)} one-way")
    if "--pairs" in sys.argv:
        for a, b in both:
            print(f"  {a} <-> {b}")
            print(f"      {a} -> {b}: {', '.join(sorted(uses[a][b]))}")
            print(f"      {b} -> {a}: {', '.join(sorted(uses[b][a]))}")
    if "--all" in sys.argv:
        for a in areas:
            for b in areas:
                if uses[a][b]:
                    print(f"  {a} -> {b}: {', '.join(sorted(uses[a][b]))}")


if __name__ == "__main__":
    main()
