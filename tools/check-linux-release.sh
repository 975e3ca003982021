#!/usr/bin/env bash
# Checks a Linux release archive as a player would use it: unpacks it, installs it with its install.sh into a
# temporary home, starts the installed game from ~/.local/bin under a virtual screen (or the DISPLAY given), waits
# for the aquarium, takes a screenshot and checks that it shows a picture, that the game quit with 0 and kept its
# saves in the usual data folder; then uninstalls it and checks that the game is gone and the saves stayed.
# Prints one line per step and "release check: passed" or "release check: failed" at the end.
#
# Usage: tools/check-linux-release.sh ARCHIVE [SCREENSHOT]
# Needs: tar, xvfb-run (when no DISPLAY is set), ImageMagick's identify.
set -euo pipefail

ARCHIVE="${1:?usage: tools/check-linux-release.sh ARCHIVE [SCREENSHOT]}"
KEEP_SHOT="${2:-}"
ARCHIVE="$(readlink -f "$ARCHIVE")"
[[ -f "$ARCHIVE" ]] || { echo "release check: no archive at $ARCHIVE" >&2; exit 1; }

if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "release check: needs a DISPLAY or xvfb-run" >&2; exit 1; }
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$(readlink -f "${BASH_SOURCE[0]}")" "$ARCHIVE" "$KEEP_SHOT"
fi
command -v identify >/dev/null || { echo "release check: needs ImageMagick's identify" >&2; exit 1; }

WORK="$(mktemp -d "${TMPDIR:-/tmp}/reefstack-release-check.XXXXXX")"
trap 'rm -rf "$WORK"' EXIT
failed=0
step() { echo "release check: $*"; }
bad() { echo "release check: FAILED: $*"; failed=1; }

mkdir "$WORK/unpacked" "$WORK/home"
tar -xzf "$ARCHIVE" -C "$WORK/unpacked"
folder="$(find "$WORK/unpacked" -mindepth 1 -maxdepth 1 -type d | head -1)"

# A player's environment: a fresh home, nothing of the developer's, no .NET on the PATH.
player=(env -i HOME="$WORK/home" PATH=/usr/bin:/bin DISPLAY="$DISPLAY" LANG=C.UTF-8)
[[ -n "${XAUTHORITY:-}" ]] && player+=(XAUTHORITY="$XAUTHORITY")
if "${player[@]}" sh "$folder/install.sh" >"$WORK/install.log" 2>&1; then
    step "install.sh installed into a temporary home"
else
    cat "$WORK/install.log"
    bad "install.sh failed"
fi

installed="$WORK/home/.local/bin/reefstack"
entry="$WORK/home/.local/share/applications/reefstack.desktop"
if [[ -f "$entry" ]] && command -v desktop-file-validate >/dev/null; then
    if desktop-file-validate "$entry"; then
        step "the installed menu entry is valid and starts $(sed -n 's/^Exec=//p' "$entry")"
    else
        bad "desktop-file-validate refused the installed menu entry"
    fi
fi
for file in "$installed" "$WORK/home/.local/share/applications/reefstack.desktop" \
    "$WORK/home/.local/share/icons/hicolor/256x256/apps/reefstack.png" \
    "$WORK/home/.local/share/icons/hicolor/scalable/apps/reefstack.svg" \
    "$WORK/home/.local/share/metainfo/com.reefstack.game.metainfo.xml"; do
    [[ -e "$file" ]] || bad "install.sh left no ${file#"$WORK/home/"}"
done

shot="$WORK/shot.png"
status=0
(cd "$WORK/home" && timeout 120 "${player[@]}" "$installed" --screenshot "$shot" --frames 240 >"$WORK/run.log" 2>&1) || status=$?
if ((status == 0)); then
    step "the installed game ran and quit with 0"
else
    cat "$WORK/run.log"
    bad "the installed game quit with $status"
fi

data="$WORK/home/.local/share/reefstack"
if grep -qs "The aquarium is open." "$data/reefstack.log"; then
    step "it reached the aquarium"
else
    bad "its log in $data never says the aquarium opened"
fi
[[ -f "$data/save.json" ]] && step "it saved in ~/.local/share/reefstack" || bad "no save.json in ~/.local/share/reefstack"

if [[ -f "$shot" ]]; then
    colours="$(identify -format '%k' "$shot")"
    size="$(identify -format '%wx%h' "$shot")"
    if ((colours >= 64)); then
        step "its screenshot ($size) shows a picture of $colours colours"
    else
        bad "its screenshot ($size) has only $colours colours"
    fi
    [[ -n "$KEEP_SHOT" ]] && cp "$shot" "$KEEP_SHOT"
else
    bad "it wrote no screenshot"
fi

if "${player[@]}" sh "$WORK/home/.local/lib/reefstack/uninstall.sh" >"$WORK/uninstall.log" 2>&1 &&
    [[ ! -e "$installed" && ! -e "$WORK/home/.local/lib/reefstack" && ! -e "$WORK/home/.local/share/applications/reefstack.desktop" ]] &&
    [[ -f "$data/save.json" ]]; then
    step "uninstall.sh removed the game and kept the saves"
else
    cat "$WORK/uninstall.log"
    bad "uninstall.sh did not remove the game cleanly, or took the saves"
fi

if ((failed)); then
    echo "release check: failed"
    exit 1
fi
echo "release check: passed"
