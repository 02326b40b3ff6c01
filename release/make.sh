#!/usr/bin/env bash
# Builds the downloadable game: self-contained, ReadyToRun builds for Linux, Windows and macOS,
# each an archive in dist/ with the game, a README for players and the licences of what it
# bundles; then checks every archive and starts the Linux one from an empty environment.
#
#   release/make.sh [VERSION]        (VERSION defaults to the one in src/Depths/Depths.csproj)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Depths/Depths.csproj | head -n 1)}
[ -n "$version" ] || { echo "release: no version given and none in src/Depths/Depths.csproj" >&2; exit 2; }
case "$version" in *[!0-9A-Za-z.+-]*) echo "release: \"$version\" is not a version (digits, letters, . + -)" >&2; exit 2;; esac
rids=(linux-x64 win-x64 osx-x64 osx-arm64)
dist="$root/dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf "$dist"
mkdir -p "$dist"

# The .NET runtime's own licence and notices travel with every build that bundles it.
runtime_pack=$(ls -d "${NUGET_PACKAGES:-$HOME/.nuget/packages}"/microsoft.netcore.app.runtime.linux-x64/* 2>/dev/null | sort -V | tail -n 1 || true)

for rid in "${rids[@]}"; do
  name="depths-$version-$rid"
  out="$work/$name"
  echo "release: building $name"
  dotnet publish src/Depths -c Release -r "$rid" --self-contained true -nologo -v q \
    -p:PublishReadyToRun=true -p:Version="$version" -p:DebugType=none -p:DebugSymbols=false \
    -p:TreatWarningsAsErrors=false -o "$out" >"$work/$rid.log" 2>&1 \
    || { cat "$work/$rid.log" >&2; echo "release: the $rid build failed" >&2; exit 1; }

  cp release/README-players.txt "$out/README.txt"
  sed -i "s/@VERSION@/$version/g" "$out/README.txt"
  mkdir -p "$out/licenses"
  cp release/licenses/*.txt "$out/licenses/"
  if [ -n "$runtime_pack" ]; then
    cp "$runtime_pack/LICENSE.TXT" "$out/licenses/dotnet-runtime-LICENSE.txt"
    cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"
  fi
  case "$rid" in
    linux-*)
      # The desktop entry and its icon; the installer writes the entry with this folder's path.
      "$out/Depths" --export-icon "$out/depths.png" >/dev/null 2>&1 \
        || dotnet run --project src/Depths -c Release -- --export-icon "$out/depths.png" >/dev/null
      cp release/depths.desktop "$out/depths.desktop"
      cp release/install-desktop-entry.sh "$out/install-desktop-entry.sh"
      chmod +x "$out/install-desktop-entry.sh" "$out/Depths"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
    win-*)
      (cd "$work" && zip -qr "$dist/$name.zip" "$name") ;;
    osx-*)
      chmod +x "$out/Depths"
      tar -C "$work" -czf "$dist/$name.tar.gz" "$name" ;;
  esac
done

# Every archive holds the game, its platform's raylib, the README and the licences.
check() { # archive, files that must be in it
  local archive=$1; shift
  local list
  if [[ $archive == *.zip ]]; then list=$(unzip -Z1 "$archive"); else list=$(tar -tzf "$archive"); fi
  for f in "$@"; do
    grep -qx "[^/]*/$f" <<<"$list" || { echo "release: $(basename "$archive") lacks $f" >&2; exit 1; }
  done
}
common=(README.txt Depths.dll Depths.Game.dll Depths.Engine.dll licenses/raylib-LICENSE.txt licenses/Aether.Physics2D-LICENSE.txt)
check "$dist/depths-$version-linux-x64.tar.gz" "${common[@]}" Depths libraylib.so depths.desktop depths.png install-desktop-entry.sh
check "$dist/depths-$version-win-x64.zip" "${common[@]}" Depths.exe raylib.dll
check "$dist/depths-$version-osx-x64.tar.gz" "${common[@]}" Depths libraylib.dylib
check "$dist/depths-$version-osx-arm64.tar.gz" "${common[@]}" Depths libraylib.dylib
# Each native library is built for its machine (where `file` is there to tell).
if command -v file >/dev/null; then
  machine() { # archive, file inside its folder, what `file` must say
    local chk="$work/check"; rm -rf "$chk"; mkdir -p "$chk"
    if [[ $1 == *.zip ]]; then unzip -q "$1" "*/$2" -d "$chk"; else tar -xzf "$1" -C "$chk" --wildcards "*/$2"; fi
    file "$chk"/*/"$2" | grep -q "$3" || { echo "release: $(basename "$1"): $2 is not $3" >&2; exit 1; }
  }
  machine "$dist/depths-$version-linux-x64.tar.gz" libraylib.so "ELF 64-bit.*x86-64"
  machine "$dist/depths-$version-win-x64.zip" raylib.dll "PE32+.*x86-64"
  machine "$dist/depths-$version-win-x64.zip" Depths.exe "PE32+"
  machine "$dist/depths-$version-osx-x64.tar.gz" libraylib.dylib "Mach-O 64-bit.*x86_64"
  machine "$dist/depths-$version-osx-arm64.tar.gz" libraylib.dylib "Mach-O 64-bit.*arm64"
  machine "$dist/depths-$version-osx-arm64.tar.gz" Depths "Mach-O 64-bit.*arm64"
fi

# The Linux build from an empty environment: no variables, no HOME, and (where this runs as
# root with unshare) the machine's .NET folder hidden, so nothing but the archive is used.
try=$(mktemp -d)
tar -xzf "$dist/depths-$version-linux-x64.tar.gz" -C "$try"
game="$try/depths-$version-linux-x64/Depths"
bare() { env -i PATH=/usr/bin:/bin "$@"; }
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null && unshare -m true 2>/dev/null; then
  mkdir -p "$try/nothing"
  bare() { unshare -m sh -c 'mount --bind "$0" "$1" && shift && exec env -i PATH=/usr/bin:/bin "$@"' "$try/nothing" "$dotnet_dir" "$@"; }
  without="with $dotnet_dir hidden"
else
  without="with the machine's .NET still on disk (not root: it could not be hidden)"
fi
said=$(bare "$game" --version)
[ "$said" = "Depths $version" ] || { echo "release: the Linux build says \"$said\", not \"Depths $version\"" >&2; exit 1; }
bare "$game" --headless --scene depth1 --until 10 --data-dir "$try/data" 2>/dev/null \
  || { echo "release: the Linux build failed a headless run" >&2; exit 1; }
if command -v xvfb-run >/dev/null; then
  bare xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene menu --until 3 \
    --data-dir "$try/data" --screenshot "$try/menu.png" 2>/dev/null \
    || { echo "release: the Linux build failed to open its window under Xvfb" >&2; exit 1; }
  [ "$(stat -c %s "$try/menu.png")" -gt 5000 ] || { echo "release: the Linux build's window came up blank" >&2; exit 1; }
  cp "$try/menu.png" "$dist/linux-x64-menu.png"
  echo "release: the Linux build ran from an empty environment $without, headless and in a window (dist/linux-x64-menu.png)"
else
  echo "release: the Linux build ran headless from an empty environment $without (no xvfb-run here for the window)"
fi
rm -rf "$try"

echo "release: dist/"
for a in "$dist"/depths-*; do
  printf '  %-40s %6s MB\n' "$(basename "$a")" "$(awk "BEGIN{printf \"%.1f\", $(stat -c %s "$a")/1048576}")"
done
