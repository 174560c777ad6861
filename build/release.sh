#!/usr/bin/env bash
# Builds every release artefact into artifacts/:
#   repbook-VERSION-linux-x64.tar.gz, repbook_VERSION_amd64.deb      NativeAOT
#   repbook-VERSION-linux-arm64.tar.gz, repbook_VERSION_arm64.deb    NativeAOT when the arm64 cross
#                                                                    toolchain is here, else trimmed ReadyToRun
#   Repbook-VERSION-windows-x64.zip                                  trimmed ReadyToRun, one .exe (GUI)
#   Repbook-VERSION-macos-arm64.zip, Repbook-VERSION-macos-x64.zip   trimmed ReadyToRun, Repbook.app
# and SIZES.txt and SHA256SUMS beside them. The icons are drawn from their SVG source first.
# Needs the .NET SDK and Debian's tools; as root with apt-get it installs the missing ones.
# Usage: bash build/release.sh [TARGET...]   TARGET: linux-x64 linux-arm64 windows-x64 macos-arm64 macos-x64
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
out=$repo/artifacts
build=$out/.build
package=$repo/build/package

targets=("$@")
((${#targets[@]})) || targets=(linux-x64 linux-arm64 windows-x64 macos-arm64 macos-x64)
wants() { local t; for t in "${targets[@]}"; do [ "$t" = "$1" ] && return 0; done; return 1; }

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
appid=$(sed -n 's:.*const string Id = "\(.*\)";.*:\1:p' src/Repbook.Desktop/Identity/AppIdentity.cs)
released=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
[ -n "$version" ] && [ -n "$appid" ] || { echo "release: no version or app id found" >&2; exit 1; }

# --- tools -------------------------------------------------------------------------------------
installed() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
tools=(zip dpkg clang binutils llvm)
wants linux-arm64 && tools+=(gcc-aarch64-linux-gnu libc6-dev-arm64-cross)
if command -v apt-get >/dev/null 2>&1; then
  missing=()
  for p in "${tools[@]}"; do installed "$p" || missing+=("$p"); done
  if ((${#missing[@]})) && [ "$(id -u)" -eq 0 ]; then
    echo "release: installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null 2>&1 \
      || { apt-get update -q >/dev/null && apt-get install -y -q --no-install-recommends "${missing[@]}" >/dev/null 2>&1; } \
      || echo "release: could not install ${missing[*]}; going on with what is here" >&2
  fi
fi
for c in dotnet zip dpkg-deb clang; do
  command -v "$c" >/dev/null || { echo "release: '$c' is needed" >&2; exit 1; }
done
strip_tool=$(command -v llvm-strip || command -v llvm-strip-14 || true)

# --- fresh output, kept build cache ------------------------------------------------------------
mkdir -p "$out"
find "$out" -mindepth 1 -maxdepth 1 ! -name .build -exec rm -rf {} +
mkdir -p "$build"
dotnet_cache=$build/dotnet

fill() { # fill TEMPLATE ARCH DEBARCH > file
  sed -e "s|@VERSION@|$version|g" -e "s|@APPID@|$appid|g" -e "s|@DATE@|$released|g" -e "s|@YEAR@|${released%%-*}|g" \
      -e "s|@ARCH@|${2:-}|g" -e "s|@DEBARCH@|${3:-}|g" "$1"
}

echo "release: Repbook $version ($appid)"
icons=$build/icons
rm -rf "$icons"
dotnet run --project build/IconTool -c Release --artifacts-path "$dotnet_cache" -- \
  src/Repbook.Desktop/Identity/repbook.svg "$icons" >/dev/null

# publish RID MODE DIR [extra msbuild properties...]; MODE is aot or r2r
publish() {
  local rid=$1 mode=$2 dir=$3; shift 3
  rm -rf "$dir"
  local how=(-p:PublishAot=true)
  [ "$mode" = r2r ] && how=(--self-contained -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:PublishSingleFile=true -p:DebugType=none)
  echo "release: building $rid ($mode)"
  dotnet publish src/Repbook.Desktop -c Release -r "$rid" "${how[@]}" "$@" \
    --artifacts-path "$dotnet_cache" -o "$dir" -v:q -nologo
  find "$dir" \( -name '*.dbg' -o -name '*.pdb' \) -delete
}

arm64_aot() { # the cross linker and the arm64 C library NativeAOT links against
  command -v aarch64-linux-gnu-gcc >/dev/null && [ -e /usr/aarch64-linux-gnu/lib/libc.so ]
}

# Libraries the program loads itself (SDL's window system and input, OpenGL where it draws with it)
# and the ones its own libraries link, as Debian's packages.
linux_depends() {
  local dir=$1 libs=() deps=() so pkg
  while read -r so; do
    case "$so" in libSDL3.so*|libSkiaSharp.so*|libHarfBuzzSharp.so*|ld-linux*) continue ;; esac
    libs+=("$so")
  done < <(for f in "$dir"/*; do readelf -d "$f" 2>/dev/null | sed -n 's/.*(NEEDED).*\[\(.*\)\]/\1/p'; done | sort -u)
  for so in "${libs[@]}"; do
    pkg=$(dpkg -S "/usr/lib/x86_64-linux-gnu/$so" "/lib/x86_64-linux-gnu/$so" 2>/dev/null | head -1 | cut -d: -f1 || true)
    [ -n "$pkg" ] && deps+=("$pkg")
  done
  deps+=(libx11-6 libxext6 libxcursor1 libxi6 libxfixes3 libxrandr2 libxss1 libxkbcommon0 libfontconfig1 libfreetype6)
  printf '%s\n' "${deps[@]}" | sort -u | paste -sd, | sed 's/,/, /g'
}

# linux ARCH DEBARCH RID
linux() {
  local arch=$1 debarch=$2 rid=$3 mode=aot
  [ "$arch" = arm64 ] && ! arm64_aot && mode=r2r
  local bin=$build/$rid
  publish "$rid" "$mode" "$bin"
  mv "$bin/Repbook.Desktop" "$bin/repbook"
  if [ -n "$strip_tool" ]; then
    for f in "$bin"/*.so; do "$strip_tool" --strip-unneeded "$f"; done
  fi
  chmod 0755 "$bin"/repbook
  chmod 0644 "$bin"/*.so

  # The archive: the program's folder, the desktop files in share/, and the install note.
  local name=repbook-$version-linux-$arch stage=$build/tar-$arch
  rm -rf "$stage" && mkdir -p "$stage/$name"
  cp -r "$bin" "$stage/$name/repbook"
  share "$stage/$name/share"
  fill "$package/INSTALL-linux.txt" "$arch" "$debarch" > "$stage/$name/INSTALL.txt"
  tar --owner=0 --group=0 --numeric-owner --sort=name -czf "$out/$name.tar.gz" -C "$stage" "$name"

  # The Debian package: the program under /usr/lib, the command on PATH, the rest in its places.
  local root=$build/deb-$arch
  rm -rf "$root" && mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/doc/repbook"
  cp -r "$bin" "$root/usr/lib/repbook"
  ln -s ../lib/repbook/repbook "$root/usr/bin/repbook"
  share "$root/usr/share"
  fill "$package/copyright.in" > "$root/usr/share/doc/repbook/copyright"
  mkdir -p "$root/usr/share/man/man1" "$root/usr/share/lintian/overrides"
  fill "$package/repbook.1.in" | gzip -9n > "$root/usr/share/man/man1/repbook.1.gz"
  cp "$package/lintian-overrides" "$root/usr/share/lintian/overrides/repbook"
  printf 'repbook (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- Repbook developers <developers@repbook.org>  %s\n' \
    "$version" "$version" "$(date -u -R -d "$released")" | gzip -9n > "$root/usr/share/doc/repbook/changelog.gz"
  find "$root" -type d -exec chmod 0755 {} +
  find "$root/usr/share" -type f -exec chmod 0644 {} +
  cat > "$root/DEBIAN/control" <<EOF
Package: repbook
Version: $version
Architecture: $debarch
Maintainer: Repbook developers <developers@repbook.org>
Installed-Size: $(du -sk --exclude=DEBIAN "$root" | cut -f1)
Depends: $(linux_depends "$bin")
Recommends: libwayland-client0, libwayland-cursor0, libwayland-egl1, libdecor-0-0, fonts-dejavu-core
Section: utils
Priority: optional
Description: workout log: plan routines, log sets, rest between them
 Repbook keeps a plan of routines, workouts, trainings and sets of weight
 and reps, and logs each workout as you do it, with a rest countdown
 between sets. The plan and its log stay in two files in your data folder.
EOF
  dpkg-deb --root-owner-group -Zxz --build "$root" "$out/repbook_${version}_${debarch}.deb" >/dev/null
  echo "$arch: $mode" >> "$build/how.txt"
}

# share DIR: the desktop entry, the AppStream metainfo and the icons, as freedesktop places them.
share() {
  local dir=$1 size
  mkdir -p "$dir/applications" "$dir/metainfo" "$dir/icons/hicolor/scalable/apps"
  fill "$package/repbook.desktop.in" > "$dir/applications/$appid.desktop"
  fill "$package/repbook.metainfo.xml.in" > "$dir/metainfo/$appid.metainfo.xml"
  cp src/Repbook.Desktop/Identity/repbook.svg "$dir/icons/hicolor/scalable/apps/$appid.svg"
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
    cp "$icons/png/$size.png" "$dir/icons/hicolor/${size}x${size}/apps/$appid.png"
  done
}

windows() {
  local bin=$build/win-x64 stage=$build/zip-windows
  publish win-x64 r2r "$bin" -p:RepbookIcon="$icons/repbook.ico"
  rm -rf "$stage" && mkdir -p "$stage/Repbook"
  cp "$bin"/*.dll "$stage/Repbook/"
  cp "$bin/Repbook.Desktop.exe" "$stage/Repbook/Repbook.exe"
  fill "$package/INSTALL-windows.txt" x64 | sed 's/$/\r/' > "$stage/Repbook/INSTALL.txt"
  (cd "$stage" && zip -qrX "$out/Repbook-$version-windows-x64.zip" Repbook)
  echo "windows-x64: r2r" >> "$build/how.txt"
}

# macos ARCH: Repbook.app with the program and its libraries in Contents/MacOS.
macos() {
  local arch=$1 bin=$build/osx-$1 stage=$build/zip-macos-$1
  publish "osx-$arch" r2r "$bin"
  rm -rf "$stage"
  local app=$stage/Repbook.app
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp "$bin/Repbook.Desktop" "$app/Contents/MacOS/Repbook"
  cp "$bin"/*.dylib "$app/Contents/MacOS/"
  cp "$icons/repbook.icns" "$app/Contents/Resources/Repbook.icns"
  fill "$package/Info.plist.in" > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  chmod 0755 "$app/Contents/MacOS/Repbook"
  fill "$package/INSTALL-macos.txt" "$arch" > "$stage/INSTALL.txt"
  (cd "$stage" && zip -qryX "$out/Repbook-$version-macos-$arch.zip" Repbook.app INSTALL.txt)
  echo "macos-$arch: r2r" >> "$build/how.txt"
}

rm -f "$build/how.txt"
wants linux-x64 && linux x64 amd64 linux-x64
wants linux-arm64 && linux arm64 arm64 linux-arm64
wants windows-x64 && windows
wants macos-arm64 && macos arm64
wants macos-x64 && macos x64

cd "$out"
{
  echo "Repbook $version: artefact, size in bytes, how it is built"
  for f in *.tar.gz *.deb *.zip; do
    [ -e "$f" ] || continue
    case "$f" in
      *linux-x64*|*amd64*) how=$(sed -n 's/^x64: //p' "$build/how.txt") ;;
      *linux-arm64*|*_arm64*) how=$(sed -n 's/^arm64: //p' "$build/how.txt") ;;
      *) how=r2r ;;
    esac
    case "$how" in aot) how="NativeAOT" ;; r2r) how="self-contained, trimmed, ReadyToRun" ;; esac
    printf '%s\t%s\t%s\n' "$f" "$(stat -c %s "$f")" "$how"
  done
} > SIZES.txt
sha256sum -- *.tar.gz *.deb *.zip 2>/dev/null > SHA256SUMS || true
column -t -s $'\t' SIZES.txt
