#!/usr/bin/env bash
# Makes the game's releases in dist/: Linux x64 (one native program, compiled ahead of time) and Windows
# x64 (self-contained, windowed, trimmed), neither needing .NET installed, with the native raylib library,
# the assets (fonts, courses, icons, the privacy policy), the licence and the notices of everything that
# ships beside the program. Linux also gets a desktop entry, an AppStream metainfo file, a manual page
# and an install script. The licences of the libraries compiled into raylib come from the libraries' own
# sources (release/licenses/bundled) and from Debian's packages of them (release/licenses/native.tsv),
# which must be installed: .ci/run installs them.
#   bash release/make.sh            both
#   bash release/make.sh linux-x64  one of them
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64)

packages=$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')
jitter=$(sed -n 's:.*Include="Jitter2" Version="\([^"]*\)".*:\1:p' src/Runtime/Runtime.csproj)
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")

# The Debian packages whose copyright files are the licence texts native.tsv names.
debian_notices=()
while IFS=$'\t' read -r _ _ file from; do
  case "$from" in debian:*)
    doc="/usr/share/doc/${from#debian:}/copyright"
    [ -s "$doc" ] || { echo "release: $doc is missing: install Debian's ${from#debian:} (the licence of what raylib compiles in)" >&2; exit 1; }
    debian_notices+=("$doc=$file");;
  esac
done < <(grep -v '^#' release/licenses/native.tsv)
# The release's date, for the metainfo: the last commit's, so the same tree makes the same file.
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

mkdir -p dist
for rid in "${rids[@]}"; do
  name="stunt-ridge-$version-$rid"
  out="dist/$name"
  rm -rf "$out" "dist/$name.tar.gz" "dist/$name.zip"
  echo "release: $name"
  case "$rid" in
    linux-*)
      # Compiled ahead of time to one native program: it starts in about 0.1 s and needs about 40 MiB
      # less memory than the same game on the runtime's JIT. It needs a C toolchain to link.
      linker=()
      command -v clang >/dev/null || linker=(-p:CppCompilerAndLinker=gcc)
      dotnet publish src/Desktop -c Release -r "$rid" -nologo -v quiet \
        -p:PublishAot=true "${linker[@]}" -p:DebugType=none -p:StripSymbols=true -o "$out"
      rm -f "$out"/*.dbg "$out"/*.pdb
      ;;
    *)
      # ReadyToRun: the program starts without waiting for the JIT (a native build cannot be made for
      # another system than the one it is built on). Trimmed to what the game uses; Desktop.csproj makes
      # it a windowed program with its icon and leaves the debugger pieces out.
      dotnet publish src/Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none -o "$out"
      ;;
  esac
  cp LICENSE NOTICES.md "$out/"
  echo "$version" > "$out/VERSION"
  mkdir -p "$out/licenses"
  cp release/licenses/*.txt release/licenses/bundled/*.txt "$out/licenses/"
  for pair in "${debian_notices[@]}"; do cp "${pair%%=*}" "$out/licenses/${pair#*=}"; done
  cp "$packages/jitter2/$jitter/LICENSE" "$out/licenses/Jitter2-LICENSE.txt"
  cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$out/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
  cp "$dotnet_root/LICENSE.txt" "$out/licenses/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$out/licenses/dotnet-ThirdPartyNotices.txt"
  case "$rid" in
    linux-*)
      cp release/linux/org.stuntridge.StuntRidge.desktop release/linux/install.sh "$out/"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" release/linux/org.stuntridge.StuntRidge.metainfo.xml \
        > "$out/org.stuntridge.StuntRidge.metainfo.xml"
      chmod +x "$out/install.sh" "$out/stunt-ridge"
      # The manual page is made by the program from the table its --help is made from.
      "$out/stunt-ridge" --man > "$out/stunt-ridge.6"
      tar -czf "dist/$name.tar.gz" -C dist "$name"
      ;;
    win-*)
      if command -v zip >/dev/null; then (cd dist && zip -qr "$name.zip" "$name")
      else echo "release: zip is not installed; $out is left as a folder"; fi
      ;;
  esac
  echo "release: $out ($(du -sh "$out" | cut -f1))"
done
