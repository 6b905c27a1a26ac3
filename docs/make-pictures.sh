#!/usr/bin/env bash
# Makes every picture the README and docs/automation.md show, again, from scripted runs of the real
# game in a virtual window: the splash, the menu, the collection and a bowl's price tag, every panel
# of the maker (docs/maker), the play scene, the pause pop-up and its interstitial, the reward offer
# and video, the stand-in banner, the picture slime, its camera preview and the "Share via..."
# panel, the more-fun strip, and the contact sheet (docs/contact-sheet/make.sh).
#
#   docs/make-pictures.sh            (all of them)
#   docs/make-pictures.sh menu maker (only those jobs; the names are the job_* functions below)
#
# Needs a built game (dotnet build Blorbtown.slnx, or BLORBTOWN_DLL=path/to/Blorbtown.dll), Xvfb
# (and xvfb-run for the contact sheet) and ImageMagick (apt-get install -y xvfb imagemagick). JOBS=n runs n games at once (default 4).
# The pictures are written only when every job asked for has succeeded; KEEP=1 keeps the runs' files.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
dll=${BLORBTOWN_DLL:-$root/src/Blorbtown/bin/Debug/net10.0/Blorbtown.dll}
jobs=${JOBS:-4}

command -v convert >/dev/null || { echo "make-pictures.sh: ImageMagick is missing (apt-get install -y imagemagick)" >&2; exit 1; }
command -v xvfb-run >/dev/null || { echo "make-pictures.sh: xvfb-run is missing (apt-get install -y xvfb)" >&2; exit 1; }
[ -f "$dll" ] || { echo "make-pictures.sh: $dll not found: build the game first (dotnet build Blorbtown.slnx)" >&2; exit 1; }

command -v Xvfb >/dev/null || { echo "make-pictures.sh: Xvfb is missing (apt-get install -y xvfb)" >&2; exit 1; }

work=$(mktemp -d)
xvfb_pid=
finish() {
    [ -z "$xvfb_pid" ] || kill "$xvfb_pid" 2>/dev/null || true
    # KEEP=1 keeps the runs' logs, scripts and shots.
    if [ -n "${KEEP:-}" ]; then echo "make-pictures.sh: the runs are in $work" >&2; else rm -rf "$work"; fi
}
trap finish EXIT

# One virtual display for every game of this script: Xvfb picks a free number itself (-displayfd), so
# games started together never race for one as with xvfb-run -a.
# (Started from a subshell, it is not one of the jobs counted and waited for below.)
xvfb_pid=$(Xvfb -displayfd 3 -screen 0 2048x2048x24 -nolisten tcp 3>"$work/display" 2>"$work/xvfb.log" </dev/null >/dev/null & echo $!)
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || { echo "make-pictures.sh: Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$(head -n 1 "$work/display")"
out="$work/out"          # mirrors docs/: copied over it at the end
mkdir -p "$out/screenshots" "$out/maker"
export HOME="$work/home" # stored screenshots go to $HOME/Pictures, not the user's
mkdir -p "$HOME"

consented='{"policy":1}'

# A picture of a sunny meadow with a flower: what the gallery and the camera give the picture slime.
convert -size 640x480 gradient:'#8fd3ff-#dff4ff' \
    -fill '#47b04a' -draw "ellipse 160,520 420,200 0,360" -fill '#3c9a40' -draw "ellipse 520,540 380,210 0,360" \
    -fill '#ffd84a' -draw "circle 500,110 500,160" \
    -fill '#ff7eb9' -draw "circle 180,300 180,322" -fill '#ffe066' -draw "circle 180,300 180,308" "$work/meadow.png"
printf '{"Gallery":{"Answer":"%s"},"Camera":{"Source":"%s"}}' "$work/meadow.png" "$work/meadow.png" > "$work/pictures.json"

# run NAME PREFS SCRIPT [game options...]: one game in a virtual window with its own data folder.
run() {
    local name=$1 prefs=$2 script=$3
    shift 3
    local data="$work/data-$name"
    printf '%s\n' "$script" > "$work/$name.txt"
    # A busy display can refuse a window now and then: such a run is made again after a short pause.
    local attempt
    for attempt in 1 2 3; do
        rm -rf "$data"
        mkdir -p "$data"
        [ -z "$prefs" ] || printf '%s' "$prefs" > "$data/prefs.json"
        if dotnet "$dll" --data-dir "$data" --script "$work/$name.txt" "$@" > "$work/$name.log" 2>&1; then
            return 0
        fi
        sleep "$attempt.$((RANDOM % 10))"
    done
    echo "make-pictures.sh: the $name run failed three times; its last log:" >&2
    tail -n 20 "$work/$name.log" >&2
    return 1
}

# needs NAME TEXT: the run's log must say TEXT (a phase that did not finish, a panel that did not open).
needs() {
    grep -qF -- "$2" "$work/$1.log" || { echo "make-pictures.sh: the $1 run never logged \"$2\"" >&2; return 1; }
}

# rub FROM TO: press on the maker's slime and rub to and fro, one move every 1/60 s along a swing of
# a third of a second, so that frames of any length see the pointer move, then let go.
rub() {
    awk -v from="$1" -v to="$2" 'BEGIN {
        printf "at %.3f press 270 500\n", from
        for (t = from + 0.5 / 60; t < to; t += 1 / 60) printf "at %.4f move %d 500\n", t, 270 + 24 * sin((t - from) * 6.2832 * 3)
        printf "at %.3f release 270 500\n", to
    }'
}

job_splash() {
    run splash "" "at 1.0 screenshot $out/screenshots/splash.png" --quit-after 1.2
}

job_menu() {
    run menu "$consented" "
at 3.6 click TapToPlay
at 4.6 screenshot $out/screenshots/menu.png
at 4.8 click MoreFunButton
at 6.4 screenshot $out/more-fun-strip.png" --quit-after 6.6
}

# The collection scrolled to the middle of "All slimes", and one locked bowl's price tag close up
# (from the same list in a window twice as large; a locked bowl shows its price nine times in ten,
# a video badge otherwise, so the close-up is taken again until it shows a price).
job_collection() {
    run collection "$consented" "
at 3.6 click TapToPlay
at 3.9 click CollectionButton
at 4.3 click Folder0
at 4.8 move 270 560
at 4.9 wheel -14
at 6.2 screenshot $out/screenshots/collection-middle.png" --quit-after 6.4
    local attempt
    for attempt in 1 2 3 4 5; do
        run bowl "$consented" "
at 3.6 click TapToPlay
at 3.9 click CollectionButton
at 4.3 click Folder0
at 4.8 move 540 1120
at 4.9 wheel -14
at 6.2 screenshot $work/bowl-window.png" --window 1080x1920 --quit-after 6.4
        # The left bowl of the first whole line in view: its price tag is gold when it shows a price.
        convert "$work/bowl-window.png" -crop 400x430+115+680 +repage "$work/bowl.png"
        if convert "$work/bowl.png" -crop 1x1+185+354 -format '%[fx:r>0.9&&g>0.6&&b<0.5?1:0]' info: | grep -q 1; then
            cp "$work/bowl.png" "$out/screenshots/bowl-price.png"
            return 0
        fi
    done
    echo "make-pictures.sh: no price tag in five close-ups of the collection" >&2
    return 1
}

# Every panel and phase of the maker, from the base to the play scene showing the new slime.
job_maker() {
    local m="$out/maker"
    run maker "" "$(cat <<EOF
at 0.6 screenshot $m/01-base-panel.png
at 0.8 click BaseSlime3
$(rub 1.0 8.0)
at 2.6 screenshot $m/02-rubbing-base-half-way.png
at 8.4 screenshot $m/03-colour-panel.png
at 8.6 click Colour_FF6F6FFF
$(rub 8.8 15.8)
at 10.4 screenshot $m/04-rubbing-colour-half-way.png
at 16.2 screenshot $m/05-decoration-panel.png
at 16.4 click Decoration4
$(rub 16.6 23.6)
at 18.2 screenshot $m/06-rubbing-decoration-half-way.png
at 24.0 screenshot $m/07-name-panel.png
at 24.3 text "Blobby"
at 24.8 screenshot $m/08-name-typed.png
at 25.0 click EnterName
at 25.8 screenshot $m/09-final-panel.png
at 26.1 click CloseMaker
at 26.7 screenshot $m/10-close-confirmation.png
at 26.9 click CloseNo
at 27.3 click PlayWithSlime
at 29.4 screenshot $m/11-play-scene-shows-it.png
EOF
)" --scene CreateSlime --quit-after 29.6
    needs maker "Slime 1"
    needs maker 'Scene "Scene"'
    # The stand-in banner: the strip the maker shows under its rubbing phases.
    cp "$m/02-rubbing-base-half-way.png" "$out/stand-in-banner.png"
}

# The play scene with a dent under the finger, then the pause pop-up, resumed, and paused again:
# from its second opening the pop-up asks for an interstitial.
job_play() {
    run play "" "
at 1.3 press 300 520
at 1.4 move 312 530
at 1.6 screenshot $out/screenshot.png
at 1.7 release 312 530
at 2.0 click PauseButton
at 2.7 screenshot $out/pause-popup.png
at 2.9 click PauseResume
at 3.6 click PauseButton
at 4.4 screenshot $out/pause-interstitial.png
at 6.0 screenshot $out/stand-in-interstitial.png" --scene Scene --quit-after 6.2
}

job_reward() {
    run reward "" "
at 1.0 click FreeCoins
at 1.7 screenshot $out/reward-offer.png
at 2.0 click ConfirmVideo
at 3.2 screenshot $out/reward-video.png" --scene Scene --quit-after 3.4
}

# The picture slime: the camera preview, the photo taken on to the slime, then the share panel.
job_pictures() {
    run pictures "" "
at 0.9 screenshot $out/camera-preview.png
at 1.1 click CameraTake
at 1.5 click UsePhoto
at 1.8 click PictureSlimeOn
at 2.1 click GalleryButton
at 4.6 screenshot $out/picture-slime.png
at 5.8 click ShareButton
at 6.6 screenshot $out/share-panel.png" --scene "Picture Slime" --settings "$work/pictures.json" --quit-after 6.8
}

job_contact_sheet() {
    BLORBTOWN_DLL="$dll" JOBS="$jobs" "$here/contact-sheet/make.sh" "$out/contact-sheet.png" > "$work/contact-sheet.log" 2>&1 \
        || { cat "$work/contact-sheet.log" >&2; return 1; }
    mkdir -p "$out/contact-sheet"
    mv "$out/contact-sheet.png" "$out/contact-sheet/contact-sheet.png"
}

all=(splash menu collection maker play reward pictures contact_sheet)
wanted=("$@")
[ ${#wanted[@]} -gt 0 ] || wanted=("${all[@]}")
for w in "${wanted[@]}"; do
    declare -F "job_$w" >/dev/null || { echo "make-pictures.sh: no job '$w' (jobs: ${all[*]})" >&2; exit 2; }
done

failed=0
for w in "${wanted[@]}"; do
    while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n || failed=1; done
    "job_$w" &
done
for pid in $(jobs -p); do wait "$pid" || failed=1; done
[ "$failed" -eq 0 ] || { echo "make-pictures.sh: some jobs failed, no picture was replaced" >&2; exit 1; }

(cd "$out" && find . -name '*.png' -print) | sort | while read -r f; do
    mkdir -p "$here/$(dirname "$f")"
    cp "$out/$f" "$here/$f"
    echo "wrote docs/${f#./}"
done
