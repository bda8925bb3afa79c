#!/usr/bin/env python3
"""How much of the level scenes is copied: the share of their lines that sit in a run of RUN lines
(default 8) found more than once, in the same file or another one.

    tools/repeated-lines.py                      # content/scenes/level_*.yaml, runs of 8
    tools/repeated-lines.py --run 8 --files 5    # and the five most repeated files
    tools/repeated-lines.py content/templates/*.yaml   # any files

Lines are compared with their indentation and trailing spaces taken off (a block copied one level
deeper is still a copy); blank lines and comment lines are left out, and are not counted.
"""
import argparse
import glob
import os
import sys


def content_lines(path):
    with open(path, encoding="utf-8") as f:
        for raw in f:
            line = raw.strip()
            if line and not line.startswith("#"):
                yield line


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("paths", nargs="*", help="files (default: content/scenes/level_*.yaml)")
    ap.add_argument("--run", type=int, default=8, help="lines in a run (default 8)")
    ap.add_argument("--files", type=int, default=0, metavar="N", help="also list the N most repeated files")
    args = ap.parse_args()

    paths = args.paths or sorted(glob.glob(os.path.join(here, "..", "content", "scenes", "level_*.yaml")))
    if not paths:
        sys.exit("no files")
    lines = {p: list(content_lines(p)) for p in paths}

    # Every run of RUN lines, and how often it occurs over all files.
    seen = {}
    for p, ls in lines.items():
        for i in range(len(ls) - args.run + 1):
            key = tuple(ls[i:i + args.run])
            seen[key] = seen.get(key, 0) + 1

    total = repeated = 0
    per_file = []
    for p, ls in lines.items():
        covered = [False] * len(ls)
        for i in range(len(ls) - args.run + 1):
            if seen[tuple(ls[i:i + args.run])] > 1:
                for j in range(i, i + args.run):
                    covered[j] = True
        n = sum(covered)
        total += len(ls)
        repeated += n
        per_file.append((n / len(ls) if ls else 0.0, n, len(ls), os.path.relpath(p)))

    share = repeated / total if total else 0.0
    print(f"{repeated} of {total} lines in {len(paths)} files ({share:.1%}) sit in runs of {args.run} lines repeated elsewhere")
    for frac, n, count, p in sorted(per_file, reverse=True)[:args.files]:
        print(f"  {frac:6.1%}  {n:5} of {count:5}  {p}")


if __name__ == "__main__":
    main()
