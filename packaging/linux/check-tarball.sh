#!/usr/bin/env bash
# Checks a Linux tarball as a player gets it: unpacked into an empty folder, run with a home folder
# of its own and a PATH without dotnet. The game plays play-check.txt headless (its answers equal
# those of REFERENCE, a command that runs the build output, when given: a trimming or native
# compilation fault shows as a difference), opens its window under Xvfb and takes a screenshot,
# writes nothing outside its data folder, and installs and uninstalls with install.sh --user.
# usage: check-tarball.sh TARBALL [REFERENCE...]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
tarball="$(realpath "$1")"
shift
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-tarball: $*" >&2; exit 1; }

# A PATH of the system's programs, dotnet left out.
mkdir -p "$work/bin" "$work/home" "$work/unpacked"
for dir in /usr/local/bin /usr/bin /bin; do
    for p in "$dir"/*; do
        name=$(basename "$p")
        [ "$name" = dotnet ] || [ -e "$work/bin/$name" ] || ln -s "$p" "$work/bin/$name"
    done
done
clean=(env -i "HOME=$work/home" "PATH=$work/bin" "LANG=C.UTF-8" "TMPDIR=$work/tmp")
mkdir -p "$work/tmp"
"${clean[@]}" sh -c 'command -v dotnet' >/dev/null && fail "dotnet is still on the PATH"

tar -C "$work/unpacked" -xzf "$tarball"
game=$(find "$work/unpacked" -mindepth 2 -maxdepth 2 -name velmora -type f)
[ -x "$game" ] || fail "no velmora in the tarball's folder"
ldd "$game" | grep -qi dotnet && fail "the game links to a .NET installation"
"${clean[@]}" "$game" --version | grep -q '^Velmora [0-9]' || fail "--version"
"${clean[@]}" "$game" --help | grep -q -- '--data-dir' || fail "--help"

# Headless: the script's answers, with the saved game in a data folder; the server is one nobody answers at.
server=http://127.0.0.1:9/velmora/
"${clean[@]}" "$game" --headless --data-dir "$work/data-headless" --lang en --seed 3 --server "$server" < "$here/play-check.txt" > "$work/published.txt"
grep -q '"error"' "$work/published.txt" && { cat "$work/published.txt" >&2; fail "the published game refused a command"; }
[ "$(wc -l < "$work/published.txt")" -ge 10 ] || fail "too few answers: $(cat "$work/published.txt")"
[ -s "$work/data-headless/prefs.db" ] || fail "no saved game in the data folder"
if [ $# -gt 0 ]; then
    "$@" --headless --data-dir "$work/data-reference" --lang en --seed 3 --server "$server" < "$here/play-check.txt" > "$work/reference.txt"
    diff -u "$work/reference.txt" "$work/published.txt" >&2 || fail "the published game answers differently from the build output"
fi

# The window, under a virtual display.
printf 'frames 2\nanswer OK Ada\nframes 30\nscreenshot %s\nstate\n' "$work/shot.png" > "$work/window.txt"
"${clean[@]}" xvfb-run -a -s '-screen 0 720x1280x24' "$game" --data-dir "$work/data-window" --lang en --script "$work/window.txt" > "$work/window-out.txt" 2> "$work/window-err.txt" \
    || { cat "$work/window-err.txt" >&2; fail "the window did not play its script"; }
grep -q '"error"' "$work/window-out.txt" && { cat "$work/window-out.txt" >&2; fail "the window refused a command"; }
grep -q '"Name":"Ada"' "$work/window-out.txt" || fail "the window's game did not take the name"
[ "$(stat -c %s "$work/shot.png" 2>/dev/null || echo 0)" -gt 10000 ] || fail "no screenshot of the window"

# Nothing outside the data folders: the home folder stays empty, but for the graphics driver's own shader cache.
stray=$(cd "$work/home" && find . -type f ! -path './.cache/mesa_shader_cache/*')
[ -z "$stray" ] || fail "written outside the data folder: $stray"

# Installed for the player, then taken away again.
"${clean[@]}" "$(dirname "$game")/install.sh" --user > /dev/null
for f in .local/share/applications/velmora.desktop .local/share/icons/hicolor/256x256/apps/velmora.png .local/share/velmora-game/velmora; do
    [ -e "$work/home/$f" ] || fail "install.sh --user left no $f"
done
"${clean[@]}" "$work/home/.local/bin/velmora" --version > /dev/null || fail "the installed velmora does not run"
grep -q "^Exec=\"$work/home/.local/share/velmora-game/velmora\"" "$work/home/.local/share/applications/velmora.desktop" || fail "the desktop entry does not start the installed game"
"${clean[@]}" "$(dirname "$game")/install.sh" --user --uninstall > /dev/null
[ ! -e "$work/home/.local/share/velmora-game" ] && [ ! -e "$work/home/.local/bin/velmora" ] || fail "install.sh --uninstall left the game behind"

echo "tarball ok: $(basename "$tarball") plays headless and in its window without dotnet, installs and uninstalls"
