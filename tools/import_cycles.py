#!/usr/bin/env python3
"""Counts the import cycles between the game's feature folders (src/Dabbleton/<Folder>).

A folder imports another when one of its files names the other's namespace: a using directive, a fully
qualified name, or a name qualified from a shared parent namespace ("Bingo.Effects.X" inside Dabbleton.*).
Prints the folders that reach each other (the strongly connected groups) and the pairs that import each other
directly; `--max-groups N` exits 1 when there are more than N groups, so a check can hold the line.
"""
import argparse
import os
import re
import sys
from collections import defaultdict

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Dabbleton")

COMMENT = re.compile(r"//[^\n]*|/\*.*?\*/", re.S)
STRING = re.compile(r'@"(?:[^"]|"")*"|\$?"(?:\\.|[^"\\\n])*"|\'(?:\\.|[^\'\\])\'')
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.M)
TYPE = re.compile(r"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>?,\s]+?)\s+(\w+)")


def sources():
    for folder, _, files in os.walk(ROOT):
        if os.sep + "obj" in folder or os.sep + "bin" in folder:
            continue
        for name in files:
            if name.endswith(".cs"):
                yield os.path.join(folder, name)


def feature_of(path):
    rel = os.path.relpath(path, ROOT).split(os.sep)
    return rel[0] if len(rel) > 1 else None


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--max-groups", type=int, default=None)
    parser.add_argument("--why", nargs=2, metavar=("FROM", "TO"), help="list the files of FROM that import TO")
    parser.add_argument("--without", action="append", default=[], help="leave a folder out of the groups")
    args = parser.parse_args()

    texts = {}
    known = set()  # "X.Y": a namespace or type below feature X
    for path in sources():
        with open(path, encoding="utf-8") as f:
            text = STRING.sub('""', COMMENT.sub("", f.read()))
        texts[path] = text
        m = NAMESPACE.search(text)
        if not m or not m.group(1).startswith("Dabbleton."):
            continue
        parts = m.group(1).split(".")[1:]
        for i in range(1, len(parts)):
            known.add(".".join(parts[: i + 1]))
        for t in TYPE.findall(text):
            known.add(".".join(parts + [t]))

    features = {feature_of(p) for p in texts if feature_of(p)}
    qualified = re.compile(r"(?:global::)?\bDabbleton\.(" + "|".join(sorted(features)) + r")\b")
    relative = re.compile(r"(?<![\w.:])(" + "|".join(sorted(features)) + r")\.(\w+)")

    edges = defaultdict(set)
    evidence = defaultdict(set)
    for path, text in texts.items():
        source = feature_of(path)
        if source is None or source in args.without:
            continue
        targets = set(qualified.findall(text))
        targets.update(t for t, member in relative.findall(text) if t + "." + member in known)
        for target in targets - {source} - set(args.without):
            edges[source].add(target)
            evidence[(source, target)].add(os.path.relpath(path, ROOT))

    if args.why:
        for path in sorted(evidence.get(tuple(args.why), ())):
            print(path)
        return 0

    # Tarjan's strongly connected components.
    index, low, stack, on_stack, groups = {}, {}, [], set(), []

    def visit(v):
        index[v] = low[v] = len(index)
        stack.append(v)
        on_stack.add(v)
        for w in edges.get(v, ()):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    sys.setrecursionlimit(10000)
    for v in sorted(features - set(args.without)):
        if v not in index:
            visit(v)

    pairs = sorted({tuple(sorted((a, b))) for a in edges for b in edges[a] if a in edges.get(b, ())})
    print(f"{len(groups)} cycle group(s) between feature folders")
    for g in sorted(groups, key=len, reverse=True):
        print(f"  {len(g)} folders: {' '.join(g)}")
    print(f"{len(pairs)} pair(s) importing each other")
    for a, b in pairs:
        print(f"  {a} <-> {b}")
    if args.max_groups is not None and len(groups) > args.max_groups:
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
