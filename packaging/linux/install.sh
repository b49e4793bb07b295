#!/bin/sh
# Installs Nightlane for the current user from this unpacked folder: the game under
# $PREFIX/lib/nightlane, a `nightlane` command in $PREFIX/bin, the desktop entry and icons so the
# application menu shows it, and shell completion for bash and zsh. PREFIX is ~/.local unless set.
#     ./install.sh              install (or update)
#     ./install.sh --uninstall  remove everything it installed (saved data and settings stay)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
data=${XDG_DATA_HOME:-$prefix/share}
[ "$prefix" = "$HOME/.local" ] || data=$prefix/share
game=$prefix/lib/nightlane
sizes="16 24 32 48 64 128 256"

remove() {
  rm -rf "$game"
  rm -f "$prefix/bin/nightlane" "$data/applications/nightlane.desktop" \
        "$data/bash-completion/completions/nightlane" "$data/zsh/site-functions/_nightlane"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/nightlane.png"; done
}

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  remove
  refresh
  echo "Nightlane removed. Saved data, settings and the log are kept (see README.md, \"Where the game keeps things\")."
  exit 0
fi

remove
mkdir -p "$game" "$prefix/bin" "$data/applications" "$data/bash-completion/completions" "$data/zsh/site-functions"
cp -R "$here/." "$game/"
chmod +x "$game/Nightlane"
ln -s "$game/Nightlane" "$prefix/bin/nightlane"
# The entry names the game by its full path, so the menu starts it even where $PREFIX/bin is not on PATH.
sed "s|^Exec=.*|Exec=\"$game/Nightlane\"|" "$here/share/applications/nightlane.desktop" > "$data/applications/nightlane.desktop"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/share/icons/hicolor/${s}x${s}/apps/nightlane.png" "$data/icons/hicolor/${s}x${s}/apps/nightlane.png"
done
cp "$here/share/completion/nightlane.bash" "$data/bash-completion/completions/nightlane"
cp "$here/share/completion/_nightlane" "$data/zsh/site-functions/_nightlane"
refresh
echo "Nightlane installed in $game; start it from the application menu or with: nightlane"
