#!/bin/sh
# Installs the unpacked game for this user (--user, into ~/.local) or for everyone (--system, into
# /usr/local): the game's folder, a "velmora" command, the desktop entry and the icon, where
# desktops look for them. --uninstall with the same choice takes them away again; the saved game
# in the data folder is never touched.
set -eu

usage() {
    echo "usage: ./install.sh --user | --system [--uninstall]" >&2
    exit 2
}

scope="" remove=0
for a in "$@"; do
    case "$a" in
        --user) scope=user ;;
        --system) scope=system ;;
        --uninstall) remove=1 ;;
        -h|--help) usage ;;
        *) echo "install.sh: unknown option $a" >&2; usage ;;
    esac
done
[ -n "$scope" ] || usage

if [ "$scope" = user ]; then
    data="${XDG_DATA_HOME:-$HOME/.local/share}"
    case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
    bin="$HOME/.local/bin"
else
    data=/usr/local/share
    bin=/usr/local/bin
fi
home="$data/velmora-game"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

refresh() {
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "$remove" = 1 ]; then
    rm -rf "$home"
    rm -f "$bin/velmora" "$apps/velmora.desktop" "$icons/velmora.png"
    refresh
    echo "Velmora is uninstalled; the saved game stays in its data folder."
    exit 0
fi

src="$(cd "$(dirname "$0")" && pwd)"
[ -x "$src/velmora" ] || { echo "install.sh: run it from the unpacked game's folder (no velmora beside it)" >&2; exit 1; }

mkdir -p "$home" "$bin" "$apps" "$icons"
# A fresh copy: files of an older version do not linger.
rm -rf "$home.new"
cp -R "$src" "$home.new"
rm -rf "$home"
mv "$home.new" "$home"
ln -sf "$home/velmora" "$bin/velmora"
cp "$src/velmora.png" "$icons/velmora.png"
sed "s|^Exec=.*|Exec=\"$home/velmora\"|" "$src/velmora.desktop" > "$apps/velmora.desktop"
chmod 644 "$apps/velmora.desktop" "$icons/velmora.png"
refresh

echo "Velmora is installed in $home."
echo "Start it from the desktop's menu, or with: $bin/velmora"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH.)" ;; esac
