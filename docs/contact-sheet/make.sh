#!/usr/bin/env bash
# Contact sheet of one look per slime: for each of the fourteen slime types, a row of five pictures
# from the real game in a virtual window:
#   1. the collection with the type's first catalogue slime scrolled into view (its bowl, with its name),
#   2. that catalogue slime in the play scene,
#   3. a slime of the type made in the maker (base, a colour, a decoration, a name): the maker's final panel,
#   4. the collection's "Made by me" folder with that slime's bowl,
#   5. that made slime in the play scene.
# A slime should look the same in its bowl, in the maker and in play: pattern size, colour, decoration.
#
#   docs/contact-sheet/make.sh [OUTPUT.png]      (default: docs/contact-sheet/contact-sheet.png)
#
# Needs a built game (dotnet build Blorbtown.slnx, or BLORBTOWN_DLL=path/to/Blorbtown.dll), python3,
# Xvfb (apt-get install -y xvfb) and ImageMagick's montage (apt-get install -y imagemagick). JOBS=n runs n games at once
# (default 4).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dll=${BLORBTOWN_DLL:-$root/src/Blorbtown/bin/Debug/net10.0/Blorbtown.dll}
out=${1:-$here/contact-sheet.png}
jobs=${JOBS:-4}

for tool in montage Xvfb python3; do
    command -v "$tool" >/dev/null || { echo "make.sh: $tool is missing" >&2; exit 1; }
done
[ -f "$dll" ] || { echo "make.sh: $dll not found: build the game first (dotnet build Blorbtown.slnx)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

types=(Slime Gold Metallic Butterfly FractalArt Light Abstract Floral Color Marble Green Web Rainbow Others)
# The made slime of each type: its colour (a palette button's code) and its decoration (0 none, 1-9).
colours=(FF7EB9FF FFD93DFF B8C0CCFF 9D7CF4FF 3DDC97FF 9BE15DFF 4FC3F7FF FF7EB9FF FF9F43FF FFF3E0FF 9BE15DFF C77DFFFF 4FC3F7FF FF6F6FFF)
decorations=(1 4 0 2 8 7 3 3 5 0 9 6 2 1)

# One virtual screen for all the games of the sheet (several windows share it well): a free display
# number from a random start, and the server ended with the script.
display=""
for attempt in $(seq 1 40); do
    n=$((200 + RANDOM % 700))
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    # started from a subshell, so that it is no job of this script (the script waits for its jobs)
    (Xvfb ":$n" -screen 0 1280x1280x24 -nolisten tcp > "$work/xvfb.log" 2>&1 & echo $! > "$work/xvfb.pid")
    xvfb=$(cat "$work/xvfb.pid")
    for wait in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    if kill -0 "$xvfb" 2>/dev/null && [ -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "make.sh: no virtual screen could be started (Xvfb)" >&2; exit 1; }
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT

# run NAME SCENE SECONDS: the game with the data folder $work/NAME and the script $work/NAME.txt
# (a run that could not open its window is tried again after a short pause).
run() {
    local name=$1 scene=$2 seconds=$3 attempt
    for attempt in 1 2 3; do
        if DISPLAY=$display dotnet "$dll" --scene "$scene" --data-dir "$work/$name" \
                --script "$work/$name.txt" --quit-after "$seconds" > "$work/$name.log" 2>&1; then
            return 0
        fi
        sleep "$attempt.$((RANDOM % 10))"
    done
    echo "make.sh: the $name run failed three times; its last log:" >&2
    tail -n 20 "$work/$name.log" >&2
    return 1
}

# catalogue T: the collection with the first slime of type T, then that slime played from its bowl
# (with coins enough to buy it: the first tap buys a locked bowl, the second plays it).
catalogue() {
    local t=$1 name="cat$1" buy=""
    mkdir -p "$work/$name"
    printf '{ "policy": 1, "coins": 100000 }' > "$work/$name/prefs.json"
    [ "$t" -eq 0 ] || buy="at 6.0 click Bowl$((4 * t))"
    cat > "$work/$name.txt" <<EOF
at 1.2 click TapToPlay
at 1.6 click CollectionButton
at 2.2 click Folder0
at 4.5 click Bowl$((4 * t))
at 4.5 screenshot $work/$name-bowl.png
$buy
at 9.0 screenshot $work/$name-play.png
EOF
    run "$name" mainScene 9.5
}

# made T: a slime of type T made in the maker (final panel), then its bowl and its play scene.
made() {
    local t=$1 name="made$1"
    mkdir -p "$work/$name"
    printf '{ "policy": 1 }' > "$work/$name/prefs.json"
    python3 - "$((t + 1))" "${colours[$t]}" "${decorations[$t]}" "$work/$name" > "$work/$name.txt" <<'EOF'
import math, sys
base, colour, decoration, prefix = sys.argv[1:]
t = 0.5
def at(command, after):
    global t
    print(f"at {t:.3f} {command}")
    t += after
def rub(seconds):
    # a circling finger, so that every frame moves over the slime even when frames come slowly
    at("press 270 500", 0.015)
    end = t + seconds
    while t < end:
        at(f"move {270 + 16 * math.cos(t * 7):.0f} {500 + 12 * math.sin(t * 7):.0f}", 0.015)
    at("release 270 500", 0.5)
at(f"click BaseSlime{base}", 0.3); rub(6)
at(f"click Colour_{colour}", 0.3); rub(6)
at(f"click Decoration{decoration}", 0.3)
if decoration != "0": rub(6)
at('text "Made ' + base + '"', 0.3)
at("click EnterName", 1.2)
at(f"screenshot {prefix}-maker.png", 0.2)
print(f"# {t + 0.3:.1f}")
EOF
    run "$name" CreateSlime "$(tail -n 1 "$work/$name.txt" | cut -c3-)" || return 1
    cat > "$work/$name.txt" <<EOF
at 1.2 click TapToPlay
at 1.6 click CollectionButton
at 2.2 click Folder1
at 4.5 click CreatedBowl0
at 4.5 screenshot $work/$name-bowl.png
at 7.5 screenshot $work/$name-play.png
EOF
    run "$name" mainScene 8
}

failed=0
for t in "${!types[@]}"; do
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
    catalogue "$t" &
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
    made "$t" &
done
for pid in $(jobs -p); do wait "$pid" || failed=1; done
[ "$failed" -eq 0 ] || { echo "make.sh: some runs failed, no sheet written" >&2; exit 1; }

tiles=()
for t in "${!types[@]}"; do
    n=${types[$t]}
    tiles+=(-label "$n · catalogue bowl" "$work/cat$t-bowl.png" -label "$n · catalogue, play" "$work/cat$t-play.png")
    tiles+=(-label "$n · made, maker" "$work/made$t-maker.png" -label "$n · made, bowl" "$work/made$t-bowl.png")
    tiles+=(-label "$n · made, play" "$work/made$t-play.png")
done
montage "${tiles[@]}" -tile 5x -geometry 216x384+5+5 -pointsize 15 -background '#f4eef8' "$out"
echo "wrote $out"
