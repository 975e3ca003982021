#!/bin/sh
# Removes what install.sh put under ~/.local (or under PREFIX when it is set). The saves stay where they are.
set -eu

prefix=${PREFIX:-${HOME:?HOME is not set}/.local}
game="$prefix/lib/reefstack"
share="$prefix/share"

# The link in bin goes only when it still points at this installation.
if [ -L "$prefix/bin/reefstack" ] && [ "$(readlink "$prefix/bin/reefstack")" = "$game/reefstack" ]; then
    rm -f "$prefix/bin/reefstack"
fi
rm -f "$share/applications/reefstack.desktop" "$share/metainfo/com.reefstack.game.metainfo.xml"
for icon in "$share"/icons/hicolor/*/apps/reefstack.png "$share"/icons/hicolor/scalable/apps/reefstack.svg; do
    if [ -f "$icon" ]; then
        rm -f "$icon"
    fi
done
rm -rf "$game" "$game.new" "$game.old"

if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" 2>/dev/null || true
fi

saves=${XDG_DATA_HOME:-$HOME/.local/share}/reefstack
echo "Reefstack is removed. Your saves are kept in $saves; delete that folder to forget them too."
