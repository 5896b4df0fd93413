#!/usr/bin/env bash
# Checks the releases made by make.sh. Each binary they ship has its notices (release/licenses/binaries.tsv),
# and the native raylib library has those of every library compiled into it (release/licenses/native.tsv).
# The Linux desktop entry, metainfo and manual page pass their validators; the Windows program is a
# windowed one with the game's icon and no debugger pieces. Then the Linux release is started from a folder
# of its own, headless, on course 1's committed ride: it must reach the finish (it finds everything it needs
# beside itself) and end exactly as the development build's run of the same ride.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
program="$PWD/dist/stunt-ridge-$version-linux-x64/stunt-ridge"
ride="$PWD/tests/Game.Tests/Rides/course01-finish.txt"
[ -x "$program" ] || { echo "release check: $program is missing; run release/make.sh first" >&2; exit 1; }

fail() { echo "release check: $*" >&2; exit 1; }

# The notices of each file that is a program or a library (by its first bytes: ELF or MZ).
check_notices() {
  local dir=$1 f name row pattern notices n magic
  while IFS= read -r -d '' f; do
    magic=$(od -An -tx1 -N4 "$f" | tr -d ' \n')
    [ "$magic" = 7f454c46 ] || [ "${magic:0:4}" = 4d5a ] || continue
    name=${f##*/}
    notices=""
    while IFS=$'\t' read -r pattern row; do
      # shellcheck disable=SC2053 # the pattern is a glob on purpose
      if [[ $name == $pattern ]]; then notices=$row; break; fi
    done < <(grep -v '^#' release/licenses/binaries.tsv)
    [ -n "$notices" ] || fail "${f#"$dir"/} ships without a notice: give it a row in release/licenses/binaries.tsv"
    [ "$notices" = native ] && notices="licenses/raylib.txt $(grep -v '^#' release/licenses/native.tsv | cut -f3 | sed 's:^:licenses/:' | tr '\n' ' ')"
    for n in $notices; do [ -s "$dir/$n" ] || fail "${f#"$dir"/}: its notice $n is not in the release"; done
  done < <(find "$dir" -type f -print0)
}

# Every library native.tsv names is in the Linux raylib, and no library known to be compiled into some
# raylib builds is in it without a row there.
check_native() {
  local lib=$1 name marker
  while IFS=$'\t' read -r name marker _; do
    LC_ALL=C grep -a -q -- "$marker" "$lib" || fail "native.tsv names $name, which ${lib##*/} does not hold ('$marker' is not in it): drop its row"
  done < <(grep -v '^#' release/licenses/native.tsv)
  for marker in drflac cgltf_write RGFW_ SDL_Init; do
    LC_ALL=C grep -a -q -- "$marker" "$lib" && ! cut -f2 release/licenses/native.tsv | grep -qx -- "$marker" \
      && fail "${lib##*/} holds '$marker', a library native.tsv has no notice for"
  done
  return 0
}

# Reads a little-endian number of $3 bytes at offset $2 of file $1.
le() { od -An -t "u$3" -j "$2" -N "$3" "$1" | tr -d ' '; }

linux="$PWD/dist/stunt-ridge-$version-linux-x64"
check_notices "$linux"
check_native "$linux/libraylib.so"
for f in org.stuntridge.StuntRidge.desktop org.stuntridge.StuntRidge.metainfo.xml stunt-ridge.6 install.sh assets/privacy-policy.txt; do
  [ -s "$linux/$f" ] || fail "$f is not in the Linux release"
done
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$linux/org.stuntridge.StuntRidge.desktop" || fail "the desktop entry does not validate"; fi
if command -v appstreamcli >/dev/null; then
  appstreamcli validate --no-net "$linux/org.stuntridge.StuntRidge.metainfo.xml" >/dev/null || {
    appstreamcli validate --no-net "$linux/org.stuntridge.StuntRidge.metainfo.xml" >&2; fail "the metainfo does not validate"; }
fi
if command -v man >/dev/null; then
  warnings=$(MANWIDTH=100 man --warnings -l "$linux/stunt-ridge.6" 2>&1 >/dev/null) || fail "man cannot show the manual page"
  [ -z "$warnings" ] || fail "the manual page has warnings: $warnings"
fi
echo "release check: the Linux release's notices, desktop entry, metainfo and manual page are in order"

# install.sh puts everything where the desktop looks, and --uninstall takes it all away but the progress.
home=$(mktemp -d)
installed=(.local/bin/stunt-ridge .local/share/stunt-ridge-game/stunt-ridge .local/share/applications/org.stuntridge.StuntRidge.desktop
  .local/share/icons/hicolor/256x256/apps/stunt-ridge.png .local/share/icons/hicolor/scalable/apps/stunt-ridge.svg
  .local/share/metainfo/org.stuntridge.StuntRidge.metainfo.xml .local/share/man/man6/stunt-ridge.6)
mkdir -p "$home/.local/share/stunt-ridge" && echo '{}' > "$home/.local/share/stunt-ridge/settings.json"
HOME=$home XDG_DATA_HOME='' bash "$linux/install.sh" >/dev/null
for f in "${installed[@]}"; do [ -e "$home/$f" ] || { rm -rf "$home"; fail "install.sh did not install ~/$f"; }; done
grep -q "^Exec=\"$home/.local/share/stunt-ridge-game/stunt-ridge\"" "$home/.local/share/applications/org.stuntridge.StuntRidge.desktop" \
  || { rm -rf "$home"; fail "the installed desktop entry does not start the installed program"; }
HOME=$home XDG_DATA_HOME='' bash "$home/.local/share/stunt-ridge-game/install.sh" --uninstall >/dev/null
for f in "${installed[@]}"; do [ ! -e "$home/$f" ] || { rm -rf "$home"; fail "install.sh --uninstall left ~/$f"; }; done
[ -s "$home/.local/share/stunt-ridge/settings.json" ] || { rm -rf "$home"; fail "install.sh --uninstall took the saved progress"; }
rm -rf "$home"
echo "release check: install.sh installs the game where the desktop looks and --uninstall removes it, keeping the progress"

windows="$PWD/dist/stunt-ridge-$version-win-x64"
if [ -d "$windows" ]; then
  check_notices "$windows"
  exe="$windows/stunt-ridge.exe"
  pe=$(le "$exe" 60 4)
  optional=$((pe + 24))
  [ "$(le "$exe" $((optional + 68)) 2)" = 2 ] || fail "stunt-ridge.exe is not a windowed program (its subsystem is not GUI)"
  [ "$(le "$exe" $((optional + 112 + 2 * 8 + 4)) 4)" -gt 20000 ] || fail "stunt-ridge.exe has no icon among its resources"
  for f in createdump.exe mscordbi.dll mscordaccore.dll clrgc.dll msquic.dll; do
    [ ! -e "$windows/$f" ] || fail "the Windows release ships $f"
  done
  echo "release check: the Windows release is windowed, has its icon, ships no debugger pieces, and has its notices"
fi

elsewhere=$(mktemp -d)
trap 'rm -rf "$elsewhere"' EXIT
cd "$elsewhere"
[ "$("$program" --version)" = "stunt-ridge $version" ] || { echo "release check: --version does not say $version" >&2; exit 1; }
"$program" --headless --data-dir data --level 1 --input "$ride" --until finish --seconds 120 --report report.json
if ! grep -q '"finish": true' report.json || ! grep -q '"errors": 0' report.json \
  || ! grep -q '"Canvas/Result Panel/box/title": "LEVEL COMPLETE"' report.json; then
  echo "release check: the release did not finish course 1 from another folder:" >&2
  cat report.json >&2
  exit 1
fi
echo "release check: the release started from another folder and finished course 1"

# The release is built otherwise than the development build (compiled ahead of time): the same ride must
# end in the same report, to the last digit.
cd "$root"
dotnet run -c Release --project src/Desktop -- --headless --data-dir "$elsewhere/dev-data" --level 1 \
  --input "$ride" --until finish --seconds 120 --report "$elsewhere/dev-report.json" >/dev/null
if ! cmp -s "$elsewhere/report.json" "$elsewhere/dev-report.json"; then
  echo "release check: the release's report of course 1 differs from the development build's:" >&2
  diff "$elsewhere/dev-report.json" "$elsewhere/report.json" >&2 || true
  exit 1
fi
echo "release check: the release rode course 1 exactly as the development build"
