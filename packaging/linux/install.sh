#!/usr/bin/env bash
# Installs a published Linux build for the current user, with its menu entry and icon:
#   dotnet publish src/Blorbtown -p:PublishProfile=linux-x64
#   packaging/linux/install.sh            # or: install.sh PUBLISHED-FOLDER
# The program goes to ~/.local/lib/blorbtown (its font and settings beside it), a link to it to
# ~/.local/bin/blorbtown, the entry to ~/.local/share/applications and the icon to the hicolor theme.
# Running it again replaces the program; the player's data folder (~/.local/share/Blorbtown) is
# never touched. Uninstall: install.sh --remove.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/blorbtown"
bin="$HOME/.local/bin"
entry="$data_home/applications/blorbtown.desktop"
icon="$data_home/icons/hicolor/256x256/apps/blorbtown.png"

if [ "${1:-}" = "--remove" ]; then
    rm -rf -- "$lib"
    rm -f -- "$bin/blorbtown" "$entry" "$icon"
    echo "Blorbtown removed (the data folder $data_home/Blorbtown is kept)."
    exit 0
fi

published="${1:-$here/../../publish/linux-x64}"
if [ ! -x "$published/Blorbtown" ]; then
    echo "install.sh: no published program at '$published/Blorbtown'; run: dotnet publish src/Blorbtown -p:PublishProfile=linux-x64" >&2
    exit 2
fi

mkdir -p -- "$lib" "$bin" "$(dirname "$entry")" "$(dirname "$icon")"
rm -rf -- "$lib.new"
cp -R -- "$published" "$lib.new"
rm -rf -- "$lib"
mv -- "$lib.new" "$lib"
ln -sfn -- "$lib/Blorbtown" "$bin/blorbtown"
cp -- "$here/blorbtown.png" "$icon"
# The entry names the program by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|^Exec=.*|Exec=\"$lib/Blorbtown\"|" "$here/blorbtown.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$(dirname "$entry")" || true
echo "Blorbtown installed: $lib (run it as 'blorbtown' or from the desktop's menu)."
