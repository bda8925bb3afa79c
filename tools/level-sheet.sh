#!/usr/bin/env bash
# A contact sheet of levels in play: one window screenshot per level under Xvfb, labelled, four to a row.
#   tools/level-sheet.sh docs/levels/levels-2.png level_Elevator level_Bus ...
# Each level runs at fixed time for FRAMES frames (default 300: loading and the hint are over) with the mouse
# held from HOLD_FROM to HOLD_TO (default 200-230) in touch mode, so the shot shows a moment of play.
# Needs xvfb-run and ImageMagick's montage (apt-get install xvfb imagemagick).
set -euo pipefail
out=$1; shift
cd "$(dirname "$0")/.."
frames=${FRAMES:-300}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Zembrik.Desktop -v q -nologo >/dev/null
printf '%s down Space\n%s up Space\n' "${HOLD_FROM:-200}" "${HOLD_TO:-230}" >"$work/input.txt"
shots=()
for level in "$@"; do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Zembrik.Desktop/bin/Release/net10.0/Zembrik.dll \
    --scene "$level" --touch --fixed-time --frames "$frames" --input-script "$work/input.txt" \
    --screenshot "$work/$level.png" --data-dir "$work/data-$level" >/dev/null 2>&1 || echo "no shot of $level" >&2
  [ -s "$work/$level.png" ] && shots+=(-label "$level" "$work/$level.png")
done
mkdir -p "$(dirname "$out")"
# Four to a row, fewer when there are fewer shots, so a short sheet has no empty half.
count=$(( ${#shots[@]} / 3 ))
[ "$count" -gt 0 ] || { echo "no level could be shot" >&2; exit 1; }
montage "${shots[@]}" -font DejaVu-Sans -tile "$(( count < 4 ? count : 4 ))x" -geometry 480x270+6+6 -pointsize 18 -background '#20263a' -fill white "$out"
echo "$out: $count level$([ "$count" = 1 ] || echo s)"
