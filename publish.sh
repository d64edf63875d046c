#!/usr/bin/env bash
# Makes the builds players install: self-contained (no .NET needed on their machine), the game's content beside
# the executable, the game's icon. Usage: ./publish.sh [RID ...]  (default: linux-x64 win-x64 osx-arm64)
#   dist/Water-linux-x64.tar.gz  a folder with Water.App, content/, water.png, water.desktop and install.sh
#   dist/Water-win-x64.zip       a folder with Water.App.exe and content/
#   dist/Water-osx-arm64.tar.gz  Water.app, the game as a macOS app bundle
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
dist=dist
mkdir -p "$dist"
version=$(git describe --tags --always 2>/dev/null || echo dev)

# The icon is painted by the game's own code; the machine's build of the game writes it out once per desktop:
# a PNG for Linux, a .ico for the Windows executable, a .icns for the macOS bundle.
dotnet build src/Water.App -c Release --nologo -v quiet >/dev/null
icon="$dist/water.png"
for file in "$icon" "$dist/water.ico" "$dist/water.icns"; do
  dotnet src/Water.App/bin/Release/net10.0/Water.App.dll --icon "$file"
done

for rid in "${rids[@]}"; do
  name="Water-$rid"
  stage="$dist/$name"
  rm -rf "$stage" "$dist/$name.tar.gz" "$dist/$name.zip"
  echo "Publishing $name ..."
  case "$rid" in
    osx-*) app="$stage/Water.app/Contents"; bin="$app/MacOS" ;;
    *) bin="$stage" ;;
  esac
  extra=()
  case "$rid" in win-*) extra=(-p:ApplicationIcon="$PWD/$dist/water.ico") ;; esac
  # A separate intermediate folder, so a publish never disturbs the working build and its tests.
  dotnet publish src/Water.App -c Release -r "$rid" --self-contained --nologo -v quiet \
    --artifacts-path "$PWD/obj/publish" -o "$bin" "${extra[@]}" >/dev/null
  cp "$icon" "$bin/water.png"
  case "$rid" in
    linux-*)
      cp tools/publish/water.desktop tools/publish/install.sh "$stage/"
      chmod +x "$stage/install.sh" "$stage/Water.App"
      tar -C "$dist" -czf "$dist/$name.tar.gz" "$name"
      ;;
    win-*)
      (cd "$dist" && zip -qr "$name.zip" "$name")
      ;;
    osx-*)
      mkdir -p "$app/Resources"
      mv "$bin/water.png" "$app/Resources/water.png"
      cp "$dist/water.icns" "$app/Resources/water.icns"
      sed "s/@VERSION@/$version/" tools/publish/Info.plist > "$app/Info.plist"
      chmod +x "$bin/Water.App"
      tar -C "$stage" -czf "$dist/$name.tar.gz" Water.app
      ;;
  esac
  echo "  $dist/$name ($(du -sh "$stage" | cut -f1))"
done
