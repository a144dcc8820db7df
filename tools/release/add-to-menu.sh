#!/bin/sh
# Puts Iron Wake in the desktop's applications menu, started from this folder. Delete the file it names to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
menu="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$menu"
sed -e "s|^Exec=.*|Exec=\"$here/IronWake\"|" -e "s|^Icon=.*|Icon=$here/iron-wake.png|" \
  "$here/iron-wake.desktop" >"$menu/iron-wake.desktop"
echo "Added $menu/iron-wake.desktop"
