#!/usr/bin/env bash
# A contact sheet of every menu screen, fresh and with progress: each screen shot in the real window under Xvfb.
#   tools/menu-sheet.sh docs/screens/menus.png
# "Fresh" screens use a new data folder each. "Progress" is made the player's way in one data folder: a
# leaderboard name typed on the first visit, levels won in touch mode by the level tests' winning scripts (and a
# few achievement scripts), and a round of catch-fish; then the screens are shot again with that folder.
# Needs xvfb-run and ImageMagick's montage.
set -euo pipefail
out=$1
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Zembrik.Desktop -v q -nologo >/dev/null
game() { xvfb-run -a -s "-screen 0 1280x720x24" dotnet src/Zembrik.Desktop/bin/Release/net10.0/Zembrik.dll --fixed-time "$@" >/dev/null 2>&1 || echo "run failed: $*" >&2; }
# A level script ("FRAMES VOLUME" lines) as key presses: space held while the volume is a voice.
touch_script() {
  awk 'BEGIN{f=0;h=0} {sub(/#.*/,""); if (NF<2) next; if ($2>=0.2&&!h){print f" down Space";h=1} if ($2<0.2&&h){print f" up Space";h=0} f+=$1} END{if(h)print f" up Space"}' \
    "tests/Zembrik.Game.Tests/levels/scripts/$1.txt"
}
# Clicks are in window pixels from the bottom-left; the window is 960×540.
printf '40 click 898 392\n' >"$work/sound.txt"        # the Sound button
printf '40 click 898 492\n' >"$work/settings.txt"     # the Settings button
printf '30 click 480 210\n100 down Escape\n101 up Escape\n' >"$work/switch.txt"   # Play, then skip the story
printf '40 down Right\n41 up Right\n' >"$work/page2.txt"
# The microphone consent a mini-game asks first: "No, play by touch" (Right, then Enter).
printf '20 down Right\n21 up Right\n30 down Enter\n31 up Enter\n' >"$work/consent.txt"
printf '60 down A\n61 up A\n66 down D\n67 up D\n72 down A\n73 up A\n80 down Enter\n81 up Enter\n' >"$work/name.txt"

shoot_all() { # $1 = label, $2 = data dir ("" = a fresh one per shot)
  local tag=$1 data=$2 d
  dd() { if [ -n "$data" ]; then echo "$data"; else mktemp -d -p "$work"; fi; }
  game --frames 40 --screenshot "$work/$tag-01-title.png" --data-dir "$(dd)"
  game --frames 90 --input-script "$work/sound.txt" --screenshot "$work/$tag-02-sound.png" --data-dir "$(dd)"
  game --frames 90 --input-script "$work/settings.txt" --screenshot "$work/$tag-03-settings.png" --data-dir "$(dd)"
  if [ "$tag" = fresh ]; then
    d=$(dd); game --scene Story --frames 300 --screenshot "$work/$tag-04-story.png" --data-dir "$d"
    d=$(dd); game --frames 160 --input-script "$work/switch.txt" --screenshot "$work/$tag-05-switchmode.png" --data-dir "$d"
  fi
  game --scene LevelSelect --frames 60 --screenshot "$work/$tag-06-levels.png" --data-dir "$(dd)"
  game --scene LevelSelect --frames 90 --input-script "$work/page2.txt" --screenshot "$work/$tag-07-levels-page2.png" --data-dir "$(dd)"
  game --scene Achievements --frames 60 --screenshot "$work/$tag-08-achievements.png" --data-dir "$(dd)"
  game --scene FishCollection --frames 60 --screenshot "$work/$tag-09-fish.png" --data-dir "$(dd)"
  game --scene Leaderboard --frames 90 --screenshot "$work/$tag-10-leaderboard.png" --data-dir "$(dd)"
  game --scene CatchFish --frames 90 --input-script "$work/consent.txt" --screenshot "$work/$tag-11-catchfish.png" --data-dir "$(dd)"
  game --scene PartyGame --frames 60 --input-script "$work/consent.txt" --screenshot "$work/$tag-12-party.png" --data-dir "$(dd)"
  game --scene Sandbox --frames 60 --screenshot "$work/$tag-13-sandbox.png" --data-dir "$(dd)"
}

shoot_all fresh ""

progress="$work/progress"; mkdir -p "$progress"
game --scene Leaderboard --frames 120 --input-script "$work/name.txt" --data-dir "$progress"
for run in level_UFO_0.win level_UFO_1.win level_UFO_2.win level_Rocket_1.win level_Rocket_01.win level_Knife_1.goal level_Knife_2.apple level_Knife_3.win; do
  touch_script "$run" >"$work/run.txt"
  game --scene "${run%%.*}" --touch --frames 1200 --input-script "$work/run.txt" --data-dir "$progress"
done
# Catch-fish: drop the line again and again.
cp "$work/consent.txt" "$work/fish.txt"; for f in $(seq 60 200 3000); do printf '%s down Space\n%s up Space\n' "$f" $((f + 2)) >>"$work/fish.txt"; done
game --scene CatchFish --frames 3100 --input-script "$work/fish.txt" --data-dir "$progress"
shoot_all progress "$progress"

mkdir -p "$(dirname "$out")"
args=()
for f in "$work"/fresh-*.png "$work"/progress-*.png; do
  name=$(basename "$f" .png); args+=(-label "$name" "$f")
done
montage "${args[@]}" -tile 4x -geometry 480x270+6+6 -font DejaVu-Sans -pointsize 16 -background '#20263a' -fill white "$out" 2>/dev/null \
  || montage "${args[@]}" -tile 4x -geometry 480x270+6+6 -background '#20263a' "$out"
echo "$out: $(( ${#args[@]} / 3 )) screens"
