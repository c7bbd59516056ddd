#!/usr/bin/env bash
# Makes the players' packages into dist/, one per platform:
#   FlipGame-VERSION-linux-x64.tar.gz   the executable (one file, the native libraries inside), its
#                                       assets, FlipGame.desktop, FlipGame.png, install-menu-entry.sh
#   FlipGame-VERSION-win-x64.zip        FlipGame.exe (a GUI program with its icon) and its assets
#   FlipGame-VERSION-osx-arm64.zip      Flip.app (Info.plist, the executable in Contents/MacOS,
#   FlipGame-VERSION-osx-x64.zip        the assets and the icon in Contents/Resources), unsigned
# Each is a self-contained ReadyToRun publish (app/App.csproj says how) in its own folders,
# app/obj/Release/net10.0/RID and app/bin/packages/Release/net10.0/RID, so the order of the
# platforms does not matter. VERSION is the Version of Directory.Build.props.
#
# Usage: scripts/package.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
set -euo pipefail

repo_dir="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo_dir"
command -v zip >/dev/null || { echo "package.sh: zip is missing (apt-get install zip)" >&2; exit 1; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild app/App.csproj -getProperty:Version)
dist="$repo_dir/dist"
mkdir -p "$dist"
stage_root=$(mktemp -d)
trap 'rm -rf "$stage_root"' EXIT
# The archives' entries get one owner and time, so the same files make the same archive.
stamp=$(git log -1 --format=%ct 2>/dev/null || echo 0)

for rid in "${rids[@]}"; do
  publish="$repo_dir/app/bin/packages/Release/net10.0/$rid/publish"
  rm -rf "$publish"
  dotnet publish app -c Release -r "$rid" -o "$publish" -nologo -v quiet
  name="FlipGame-$version-$rid"
  stage="$stage_root/$name"
  case "$rid" in
    linux-*)
      mkdir -p "$stage"
      cp -R "$publish/." "$stage/"
      cp packaging/FlipGame.desktop packaging/FlipGame.png packaging/install-menu-entry.sh "$stage/"
      archive="$dist/$name.tar.gz"
      tar -C "$stage_root" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -cf - "$name" | gzip -n > "$archive"
      ;;
    win-*)
      mkdir -p "$stage"
      cp -R "$publish/." "$stage/"
      archive="$dist/$name.zip" zip_from="$stage_root" zip_top="$name"
      ;;
    osx-*)
      app="$stage/Flip.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp "$publish/FlipGame" "$app/MacOS/"
      cp -R "$publish/assets" "$app/Resources/"
      cp packaging/FlipGame.icns "$app/Resources/"
      sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Info.plist"
      archive="$dist/$name.zip" zip_from="$stage" zip_top="Flip.app"
      ;;
    *) echo "package.sh: no package layout for $rid" >&2; exit 2 ;;
  esac
  if [ "${archive##*.}" = zip ]; then
    rm -f "$archive"
    find "$stage" -exec touch -h -d "@$stamp" {} +
    (cd "$zip_from" && find "$zip_top" | LC_ALL=C sort | zip -qX -@ "$archive")
  fi
  rm -rf "$stage"
  echo "$(du -h "$archive" | cut -f1)  $archive"
done
