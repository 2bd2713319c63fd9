#!/bin/sh
# Plays the language sessions of tools/BasketTrio.Shots in a virtual window and puts the menu, the settings,
# the language list, the in-game page, the pause window and the result page of every language side by side in docs/languages.png.
# Needs a build (dotnet build BasketTrio.slnx), xvfb-run and ImageMagick.
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
shots="${SHOTS:-$root/tools/BasketTrio.Shots/bin/Debug/net10.0/BasketTrio.Shots}"
tmp=$(mktemp -d)
rows=""
for code in en zh-Hans zh-Hant ja ko es pt-BR de fr ru; do
  xvfb-run -a -s "-screen 0 1280x1280x24" "$shots" --session "lang-$code" "$tmp" > "$tmp/$code.log" 2>&1 || { cat "$tmp/$code.log"; exit 1; }
  convert -background '#3a2a1a' -fill white -font DejaVu-Sans-Bold -pointsize 40 -size 220x460 -gravity center label:"$code" "$tmp/$code-label.png"
  convert "$tmp/$code-label.png" \
    \( "$tmp/$code-menu.png" "$tmp/$code-game.png" "$tmp/$code-pause.png" "$tmp/$code-result.png" "$tmp/$code-settings.png" "$tmp/$code-languages.png" -resize x460 \) \
    -background '#3a2a1a' -splice 8x0 +append "$tmp/row-$code.png"
  rows="$rows $tmp/row-$code.png"
done
convert $rows -background '#3a2a1a' -splice 0x8 -append -resize 70% -depth 8 -colors 255 "PNG8:$root/docs/languages.png"
rm -r "$tmp"
