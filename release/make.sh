#!/usr/bin/env bash
# Makes the game's releases in dist/: Linux x64 (one native program, compiled ahead of time) and Windows
# x64 (self-contained), neither needing .NET installed, with the native raylib library, the assets (fonts,
# courses, icons), the licence and the notices beside the program. Linux also gets a desktop entry and an
# install script.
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
      # another system than the one it is built on).
      dotnet publish src/Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
        -p:PublishReadyToRun=true -p:DebugType=none -o "$out"
      ;;
  esac
  cp LICENSE NOTICES.md "$out/"
  echo "$version" > "$out/VERSION"
  mkdir -p "$out/licenses"
  cp release/licenses/raylib.txt "$out/licenses/"
  cp "$packages/jitter2/$jitter/LICENSE" "$out/licenses/Jitter2-LICENSE.txt"
  cp "$packages/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$out/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
  cp "$dotnet_root/LICENSE.txt" "$out/licenses/dotnet-LICENSE.txt"
  cp "$dotnet_root/ThirdPartyNotices.txt" "$out/licenses/dotnet-ThirdPartyNotices.txt"
  case "$rid" in
    linux-*)
      cp release/linux/stunt-ridge.desktop release/linux/install.sh "$out/"
      chmod +x "$out/install.sh" "$out/stunt-ridge"
      tar -czf "dist/$name.tar.gz" -C dist "$name"
      ;;
    win-*)
      if command -v zip >/dev/null; then (cd dist && zip -qr "$name.zip" "$name")
      else echo "release: zip is not installed; $out is left as a folder"; fi
      ;;
  esac
  echo "release: $out ($(du -sh "$out" | cut -f1))"
done
