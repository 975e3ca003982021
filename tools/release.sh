#!/usr/bin/env bash
# Makes the archives a player downloads, in artifacts/ of the checkout:
#   reefstack-VERSION-linux-x64.tar.gz   the game compiled ahead of time into one native program, with its
#                                        graphics library, its content, a menu entry, icons, an AppStream
#                                        description and install.sh / uninstall.sh for the current user
#   reefstack-VERSION-win-x64.zip        one self-contained, trimmed Reefstack.exe with its library and content
#   reefstack-VERSION-osx-arm64.zip      Reefstack.app, self-contained and trimmed, for Apple silicon
#   reefstack-VERSION-osx-x64.zip        the same for Intel Macs
#   SHA256SUMS                           the archives' checksums
# The Windows and macOS builds still compile as they run: compiling them ahead needs their own systems.
set -euo pipefail

readonly ROOT="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

usage() {
    cat <<'EOF'
Usage: tools/release.sh [--only linux|windows|macos]... VERSION

Builds the release archives of VERSION (as in 1.2.0 or 1.2.0-rc.1) into artifacts/.
  --only NAME   make only that system's archives (may be given more than once)
  -h, --help    show this help
Needs the .NET SDK; for the Linux build a C toolchain (clang or gcc) and zlib's headers
(Debian: clang zlib1g-dev); desktop-file-validate (desktop-file-utils) and appstreamcli
(appstream) check the menu entry and the AppStream file when they are installed.
EOF
}

fail() { echo "release: $*" >&2; exit 1; }

ONLY=()
VERSION=""
while (($#)); do
    case "$1" in
        --only)
            (($# >= 2)) || fail "--only needs linux, windows or macos"
            [[ "$2" =~ ^(linux|windows|macos)$ ]] || fail "--only takes linux, windows or macos, not $2"
            ONLY+=("$2"); shift 2 ;;
        -h|--help) usage; exit 0 ;;
        -*) usage >&2; fail "unknown option $1" ;;
        *) [[ -z "$VERSION" ]] || fail "one VERSION only"; VERSION="$1"; shift ;;
    esac
done
[[ -n "$VERSION" ]] || { usage >&2; exit 2; }
[[ "$VERSION" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]] || fail "VERSION is three numbers, as in 1.2.0, with an optional -suffix; not \"$VERSION\""
((${#ONLY[@]} > 0)) || ONLY=(linux windows macos)
wants() { [[ " ${ONLY[*]} " == *" $1 "* ]]; }

command -v dotnet >/dev/null || fail "needs the .NET SDK (dotnet) on the PATH"
OUT="$ROOT/artifacts"
mkdir -p "$OUT"
STAGE="$(mktemp -d "${TMPDIR:-/tmp}/reefstack-release.XXXXXX")"
trap 'rm -rf "$STAGE"' EXIT
MADE=()

# Publishes the game for RID in MODE (native or trimmed) into DIR, without debugging files or API docs.
publish() {
    local rid="$1" mode="$2" dir="$3" log="$STAGE/publish-$1.log"
    echo "release: building $rid ($mode)"
    if ! dotnet publish "$ROOT/src/Reefstack/Reefstack.csproj" -c Release -r "$rid" -p:ReefstackRelease="$mode" \
        -p:Version="$VERSION" -o "$dir" -nologo -v q >"$log" 2>&1 </dev/null; then
        cat "$log" >&2
        fail "the $rid build failed (above)"
    fi
    find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.xml' \) -delete
}

zip_folder() {
    local archive="$1" folder="$2"
    rm -f "$archive"
    if command -v zip >/dev/null; then
        (cd "$(dirname "$folder")" && zip -qry9 "$archive" "$(basename "$folder")")
    elif command -v python3 >/dev/null; then
        (cd "$(dirname "$folder")" && python3 -m zipfile -c "$archive" "$(basename "$folder")")
    else
        fail "needs zip or python3 to write $archive"
    fi
}

if wants linux; then
    if ! command -v clang >/dev/null && ! command -v gcc >/dev/null; then
        fail "the native Linux build needs clang or gcc, and zlib's headers (Debian: apt-get install clang zlib1g-dev)"
    fi
    name="reefstack-$VERSION-linux-x64"
    dir="$STAGE/$name"
    publish linux-x64 native "$STAGE/linux-x64"
    mkdir -p "$dir/icons"
    cp "$STAGE/linux-x64/Reefstack" "$dir/reefstack"
    cp "$STAGE/linux-x64/libraylib.so" "$dir/"
    cp -R "$STAGE/linux-x64/Content" "$dir/"
    cp "$ROOT/packaging/linux/reefstack.desktop" "$ROOT/packaging/linux/install.sh" "$ROOT/packaging/linux/uninstall.sh" "$dir/"
    sed -e "s/@VERSION@/$VERSION/" -e "s/@DATE@/$(date -u +%F)/" "$ROOT/packaging/linux/com.reefstack.game.metainfo.xml" \
        >"$dir/com.reefstack.game.metainfo.xml"
    cp -R "$ROOT/packaging/icons/hicolor" "$dir/icons/"
    chmod 755 "$dir/reefstack" "$dir/install.sh" "$dir/uninstall.sh"

    if command -v desktop-file-validate >/dev/null; then
        desktop-file-validate "$dir/reefstack.desktop" || fail "desktop-file-validate refused reefstack.desktop (above)"
    else
        echo "release: skipped checking the menu entry: desktop-file-validate (desktop-file-utils) is not installed"
    fi
    if command -v appstreamcli >/dev/null; then
        appstreamcli validate --no-net --explain "$dir/com.reefstack.game.metainfo.xml" >"$STAGE/appstream.log" 2>&1 ||
            { cat "$STAGE/appstream.log" >&2; fail "appstreamcli refused the AppStream file (above)"; }
    else
        echo "release: skipped checking the AppStream file: appstreamcli (appstream) is not installed"
    fi

    tar --sort=name --owner=0 --group=0 --numeric-owner -C "$STAGE" -cf - "$name" | gzip -9n >"$OUT/$name.tar.gz"
    MADE+=("$name.tar.gz")
fi

if wants windows; then
    name="reefstack-$VERSION-win-x64"
    publish win-x64 trimmed "$STAGE/$name"
    zip_folder "$OUT/$name.zip" "$STAGE/$name"
    MADE+=("$name.zip")
    echo "release: the Windows build is not signed with a code-signing certificate, which this machine does not hold; skipped"
fi

if wants macos; then
    for rid in osx-arm64 osx-x64; do
        name="reefstack-$VERSION-$rid"
        contents="$STAGE/$name/Reefstack.app/Contents"
        publish "$rid" trimmed "$contents/MacOS"
        mkdir -p "$contents/Resources"
        cp "$ROOT/packaging/icons/reefstack.icns" "$contents/Resources/"
        # The bundle's own version is numbers only; a -suffix stays in the archive's name.
        sed "s/@VERSION@/${VERSION%%-*}/" "$ROOT/packaging/macos/Info.plist" >"$contents/Info.plist"
        zip_folder "$OUT/$name.zip" "$STAGE/$name"
        MADE+=("$name.zip")
    done
    echo "release: the macOS apps are not signed with a developer identity nor notarized, which needs a Mac; skipped"
fi

(cd "$OUT" && sha256sum "${MADE[@]}" >SHA256SUMS)
for archive in "${MADE[@]}"; do
    echo "release: artifacts/$archive, $(du -k "$OUT/$archive" | cut -f1) KB"
done
echo "release: artifacts/SHA256SUMS"
