#!/usr/bin/env python3
"""Type-reference graph of the game layer's files.

Each .cs file under src/Quorvane.Game is a node; file A points at file B when A names a type
that B declares (partial types: every file that declares a part). Prints the number of files,
the size of the largest group of mutually reachable files (strongly connected component) and,
with -v, its members. Usage: tools/type_graph.py [-v] [SRC_DIR]
"""
import os
import re
import sys

DECL = re.compile(r'\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)')
TOKEN = re.compile(r'[A-Za-z_]\w*')


def strip(text):
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r'/\*.*?\*/', '', text, flags=re.S)
    text = re.sub(r'@"(?:[^"]|"")*"', '""', text)
    text = re.sub(r'"(?:\\.|[^"\\\n])*"', '""', text)
    text = re.sub(r"'(?:\\.|[^'\\\n])'", "''", text)
    return text


def load(root):
    files = {}
    for dirpath, _, names in os.walk(root):
        if '/bin' in dirpath or '/obj' in dirpath:
            continue
        for n in names:
            if n.endswith('.cs'):
                p = os.path.join(dirpath, n)
                with open(p, encoding='utf-8') as f:
                    files[os.path.relpath(p, root)] = strip(f.read())
    return files


def graph(files):
    owners = {}
    for path, text in files.items():
        for name in DECL.findall(text):
            owners.setdefault(name, set()).add(path)
    edges = {}
    for path, text in files.items():
        out = set()
        for tok in set(TOKEN.findall(text)):
            for target in owners.get(tok, ()):
                if target != path:
                    out.add(target)
        edges[path] = out
    return edges


def sccs(edges):
    index, low, onstack, stack, result = {}, {}, set(), [], []
    counter = [0]
    sys.setrecursionlimit(10000)

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        onstack.add(v)
        for w in edges[v]:
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in onstack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            comp = []
            while True:
                w = stack.pop()
                onstack.discard(w)
                comp.append(w)
                if w == v:
                    break
            result.append(comp)

    for v in edges:
        if v not in index:
            visit(v)
    return result


def main():
    args = [a for a in sys.argv[1:] if a != '-v']
    root = args[0] if args else os.path.join(os.path.dirname(__file__), '..', 'src', 'Quorvane.Game')
    edges = graph(load(root))
    comps = sorted(sccs(edges), key=len, reverse=True)
    print(f'files {len(edges)}, largest mutually reachable group {len(comps[0])}')
    if '-v' in sys.argv:
        for c in comps[:3]:
            print(len(c), sorted(c))


if __name__ == '__main__':
    main()
