#!/bin/sh
# Adds Stillhouse to the desktop's application menu for this user, pointing at the folder this script is in.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/stillhouse.png" "$data/icons/hicolor/256x256/apps/stillhouse.png"
# The path goes into the entry quoted, as the desktop entry rules ask for a path that may hold spaces.
sed "s|@EXEC@|\"$here/Stillhouse\"|" "$here/stillhouse.desktop" > "$data/applications/stillhouse.desktop"
echo "Stillhouse is in the application menu (entry: $data/applications/stillhouse.desktop)."
