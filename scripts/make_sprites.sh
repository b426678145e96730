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

# Settings dropdown icons.
convert -size 128x128 xc:none -fill white -draw "circle 64,64 64,22" -fill none -stroke white -strokewidth 14 \
  -draw "line 64,6 64,122" -draw "line 6,64 122,64" -draw "line 23,23 105,105" -draw "line 105,23 23,105" \
  -fill '#2B3A55' -stroke none -draw "circle 64,64 64,46" "$out/settings.png"
convert -size 128x128 xc:none -fill white -draw "roundrectangle 40,14 88,114 10,10" \
  -fill none -stroke white -strokewidth 7 -draw "arc 14,34 40,94 120,240" -draw "arc 88,34 114,94 -60,60" \
  "$out/vibration-on.png"
convert -size 128x128 xc:none -fill white -draw "roundrectangle 40,14 88,114 10,10" \
  -stroke white -strokewidth 9 -draw "line 14,14 114,114" -stroke '#2B3A55' -strokewidth 4 -draw "line 20,10 118,108" \
  "$out/vibration-off.png"
# The colour-blind palette switch: an eye.
convert -size 128x128 xc:none -fill white -draw "ellipse 64,64 58,34 0,360" \
  -fill '#2B3A55' -draw "circle 64,64 64,38" -fill white -draw "circle 64,64 64,52" "$out/palette.png"
convert -size 128x128 xc:none -fill white -draw "polygon 64,12 118,62 102,62 102,116 26,116 26,62 10,62" \
  -fill '#2B3A55' -draw "rectangle 52,78 76,116" "$out/home.png"
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 14 -draw "arc 20,20 108,108 40,320" \
  -stroke none -fill white -draw "polygon 96,8 120,44 80,46" "$out/replay.png"
convert -size 128x128 xc:none -fill white -draw "polygon 64,8 112,26 108,74 64,120 20,74 16,26" \
  -fill '#2B3A55' -draw "polygon 64,24 96,36 93,70 64,102 35,70 32,36" "$out/privacy.png"
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 12 -draw "arc 22,22 106,106 200,500" \
  -stroke none -fill white -draw "polygon 14,40 46,36 30,70" "$out/restore.png"
convert -size 128x128 xc:none -fill white -draw "roundrectangle 14,34 114,94 14,14" \
  -fill '#2B3A55' -font DejaVu-Sans-Bold -pointsize 34 -gravity center -annotate +0+0 "AD" \
  -stroke '#E8413C' -strokewidth 10 -draw "line 18,112 110,16" "$out/noads.png"

# Currency icons, in their own colours: a gold coin with a rim and a stamped star, a faceted gem.
convert -size 128x128 xc:none -fill '#C98A12' -stroke '#7A4E06' -strokewidth 4 -draw "circle 64,64 64,6" \
  -fill '#FFC83D' -stroke '#E0A21C' -strokewidth 6 -draw "circle 64,64 64,22" \
  -fill '#FFE38A' -stroke none -draw "polygon 64,34 72,56 95,56 77,70 84,92 64,78 44,92 51,70 33,56 56,56" \
  -fill '#FFF6D0' -draw "ellipse 44,40 10,6 0,360" "$out/coin.png"
convert -size 128x128 xc:none -fill '#1FA6D9' -stroke '#0B4F78' -strokewidth 5 \
  -draw "polygon 34,20 94,20 120,50 64,118 8,50" \
  -stroke none -fill '#7FDBFF' -draw "polygon 34,20 94,20 80,50 48,50" \
  -fill '#45C1F0' -draw "polygon 8,50 48,50 64,118" -fill '#1582B8' -draw "polygon 120,50 80,50 64,118" \
  -fill '#D6F5FF' -draw "polygon 40,26 56,26 48,44" "$out/gem.png"

# Booster buttons: undo, shuffle, extra space.
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 14 -draw "ellipse 68,70 40,40 180,450" \
  -stroke none -fill white -draw "polygon 6,74 50,74 28,36" "$out/undo.png"
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 12 \
  -draw "line 10,36 38,36" -draw "bezier 38,36 64,36 64,92 92,92" -draw "line 92,92 100,92" \
  -draw "line 10,92 38,92" -draw "bezier 38,92 64,92 64,36 92,36" -draw "line 92,36 100,36" \
  -stroke none -fill white -draw "polygon 98,16 124,36 98,56" -draw "polygon 98,72 124,92 98,112" "$out/shuffle.png"
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 9 -draw "roundrectangle 8,64 120,114 12,12" \
  -stroke none -fill white -draw "rectangle 22,78 48,100" -draw "rectangle 80,78 106,100" \
  -draw "rectangle 58,8 70,56" -draw "rectangle 40,26 88,38" "$out/extra-space.png"

# Padlock on a locked booster.
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 13 -draw "arc 36,12 92,70 180,360" \
  -draw "line 36,41 36,58" -draw "line 92,41 92,58" \
  -stroke none -fill white -draw "roundrectangle 22,54 106,118 14,14" \
  -fill '#2B3A55' -draw "circle 64,80 64,70" -draw "rectangle 60,80 68,100" "$out/padlock.png"

# Hearts for the lives, and the sign of unlimited lives.
heart="fill white stroke none circle 40,46 40,18 circle 88,46 88,18 polygon 14,56 64,118 114,56 64,40"
convert -size 128x128 xc:none -draw "$heart" "$out/heart.png"
convert -size 128x128 xc:none -fill none -stroke white -strokewidth 13 \
  -draw "ellipse 38,64 27,24 0,360" -draw "ellipse 90,64 27,24 0,360" "$out/infinity.png"

# Level end: a gold trophy, the piggy bank (empty-ish and full to bursting), the full marker of
# its badges, the ribbon behind the win banner, the video mark, and the town's blocks.
convert -size 128x128 xc:none -fill '#FFB627' -stroke '#A8660A' -strokewidth 4 \
  -draw "path 'M 30,14 L 98,14 L 94,52 Q 88,78 64,80 Q 40,78 34,52 Z'" \
  -fill none -strokewidth 8 -stroke '#FFB627' -draw "arc 6,20 42,60 90,270" -draw "arc 86,20 122,60 -90,90" \
  -stroke '#A8660A' -strokewidth 4 -fill '#FFB627' -draw "rectangle 56,80 72,100" -draw "roundrectangle 34,100 94,116 6,6" \
  -stroke none -fill '#FFE38A' -draw "ellipse 50,34 7,14 0,360" "$out/trophy.png"
pig() {
  local body="$1" name="$2"
  shift 2
  convert -size 128x128 xc:none -fill "$body" -stroke '#B8506E' -strokewidth 4 \
    -draw "ellipse 62,70 48,38 0,360" -draw "polygon 34,40 40,18 56,34" -draw "rectangle 30,96 44,116" -draw "rectangle 76,96 90,116" \
    -draw "ellipse 110,72 12,14 0,360" -fill '#B8506E' -stroke none -draw "circle 106,70 106,67" -draw "circle 114,74 114,71" \
    -fill '#2B2F3A' -draw "circle 86,56 86,51" -fill '#7A2E47' -draw "roundrectangle 48,34 76,40 3,3" \
    "$@" "$out/$name.png"
}
pig '#F7A8C0' piggy
pig '#FF8FB1' piggy-full -fill '#FFC83D' -stroke '#A8660A' -strokewidth 3 -draw "circle 56,24 56,12" -draw "circle 76,18 76,8" \
  -fill none -stroke '#FFE38A' -strokewidth 4 -draw "arc 14,4 40,30 200,340" -draw "arc 92,2 120,28 200,340"
convert -size 128x128 xc:none -fill '#E8413C' -stroke white -strokewidth 6 -draw "circle 64,64 64,8" \
  -stroke none -fill white -draw "polygon 64,22 76,50 106,52 82,72 90,102 64,86 38,102 46,72 22,52 52,50" "$out/full-badge.png"
convert -size 512x128 xc:none -fill '#B8321F' -draw "polygon 0,40 60,40 60,120 30,100 0,120" -draw "polygon 512,40 452,40 452,120 482,100 512,120" \
  -fill '#E8413C' -stroke '#8E2414' -strokewidth 4 -draw "roundrectangle 40,14 472,100 18,18" \
  -stroke none -fill '#F26B5B' -draw "roundrectangle 52,22 460,44 10,10" "$out/great.png"
convert -size 128x128 xc:none -fill white -draw "roundrectangle 8,26 94,102 14,14" -draw "polygon 92,64 122,38 122,90" \
  -fill '#8E6CEF' -draw "polygon 40,46 40,82 66,64" "$out/video.png"
cube() { echo "fill $1 stroke '#2B2F3A' stroke-width 4 polygon $2"; }
convert -size 128x128 xc:none \
  -draw "$(cube '#5DBB63' '14,74 46,60 78,74 46,90')" -draw "$(cube '#3F8F45' '14,74 46,90 46,122 14,106')" -draw "$(cube '#2F6F35' '46,90 78,74 78,106 46,122')" \
  -draw "$(cube '#4FA3E0' '50,30 82,16 114,30 82,46')" -draw "$(cube '#3278B0' '50,30 82,46 82,78 50,62')" -draw "$(cube '#245A86' '82,46 114,30 114,62 82,78')" \
  "$out/blocks.png"
# Shop pictures, 256 px, built from the coin and booster icons above: five coin piles of
# growing size, the starter pack (a gift box with its coins and boosters) and the no-ads bundle.
pile() { # name, then "x,y" offsets of each coin on a 256 px canvas, back to front
  local name="$1"; shift
  local args=()
  for at in "$@"; do args+=( "(" "$out/coin.png" -resize 96x96 ")" -geometry "+${at%,*}+${at#*,}" -composite ); done
  convert -size 256x256 xc:none "${args[@]}" "$out/$name.png"
}
pile coins-1 80,80
pile coins-2 50,96 110,70
pile coins-3 30,120 130,120 80,60
pile coins-4 20,140 90,140 160,140 55,85 125,85 90,30
pile coins-5 0,160 53,160 107,160 160,160 27,110 80,110 133,110 53,60 107,60 80,10
box="fill '#E4572E' stroke '#8C2A12' stroke-width 6 roundrectangle 34,104 222,236 16,16 \
  fill '#F25F5C' roundrectangle 22,78 234,124 14,14 \
  fill '#FFC83D' stroke none rectangle 114,78 142,236"
convert -size 256x256 xc:none -draw "$box" \
  "(" "$out/coin.png" -resize 92x92 ")" -geometry +4+8 -composite \
  "(" "$out/undo.png" -resize 64x64 -fill '#7FDBFF' -colorize 100 ")" -geometry +100+6 -composite \
  "(" "$out/shuffle.png" -resize 64x64 -fill '#B8F28C' -colorize 100 ")" -geometry +184+14 -composite \
  "(" "$out/extra-space.png" -resize 70x70 -fill '#FFE38A' -colorize 100 ")" -geometry +92+150 -composite \
  "$out/starter-pack.png"
convert -size 256x256 xc:none \
  "(" "$out/starter-pack.png" -resize 200x200 ")" -geometry +56+52 -composite \
  "(" "$out/noads.png" -resize 120x120 ")" -geometry +0+0 -composite \
  "$out/noads-bundle.png"
