#!/bin/sh
# Adds BasketTrio to the applications menu of this user: the icon into the icon theme and
# a desktop entry that starts the game from the folder this script is in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/basket-trio.png" "$data/icons/hicolor/256x256/apps/basket-trio.png"
sed "s|^Exec=.*|Exec=\"$here/BasketTrio\"|" "$here/basket-trio.desktop" > "$data/applications/basket-trio.desktop"
echo "BasketTrio added to the applications menu ($data/applications/basket-trio.desktop)"
