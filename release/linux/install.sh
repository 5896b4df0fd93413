#!/usr/bin/env bash
# Installs Stunt Ridge for you alone (no root), where the XDG conventions say:
#   the program in    ${XDG_DATA_HOME:-~/.local/share}/stunt-ridge-game/
#   a launcher in     ~/.local/bin/stunt-ridge
#   the menu entry    ${XDG_DATA_HOME:-~/.local/share}/applications/org.stuntridge.StuntRidge.desktop
#   the icons in      ${XDG_DATA_HOME:-~/.local/share}/icons/hicolor/NxN/apps/stunt-ridge.png
#   the metainfo in   ${XDG_DATA_HOME:-~/.local/share}/metainfo/org.stuntridge.StuntRidge.metainfo.xml
#   the manual in     ${XDG_DATA_HOME:-~/.local/share}/man/man6/stunt-ridge.6 (man finds it beside ~/.local/bin)
# Saved progress stays apart, in ${XDG_DATA_HOME:-~/.local/share}/stunt-ridge/, and is never touched.
#   ./install.sh              install (or update)
#   ./install.sh --uninstall  remove what install put there
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$data/stunt-ridge-game"
bin="$HOME/.local/bin"
id=org.stuntridge.StuntRidge
sizes=(16 24 32 48 64 128 256)

# The desktop's caches of menu entries and icons are made anew after each change, so that the menu and
# the icons show (or go) at once.
refresh() {
  if command -v update-desktop-database >/dev/null; then update-desktop-database -q "$data/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null; then gtk-update-icon-cache -q -t -f "$data/icons/hicolor" 2>/dev/null || true; fi
  if command -v mandb >/dev/null; then mandb -q "$data/man" >/dev/null 2>&1 || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$app"
  rm -f "$bin/stunt-ridge" "$data/applications/$id.desktop" "$data/applications/stunt-ridge.desktop"
  for s in "${sizes[@]}"; do rm -f "$data/icons/hicolor/${s}x${s}/apps/stunt-ridge.png"; done
  rm -f "$data/icons/hicolor/scalable/apps/stunt-ridge.svg" "$data/metainfo/$id.metainfo.xml" "$data/man/man6/stunt-ridge.6"
  mkdir -p "$data/applications" "$data/icons/hicolor"
  refresh
  echo "Stunt Ridge is uninstalled (your saved progress in $data/stunt-ridge is kept)."
  exit 0
fi

[ -x "$here/stunt-ridge" ] || { echo "install: run this from the unpacked release folder" >&2; exit 1; }
if [ "$here" != "$app" ]; then
  rm -rf "$app.new"
  mkdir -p "$app.new"
  cp -R "$here/." "$app.new/"
  rm -rf "$app"
  mv "$app.new" "$app"
fi
mkdir -p "$bin" "$data/applications"
ln -sf "$app/stunt-ridge" "$bin/stunt-ridge"
for s in "${sizes[@]}"; do
  install -D -m 644 "$app/assets/icons/stunt-ridge-$s.png" "$data/icons/hicolor/${s}x${s}/apps/stunt-ridge.png"
done
install -D -m 644 "$app/assets/icons/stunt-ridge.svg" "$data/icons/hicolor/scalable/apps/stunt-ridge.svg"
install -D -m 644 "$app/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
install -D -m 644 "$app/stunt-ridge.6" "$data/man/man6/stunt-ridge.6"
rm -f "$data/applications/stunt-ridge.desktop" # the entry's name before it matched the metainfo's id
sed "s|^Exec=.*|Exec=\"$app/stunt-ridge\"|" "$app/$id.desktop" > "$data/applications/$id.desktop"
refresh
echo "Stunt Ridge $(cat "$app/VERSION" 2>/dev/null || true) is installed: start it from your desktop's menu, or run 'stunt-ridge'."
case ":$PATH:" in *":$bin:"*) ;; *) echo "(add $bin to your PATH to start it by name)";; esac
