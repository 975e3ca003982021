#!/bin/sh
# Installs Reefstack for the current user under ~/.local (or under PREFIX when it is set): the game into
# lib/reefstack, a link to it in bin, its menu entry, its icons and its AppStream description. Run it from the
# unpacked archive; running it again installs this version over the one there. Saves are not touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-${HOME:?HOME is not set}/.local}
game="$prefix/lib/reefstack"
bin="$prefix/bin"
share="$prefix/share"

for file in reefstack libraylib.so reefstack.desktop com.reefstack.game.metainfo.xml uninstall.sh; do
    if [ ! -f "$here/$file" ]; then
        echo "install.sh: $file is missing beside this script; unpack the whole archive and run it from there." >&2
        exit 1
    fi
done

mkdir -p "$prefix/lib" "$bin" "$share/applications" "$share/metainfo" "$share/icons"

# The new copy is put together beside the old one and swapped in, so a failed copy leaves the old game working.
rm -rf "$game.new"
mkdir "$game.new"
cp -R "$here/reefstack" "$here/libraylib.so" "$here/Content" "$here/uninstall.sh" "$game.new/"
chmod 755 "$game.new/reefstack" "$game.new/uninstall.sh"
rm -rf "$game.old"
if [ -e "$game" ]; then
    mv "$game" "$game.old"
fi
mv "$game.new" "$game"
rm -rf "$game.old"

ln -sfn "$game/reefstack" "$bin/reefstack"

# The menu entry starts the game by its full path, as a desktop session's PATH may not hold ~/.local/bin.
sed "s|^Exec=reefstack\$|Exec=\"$game/reefstack\"|" "$here/reefstack.desktop" >"$share/applications/reefstack.desktop.new"
mv "$share/applications/reefstack.desktop.new" "$share/applications/reefstack.desktop"
cp "$here/com.reefstack.game.metainfo.xml" "$share/metainfo/"
cp -R "$here/icons/hicolor" "$share/icons/"

# Menus pick up a new entry and icon by themselves on most desktops; these tell the others, where present.
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" 2>/dev/null || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$share/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
fi

echo "Reefstack is installed in $game."
echo "Start it from the applications menu, or with: $bin/reefstack"
case ":${PATH:-}:" in
    *":$bin:"*) ;;
    *) echo "($bin is not on your PATH, so typing just \"reefstack\" does not find it yet.)" ;;
esac
echo "To remove it later: $game/uninstall.sh"
