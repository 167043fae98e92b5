#!/usr/bin/env bash
# Plays every level in a window and takes four pictures of each: the opening camera at its midpoint,
# the first frame of play, the mini-game (or, on the walking levels, a moment of the walk) and the
# closing shot at its midpoint. Writes them to docs/screenshots/levels/ with a contact sheet of all of
# them, sheet.jpg (the only one kept in the repository; the rest are made again by this script).
#
#   tools/screenshots/levels.sh            every level
#   tools/screenshots/levels.sh 1 7        just these levels again (the sheet shows every picture in the folder)
#   tools/screenshots/levels.sh --sheet    only the contact sheet, from the pictures already taken
#
# Needs Xvfb and ImageMagick (apt-get install -y xvfb xauth imagemagick). Levels run four at a time,
# each in its own virtual screen; the whole set takes a few minutes.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/docs/screenshots/levels"
mkdir -p "$out"
command -v xvfb-run >/dev/null || { echo "levels.sh: xvfb-run is missing (apt-get install -y xvfb xauth)" >&2; exit 1; }
command -v montage >/dev/null || { echo "levels.sh: ImageMagick is missing (apt-get install -y imagemagick)" >&2; exit 1; }

sheet_only=0
if [ "${1:-}" = "--sheet" ]; then
    sheet_only=1
    shift
fi

levels=("$@")
if [ ${#levels[@]} -eq 0 ]; then
    levels=(0 1 2 3 4 5 6 7 8 9 10 11)
fi

dotnet build "$root/src/WardRounds.Desktop" -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Each level gets a display number of its own: several "xvfb-run -a" started at once can pick the same one.
game() {
    local display=$1
    shift
    xvfb-run -n "$display" -s "-screen 0 1280x720x24" dotnet run --no-build -c Release --project "$root/src/WardRounds.Desktop" -- "$@"
}

shoot_level() {
    local n=$1 nn
    nn=$(printf '%02d' "$n")
    local data="$work/data$n"
    mkdir -p "$data"
    printf '{"GameData":"{\\"LevelCompleted\\":12,\\"TotalScores\\":0,\\"FirstTime\\":false}"}' > "$data/settings.json"

    # The opening plays out when the level is started directly.
    cat > "$work/open$n.script" <<SCRIPT
wait-visible Level${n}StartCutCam
wait-playback Level${n}StartCutCam 0.5
screenshot $out/level$nn-1-opening.png
wait-visible MainPanel
wait 0.4
screenshot $out/level$nn-2-play.png
quit
SCRIPT
    game $((240 + n)) --level "$n" --data-dir "$data" --script "$work/open$n.script" > "$work/open$n.log" 2>&1 || { echo "level $n: the opening run failed (see below)"; tail -5 "$work/open$n.log"; }

    # The built-in player plays the rest.
    if [ "$n" = 3 ] || [ "$n" = 11 ]; then
        middle="wait-visible MainPanel
wait 7
screenshot $out/level$nn-3-walk.png"
    else
        middle="wait-visible OperatingPanel$n
wait 0.5
screenshot $out/level$nn-3-minigame.png"
    fi
    cat > "$work/play$n.script" <<SCRIPT
wait-scene Gameplay
$middle
wait-visible Level${n}EndCutCam
wait-playback Level${n}EndCutCam 0.5
screenshot $out/level$nn-4-closing.png
quit
SCRIPT
    game $((240 + n)) --autoplay "$n" --data-dir "$data" --script "$work/play$n.script" > "$work/play$n.log" 2>&1 || { echo "level $n: the play run failed (see below)"; tail -5 "$work/play$n.log"; }
    echo "level $n: done"
}

running=0
[ $sheet_only -eq 1 ] && levels_to_shoot=() || levels_to_shoot=("${levels[@]}")
for n in "${levels_to_shoot[@]}"; do
    shoot_level "$n" &
    running=$((running + 1))
    if [ $running -ge 4 ]; then
        wait -n
        running=$((running - 1))
    fi
done
wait

shots=()
for f in "$out"/level[0-9][0-9]-*.png; do
    [ -f "$f" ] && shots+=("$f")
done
montage "${shots[@]}" -tile 4x -geometry 320x180+4+4 -background '#1d2b33' -fill white -pointsize 11 \
    -set label '%t' "$work/sheet.png"
convert "$work/sheet.png" -quality 82 "$out/sheet.jpg"
echo "levels.sh: ${#shots[@]} pictures and $out/sheet.jpg"
