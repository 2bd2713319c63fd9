#!/bin/sh
# Draws the rounded bold fonts Debian packages under the OFL side by side at the game's text sizes,
# into docs/font-candidates.png (apt-get install imagemagick fonts-comfortaa fonts-quicksand fonts-dosis
# fonts-eurofurence fonts-league-spartan first).
set -e
out="$(dirname "$0")/../../docs/font-candidates.png"
tmp=$(mktemp -d)
i=0
for entry in \
  "Comfortaa Bold|/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf" \
  "Quicksand Bold|/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf" \
  "Dosis ExtraBold|/usr/share/fonts/opentype/dosis/Dosis-ExtraBold.otf" \
  "Eurofurence Bold|/usr/share/fonts/truetype/eurofurence/eurof75.ttf" \
  "League Spartan Bold|/usr/share/fonts/opentype/league-spartan/LeagueSpartan-Bold.otf"
do
  name=${entry%%|*}; file=${entry#*|}; i=$((i + 1))
  convert -background '#fff4e0' -fill '#5a3a1a' -font DejaVu-Sans -pointsize 18 label:"$name  ($(basename "$file"))" \
    -font "$file" -fill '#ffb347' -stroke '#b3541e' -strokewidth 3 -pointsize 56 label:"PLAY  NEXT LEVEL" \
    -stroke none -fill '#5a3a1a' -pointsize 40 label:"Level   12  Level Complete!" \
    -pointsize 28 label:"Sort the fruit, three of a kind!" \
    -pointsize 22 label:"Настройки  Звук  ¡Fruta nueva!  Größe  Pêche" \
    -append -bordercolor '#fff4e0' -border 16 "$tmp/$i.png"
done
convert "$tmp"/*.png -append "$out"
rm -r "$tmp"
