#!/usr/bin/env bash
# Renders the game's voice lines into small WAV files with espeak-ng and sox.
#
#   tools/make-voices.sh            regenerate every line
#   tools/make-voices.sh Welcome    regenerate just the named lines
#
# Lines, voices and pitches live in src/WardRounds.Game/Content/Voices/lines.tsv (the game reads
# the same file for its subtitles). Output: mono, 16-bit, 16 kHz, trimmed, normalised to -3 dBFS,
# with short fades so nothing clicks. No dither, so the same input gives the same bytes.
# Needs: apt-get install -y espeak-ng sox
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
dir="$root/src/WardRounds.Game/Content/Voices"
table="$dir/lines.tsv"
rate=16000
limit=$((80 * 1024))

for tool in espeak-ng sox; do
    command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

wanted=" $* "
made=0
while IFS=$'\t' read -r name voice pitch speed text; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    if [[ $# -gt 0 && "$wanted" != *" $name "* ]]; then
        continue
    fi

    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$work/raw.wav" "$text"
    # Trim silence from both ends (fading the end while the clip is reversed), take out rumble,
    # then resample and finish.
    sox -D "$work/raw.wav" -c 1 -b 16 "$dir/$name.wav" \
        silence 1 0.01 0.3% reverse silence 1 0.01 0.3% fade q 0.03 reverse fade q 0.01 \
        highpass 70 rate -v "$rate" norm -3 pad 0.03 0.06

    size=$(stat -c %s "$dir/$name.wav")
    printf '%-20s %-10s %6d bytes  %s\n' "$name" "$voice" "$size" "$text"
    if (( size >= limit )); then
        echo "make-voices: $name.wav is $size bytes; shorten the line or speak faster" >&2
        exit 1
    fi
    made=$((made + 1))
done < "$table"

if (( made == 0 )); then
    echo "make-voices: no lines matched" >&2
    exit 1
fi
