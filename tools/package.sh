#!/usr/bin/env bash
# Release builds a player downloads: self-contained (no .NET needed), ReadyToRun, content beside the executable.
#   tools/package.sh VERSION [RID...]      # default RIDs: linux-x64 win-x64 osx-arm64 osx-x64
# Writes to dist/ (or $OUT):
#   Zembrik-VERSION-linux-x64.tar.gz   folder with the game, zembrik.desktop, hicolor icons, install.sh, README.txt
#   Zembrik-VERSION-win-x64.zip        folder with Zembrik.exe, content and README.txt
#   Zembrik-VERSION-osx-arm64.zip      Zembrik.app (unsigned by a Developer ID) and README.txt; the same for osx-x64
# Needs the .NET SDK, tar and zip (apt-get install zip).
set -euo pipefail
cd "$(dirname "$0")/.."
version=${1:?usage: tools/package.sh VERSION [RID...]}
shift
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "VERSION must look like 1.2.0 or 1.2.0-beta.1, not \"$version\"" >&2
  exit 2
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out=$(mkdir -p "${OUT:-dist}" && cd "${OUT:-dist}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
kit=tools/package

publish() { # RID DIR
  if ! dotnet publish src/Zembrik.Desktop -c Release -r "$1" --self-contained -nologo -v q \
    -p:PublishReadyToRun=true -p:Version="$version" -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" >"$work/publish.log" 2>&1; then
    cat "$work/publish.log" >&2
    echo "publishing for $1 failed" >&2
    exit 1
  fi
  # The game finds its content next to its executable.
  cp -R content "$2/content"
}

readme() { # SYSTEM FILE
  sed -e "s/@VERSION@/$version/g" "$kit/README.txt" | awk -v sys="$1" '
    /^@@ / { keep = ($2 == "all" || $2 == sys); next } keep' >"$2"
}

for rid in "${rids[@]}"; do
  name="Zembrik-$version-$rid"
  case $rid in
  linux-*)
    dir="$work/$name"
    publish "$rid" "$dir"
    readme linux "$dir/README.txt"
    cp "$kit/zembrik.desktop" "$dir/zembrik.desktop"
    install -m 755 "$kit/install.sh" "$dir/install.sh"
    for png in content/icons/zembrik-*.png; do
      size=${png##*-}; size=${size%.png}
      mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
      cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/zembrik.png"
    done
    tar -C "$work" -czf "$out/$name.tar.gz" "$name"
    ;;
  win-*)
    dir="$work/$name"
    publish "$rid" "$dir"
    readme windows "$dir/README.txt"
    (cd "$work" && rm -f "$out/$name.zip" && zip -qrX "$out/$name.zip" "$name")
    ;;
  osx-*)
    dir="$work/$name"
    app="$dir/Zembrik.app/Contents"
    publish "$rid" "$app/MacOS"
    mkdir -p "$app/Resources"
    cp content/icons/zembrik.icns "$app/Resources/zembrik.icns"
    sed -e "s/@VERSION@/$version/g" -e "s/@SHORT_VERSION@/${version%%-*}/g" "$kit/Info.plist" >"$app/Info.plist"
    printf 'APPL????' >"$app/PkgInfo"
    readme macos "$dir/README.txt"
    # -y keeps symbolic links as links; zip keeps the executable bits the app needs.
    (cd "$work" && rm -f "$out/$name.zip" && zip -qrXy "$out/$name.zip" "$name")
    ;;
  *) echo "no package layout for $rid" >&2; exit 2 ;;
  esac
  echo "$out/$(basename "$out/$name".*) $(du -h "$out/$name".* | cut -f1)"
done
