#!/usr/bin/env bash
# Draws the interface icons into content/sprites with ImageMagick (white on transparent, 128 px).
set -euo pipefail
out="${1:-$(dirname "$0")/../content/sprites}"
mkdir -p "$out"
speaker="fill white stroke none polygon 18,48 44,48 74,22 74,106 44,80 18,80"

convert -size 128x128 xc:none -draw "$speaker" \
  -fill none -stroke white -strokewidth 8 \
  -draw "arc 62,40 94,88 -60,60" -draw "arc 62,24 118,104 -55,55" \
  "$out/sound-on.png"

convert -size 128x128 xc:none -draw "$speaker" \
  -stroke white -strokewidth 9 -draw "line 86,46 116,82" -draw "line 116,46 86,82" \
  "$out/sound-off.png"

# A pointing hand, pressed and released, for the tap guide.
hand="fill white stroke '#2B2F3A' stroke-width 5 roundrectangle 44,8 68,78 12,12 roundrectangle 30,56 104,118 20,20"
convert -size 128x128 xc:none -draw "$hand" "$out/hand-up.png"
convert -size 128x128 xc:none -draw "$hand" -resize 88% -gravity center -extent 128x128 "$out/hand-down.png"
