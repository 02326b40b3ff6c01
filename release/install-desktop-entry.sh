#!/bin/sh
# Puts Depths in the desktop's application menu, with its icon, for this user only.
# Run it from the folder the archive was unpacked into; run it again if you move that folder.
set -e
dir=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$dir/depths.png" "$icons/depths.png"
# The folder's path goes into the entry; an entry cannot name a file relative to itself.
escaped=$(printf '%s' "$dir" | sed 's/[\\&|]/\\&/g')
sed "s|@DIR@|$escaped|g" "$dir/depths.desktop" >"$apps/depths.desktop"
chmod 644 "$apps/depths.desktop"
echo "Depths is in your application menu ($apps/depths.desktop)."
