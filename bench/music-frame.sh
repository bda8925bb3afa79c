#!/usr/bin/env bash
# What the background music costs the window's frame: the real game under Xvfb with a sound device (the private
# virtual-microphone PulseAudio server), a level played with its music on and, side by side in the same run, with
# the music off (sound.json "music": 0, as the game was before it had music). Pairs alternate so drift on a busy
# machine falls on both. Prints mean logic and frame times and the ratios on/off.
#   bench/music-frame.sh [PAIRS] [SCENE]      (defaults 4, level_UFO_1)
set -euo pipefail
cd "$(dirname "$0")/.."
pairs=${1:-4}; scene=${2:-level_UFO_1}
export ZEMBRIK_PULSE_DIR=${ZEMBRIK_PULSE_DIR:-/tmp/zembrik-pulse-bench}
eval "$(bash tests/fixtures/virtual-mic.sh start)"
dotnet build -c Release src/Zembrik.Desktop -v q -nologo >/dev/null
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
run() { # $1 = on|off
  local dir="$work/$1-$RANDOM"; mkdir -p "$dir"
  [ "$1" = off ] && echo '{"music": 0, "effects": 1}' >"$dir/sound.json"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Zembrik.Desktop/bin/Release/net10.0/Zembrik.dll \
    --scene "$scene" --fixed-time --frames 900 --frame-stats --data-dir "$dir" 2>&1 \
    | sed -n 's/.*logic \([0-9.]*\) ms.*frame \([0-9.]*\) ms = .*/\1 \2/p' >>"$work/$1.txt"
}
for _ in $(seq "$pairs"); do run on; run off; done
awk -v pairs="$pairs" -v scene="$scene" '
  FNR==1 { f++ } { l[f]+=$1; t[f]+=$2; n[f]++ }
  END {
    printf "%s, %d pairs: music on  logic %.3f ms, frame %.3f ms\n", scene, pairs, l[1]/n[1], t[1]/n[1]
    printf "%s, %d pairs: music off logic %.3f ms, frame %.3f ms\n", scene, pairs, l[2]/n[2], t[2]/n[2]
    printf "ratio on/off: logic %.3f, frame %.3f\n", (l[1]/n[1])/(l[2]/n[2]), (t[1]/n[1])/(t[2]/n[2])
  }' "$work/on.txt" "$work/off.txt"
