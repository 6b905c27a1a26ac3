#!/usr/bin/env bash
# Contact sheet of the play scene: for each of the fourteen slime types one screenshot of a catalogue
# slime (the first of its type) and one of a player-made slime, taken from the real game in a virtual
# window, composed into one labelled PNG.
#
#   docs/contact-sheet/make.sh [OUTPUT.png]      (default: docs/contact-sheet/contact-sheet.png)
#
# Needs a built game (dotnet build Blorbtown.slnx, or BLORBTOWN_DLL=path/to/Blorbtown.dll), xvfb-run and
# ImageMagick's montage (apt-get install -y imagemagick). JOBS=n runs n games at once (default 4).
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
dll=${BLORBTOWN_DLL:-$root/src/Blorbtown/bin/Debug/net10.0/Blorbtown.dll}
out=${1:-$here/contact-sheet.png}
jobs=${JOBS:-4}

command -v montage >/dev/null || { echo "make.sh: ImageMagick's montage is missing (apt-get install -y imagemagick)" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "make.sh: xvfb-run is missing (apt-get install -y xvfb)" >&2; exit 1; }
[ -f "$dll" ] || { echo "make.sh: $dll not found: build the game first (dotnet build Blorbtown.slnx)" >&2; exit 1; }

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

types=(Slime Gold Metallic Butterfly FractalArt Light Abstract Floral Color Marble Green Web Rainbow Others)
# Body colours of the player-made shots, one per type (RRGGBBAA).
colours=(FF8FC8FF FFD24AFF C8D0DCFF 9AD8FFFF 6AD89AFF B8FF6AFF FF6F6FFF FFC0D8FF 5CB8FFFF 9AB8E0FF 7AE05CFF B89AE8FF FF9AC8FF D8A87AFF)

# shot NAME ID TYPE USERCREATED COLOUR DECORATION: one run of the game with that slime selected.
shot() {
    local name=$1 id=$2 type=$3 user=$4 colour=$5 decoration=$6
    local data="$work/$name"
    mkdir -p "$data"
    printf '{"UserCreatedSlimes":[],"SelectedSlime":{"Id":%d,"slimeName":"%s","colorCode":"%s","slimeType":%d,"slimeTexture":0,"decorationItem":%d,"userCreated":%s,"price":0,"isLocked":false}}' \
        "$id" "$name" "$colour" "$type" "$decoration" "$user" > "$data/CharacterData.txt"
    # Games started together can pick the same free display number (xvfb-run -a is not atomic) and
    # the loser cannot open its window: such a shot is taken again after a short pause.
    local attempt
    for attempt in 1 2 3; do
        rm -f "$work/$name.png"
        if xvfb-run -a -s "-screen 0 1280x1280x24" dotnet "$dll" --scene Scene --data-dir "$data" \
                --quit-after 2 --screenshot "$work/$name.png" > "$work/$name.log" 2>&1 && [ -s "$work/$name.png" ]; then
            return 0
        fi
        sleep "$attempt.$((RANDOM % 10))"
    done
    echo "make.sh: the $name shot failed three times; its last log:" >&2
    tail -n 20 "$work/$name.log" >&2
    return 1
}

failed=0
tiles=()
for t in "${!types[@]}"; do
    cat="${types[$t]}-catalogue"
    own="${types[$t]}-player-made"
    tiles+=(-label "${types[$t]} · catalogue #$((4 * t))" "$work/$cat.png")
    tiles+=(-label "${types[$t]} · player-made" "$work/$own.png")
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
    shot "$cat" $((4 * t)) "$t" false FFFFFFFF 0 &
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
    shot "$own" 0 "$t" true "${colours[$t]}" $((t % 8 + 1)) &
done
for pid in $(jobs -p); do wait "$pid" || failed=1; done
[ "$failed" -eq 0 ] || { echo "make.sh: some shots failed, no sheet written" >&2; exit 1; }

montage "${tiles[@]}" -tile 4x -geometry 270x480+6+6 -pointsize 16 -background '#f4eef8' "$out"
echo "wrote $out"
