#!/usr/bin/env bash
# The window's costs, two builds side by side in one run (under one Xvfb): CPU and draw calls a frame in each scene,
# idle menus, the first frame against a minimal MonoGame window, the worst frame entering a level, frames through scene
# changes (transitions), RSS over 20 levels.
#   xvfb-run -a bench/window/compare.sh BEFORE_TREE AFTER_TREE [frame|idle|startup|entry|transitions|rss|all]
# Each tree is a checkout built with: dotnet build -c Release src/Zembrik.Desktop (and bench/Zembrik.MinimalWindow in AFTER).
set -euo pipefail
before=$1; after=$2; what=${3:-all}
exe() { echo "$1/src/Zembrik.Desktop/bin/Release/net10.0/Zembrik"; }
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
stats() { { grep -o "$2" <<<"$1" | head -1 | grep -o "[0-9.]*" | head -1; } || true; }
run() { rm -rf "$tmp/data"; "$(exe "$1")" --data-dir "$tmp/data" "${@:2}" 2>&1; }

if [[ $what == frame || $what == all ]]; then
  echo "## CPU a frame (all threads), draw calls: --fixed-time --frames 900 --frame-stats"
  for s in ${SCENES:-$(ls "$after/content/scenes" | grep '\.yaml$' | sed 's/\.yaml$//' | grep -v LevelPlaceholder)}; do
    b=$(run "$before" --scene "$s" --fixed-time --frames 900 --frame-stats | tail -1)
    a=$(run "$after" --scene "$s" --fixed-time --frames 900 --frame-stats | tail -1)
    cb=$(stats "$b" 'CPU [0-9.]*'); ca=$(stats "$a" 'CPU [0-9.]*')
    printf '%-22s before %7s ms %5s calls | after %7s ms %5s calls | %s x\n' "$s" "$cb" "$(stats "$b" '[0-9.]* draw calls')" "$ca" "$(stats "$a" '[0-9.]* draw calls')" \
      "$(awk -v a="$ca" -v b="$cb" 'BEGIN { printf "%.2f", a / b }')"
  done
fi

if [[ $what == idle || $what == all ]]; then
  echo "## Idle menus: 10 s of the real clock (no --fixed-time), process CPU from /proc"
  for s in Start LevelSelect Achievements; do
    for tree in "$before" "$after"; do
      rm -rf "$tmp/data"
      "$(exe "$tree")" --scene "$s" --data-dir "$tmp/data" --frame-stats > "$tmp/out" 2>&1 & pid=$!
      sleep 3; t0=$(awk '{print $14+$15}' /proc/$pid/stat); sleep 10; t1=$(awk '{print $14+$15}' /proc/$pid/stat)
      kill -TERM $pid; wait $pid || true
      fps=$(stats "$(tail -1 "$tmp/out")" '[0-9.]* frames a second')
      printf '%-14s %-40s %5.2f cores, %s frames drawn a second\n' "$s" "$tree" "$(awk -v a="$t0" -v b="$t1" 'BEGIN { print (b - a) / 100 / 10 }')" "${fps:-0}"
    done
  done
fi

if [[ $what == startup || $what == all ]]; then
  echo "## First frame (ms since the process started), 5 runs each, medians"
  mini="$after/bench/Zembrik.MinimalWindow/bin/Release/net10.0/Zembrik.MinimalWindow"
  med() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }
  m=$(for i in 1 2 3 4 5; do "$mini" 1 | grep -o 'after [0-9]*' | grep -o '[0-9]*'; done | med)
  b=$(for i in 1 2 3 4 5; do run "$before" --frames 2 | grep -o 'First frame drawn after [0-9]*' | grep -o '[0-9]*$'; done | med)
  a=$(for i in 1 2 3 4 5; do run "$after" --frames 2 | grep -o 'First frame drawn after [0-9]*' | grep -o '[0-9]*$'; done | med)
  echo "minimal window $m ms; before $b ms = $(awk -v x="$b" -v m="$m" 'BEGIN { printf "%.2f", x / m }') x; after $a ms = $(awk -v x="$a" -v m="$m" 'BEGIN { printf "%.2f", x / m }') x"
  s=$(for i in 1 2 3 4 5; do run "$after" --frames 60 | grep -o 'First scene shown after [0-9]*' | grep -o '[0-9]*$'; done | med)
  echo "after: the title itself (the loading card fading into it) from $s ms"
fi

if [[ $what == entry || $what == all ]]; then
  echo "## Worst frame entering a level from the title (real clock; scene at frame 200; --frame-stats)"
  for s in ${ENTRY:-level_Maze_3 level_Desert_1 level_Forest_Run_1 level_Sea_Mermaid level_UFO_0}; do
    printf '200 scene %s\n' "$s" > "$tmp/enter.txt"
    b=$(run "$before" --scene Start --frames 500 --input-script "$tmp/enter.txt" --frame-stats | tail -1)
    a=$(run "$after" --scene Start --frames 500 --input-script "$tmp/enter.txt" --frame-stats | tail -1)
    printf '%-22s before worst %6s ms | after worst %6s ms\n' "$s" "$(stats "$b" 'Worst frame [0-9.]*')" "$(stats "$a" 'Worst frame [0-9.]*')"
  done
fi

if [[ $what == transitions || $what == all ]]; then
  echo "## Frames through scene changes: a new scene every 40 frames (most frames fade or show the card), --fixed-time"
  ls "$after/content/scenes" | grep '^level_' | sed 's/\.yaml$//' | head -24 | awk '{ print (NR * 40) " scene " $1 }' > "$tmp/hop.txt"
  for i in 1 2; do
    b=$(run "$before" --scene Start --fixed-time --frames 1000 --input-script "$tmp/hop.txt" --frame-stats | tail -1)
    a=$(run "$after" --scene Start --fixed-time --frames 1000 --input-script "$tmp/hop.txt" --frame-stats | tail -1)
    cb=$(stats "$b" 'CPU [0-9.]*'); ca=$(stats "$a" 'CPU [0-9.]*')
    echo "before $cb ms a frame (worst $(stats "$b" 'Worst frame [0-9.]*') ms) | after $ca ms a frame (worst $(stats "$a" 'Worst frame [0-9.]*') ms) | $(awk -v a="$ca" -v b="$cb" 'BEGIN { printf "%.2f", a / b }') x"
  done
fi

if [[ $what == rss || $what == all ]]; then
  echo "## RSS after each of 20 levels in one process (240 frames each, --fixed-time)"
  ls "$after/content/scenes" | grep '^level_' | sed 's/\.yaml$//' | head -20 | awk '{ print (NR * 240) " scene " $1 }' > "$tmp/tour.txt"
  for tree in "$before" "$after"; do
    run "$tree" --scene Start --fixed-time --frames $((21 * 240)) --input-script "$tmp/tour.txt" --frame-stats | grep -o 'loaded (RSS [0-9]* MiB)' | grep -o '[0-9]*' > "$tmp/rss"
    first=$(sed -n 3p "$tmp/rss"); last=$(tail -1 "$tmp/rss")
    echo "$tree: RSS $(tr '\n' ' ' < "$tmp/rss")MiB; after the first level's successor $first, after the 20th $last = $(awk -v a="$last" -v b="$first" 'BEGIN { printf "%.2f", a / b }') x"
  done
fi
