#!/usr/bin/env bash
# Checks what build/release.sh left in artifacts/: the desktop entry and AppStream metainfo
# validate, lintian finds no error in the .deb, the program unpacked from the .deb starts under a
# virtual X screen (--version, a screenshot that is not blank, a hand-edited plan read), the
# Windows program is a GUI program with its icon and version and no .pdb beside it, and each macOS
# bundle has its layout, its Info.plist and a signed program of its architecture.
# Needs Xvfb, dbus-daemon, xdotool, ImageMagick, desktop-file-utils, appstream, lintian and unzip.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$PWD/artifacts
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
appid=$(sed -n 's:.*const string Id = "\(.*\)";.*:\1:p' src/Repbook.Desktop/Identity/AppIdentity.cs)
temp=$(mktemp -d)
xvfb= bus=
cleanup() {
  local p
  for p in $xvfb $bus; do kill "$p" 2>/dev/null && wait "$p" 2>/dev/null; done
  rm -rf "$temp"
}
trap cleanup EXIT

failures=0
fail() { echo "check-release: FAILED: $*" >&2; failures=$((failures + 1)); }
pass() { echo "check-release: ok: $*"; }

# u32 FILE OFFSET: the little-endian 32-bit number at OFFSET.
u32() { od -An -t u4 -j "$2" -N 4 "$1" | tr -d ' '; }
u16() { od -An -t u2 -j "$2" -N 2 "$1" | tr -d ' '; }

# --- Linux ---------------------------------------------------------------------------------------
deb=$out/repbook_${version}_amd64.deb
root=$temp/root
dpkg-deb -x "$deb" "$root"
if desktop-file-validate "$root/usr/share/applications/$appid.desktop"; then pass "desktop entry validates"; else fail "desktop-file-validate"; fi
if appstreamcli validate --no-net "$root/usr/share/metainfo/$appid.metainfo.xml"; then pass "metainfo validates"; else fail "appstreamcli validate"; fi
if lintian --fail-on error --tag-display-limit 0 "$deb"; then pass "lintian finds no error"; else fail "lintian"; fi
for f in "$out/repbook-$version-linux-x64.tar.gz" "$out/repbook-$version-linux-arm64.tar.gz" "$out/repbook_${version}_arm64.deb"; do
  [ -s "$f" ] && pass "$(basename "$f") built" || fail "$(basename "$f") missing"
done

shown=$("$root/usr/bin/repbook" --version)
[ "$shown" = "repbook $version" ] && pass "--version says '$shown'" || fail "--version said '$shown'"

# ready FILE PID WHAT: waits until the process has written FILE (its display or address); fails
# the whole check when it ends first or takes longer than 30 s.
ready() {
  local _
  for _ in $(seq 300); do
    [ -s "$1" ] && return 0
    kill -0 "$2" 2>/dev/null || { echo "check-release: $3 did not start" >&2; exit 1; }
    sleep 0.1
  done
  echo "check-release: $3 did not get ready within 30 s" >&2
  exit 1
}

# A virtual X screen on a display number Xvfb picks itself (so checks running side by side never
# share one), reported once it takes clients.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$temp/display" >/dev/null 2>&1 &
xvfb=$!
ready "$temp/display" "$xvfb" Xvfb
display=:$(head -1 "$temp/display")

# A session bus of the check's own, stopped with it: a program that finds no session bus has
# libdbus start one bound to the display, which outlives the check and writes into the home folder.
cat > "$temp/bus.conf" <<EOF
<!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
  "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
<busconfig>
  <type>session</type>
  <listen>unix:dir=$temp</listen>
  <auth>EXTERNAL</auth>
  <policy context="default"><allow send_destination="*" eavesdrop="true"/><allow eavesdrop="true"/><allow own="*"/></policy>
</busconfig>
EOF
dbus-daemon --config-file="$temp/bus.conf" --nofork --nopidfile --print-address=3 3>"$temp/bus.address" >/dev/null 2>&1 &
bus=$!
ready "$temp/bus.address" "$bus" dbus-daemon
export DBUS_SESSION_BUS_ADDRESS=$(head -1 "$temp/bus.address")

mkdir -p "$temp/data"
if DISPLAY=$display timeout 60 "$root/usr/bin/repbook" --data-dir "$temp/data" --screenshot "$temp/shot.png"; then
  spread=$(convert "$temp/shot.png" -colorspace Gray -format '%[fx:standard_deviation]' info:)
  if awk -v s="$spread" 'BEGIN { exit !(s > 0.02) }'; then pass "the installed program shows its window (spread $spread)"; else fail "the screenshot is blank (spread $spread)"; fi
else
  fail "the installed program did not start and take its screenshot"
fi

# The window's class is the app id, which the desktop matches to the entry of that name.
DISPLAY=$display "$root/usr/bin/repbook" --data-dir "$temp/data" 2>/dev/null &
app=$!
if DISPLAY=$display timeout 30 xdotool search --sync --class "^$appid\$" >/dev/null; then
  pass "the window's class is $appid"
else
  fail "no window of class $appid"
fi
kill "$app" 2>/dev/null; wait "$app" 2>/dev/null || true
# That second start read the settings file the first one wrote (the binary reader, ahead of time).
if [ -s "$temp/data/userData.data" ] && ! compgen -G "$temp/data/*.unreadable-*" >/dev/null; then
  pass "the settings file written by one start is read by the next"
else
  fail "the settings file was not written, or not read back: $(ls "$temp/data")"
fi

# A plan edited by hand goes through the lenient reader, which must survive the ahead-of-time build.
mkdir -p "$temp/edited"
cat > "$temp/edited/mainData.json" <<'EOF'
// edited by hand
{ routineMap: { '1': { Idx: 1, Name: 'Leg day', }, }, RoutineOrderList: [1,], }
EOF
printf 'expect Routine1/RoutineNameText "Leg day"\nclick SettingsBtn\nclick InfoButtons/about\nexpect AboutThisApp/VersionText "%s"\nquit\n' "$version" > "$temp/edited.txt"
if DISPLAY=$display timeout 60 "$root/usr/bin/repbook" --data-dir "$temp/edited" --script "$temp/edited.txt"; then
  pass "the installed program reads a hand-edited plan and its About panel says $version"
else
  fail "the installed program did not read a hand-edited plan or show its version in the About panel"
fi

# --- Windows -------------------------------------------------------------------------------------
zip=$out/Repbook-$version-windows-x64.zip
mkdir -p "$temp/win" && unzip -q "$zip" -d "$temp/win"
exe=$temp/win/Repbook/Repbook.exe
if [ -f "$exe" ]; then
  pe=$(u32 "$exe" 60)
  subsystem=$(u16 "$exe" $((pe + 24 + 68)))
  [ "$subsystem" = 2 ] && pass "Repbook.exe is a GUI program" || fail "Repbook.exe has PE subsystem $subsystem, not 2 (GUI)"
  # The program's own resources (.rsrc), not those of the libraries bundled into it.
  sections=$(u16 "$exe" $((pe + 6))) table=$((pe + 24 + $(u16 "$exe" $((pe + 20)))))
  for i in $(seq 0 $((sections - 1))); do
    at=$((table + 40 * i))
    if [ "$(dd if="$exe" bs=1 skip="$at" count=5 status=none)" = .rsrc ]; then
      dd if="$exe" of="$temp/rsrc" bs=4096 iflag=skip_bytes,count_bytes skip="$(u32 "$exe" $((at + 20)))" count="$(u32 "$exe" $((at + 16)))" status=none
    fi
  done
  if [ -s "$temp/rsrc" ]; then
    versions=$(strings -el "$temp/rsrc" | grep -cx "$version" || true)
    [ "${versions:-0}" -ge 1 ] && pass "Repbook.exe carries version $version" || fail "Repbook.exe has no version resource $version"
    # The .ico's images are PNGs; the host's own resources have none.
    icons=$(LC_ALL=C grep -aoP '\x89PNG' "$temp/rsrc" | wc -l)
    [ "$icons" -ge 7 ] && pass "Repbook.exe carries its icon" || fail "Repbook.exe carries no icon"
  else
    fail "Repbook.exe has no resources"
  fi
else
  fail "the Windows zip has no Repbook/Repbook.exe"
fi
pdbs=$(unzip -Z1 "$zip" | grep -ci '\.pdb$' || true)
[ "$pdbs" = 0 ] && pass "no .pdb in the Windows zip" || fail "$pdbs .pdb files in the Windows zip"

# --- macOS ---------------------------------------------------------------------------------------
for arch in arm64 x64; do
  zip=$out/Repbook-$version-macos-$arch.zip
  dir=$temp/mac-$arch && mkdir -p "$dir" && unzip -q "$zip" -d "$dir"
  app=$dir/Repbook.app/Contents
  missing=
  for f in Info.plist PkgInfo MacOS/Repbook MacOS/libSDL3.dylib MacOS/libSkiaSharp.dylib MacOS/libHarfBuzzSharp.dylib Resources/Repbook.icns; do
    [ -s "$app/$f" ] || missing+=" $f"
  done
  [ -z "$missing" ] && pass "Repbook.app ($arch) has its layout" || fail "Repbook.app ($arch) lacks$missing"
  plist=$(tr -d ' \n\t' < "$app/Info.plist")
  for kv in "CFBundleIdentifier</key><string>$appid<" "CFBundleShortVersionString</key><string>$version<" \
            "CFBundleExecutable</key><string>Repbook<" "CFBundleIconFile</key><string>Repbook<"; do
    [[ "$plist" == *"$kv"* ]] || fail "Info.plist ($arch) lacks ${kv%%<*}"
  done
  pass "Info.plist ($arch) names $appid $version"
  [ -x "$app/MacOS/Repbook" ] && pass "the program ($arch) is executable" || fail "the program ($arch) is not executable"

  # A 64-bit Mach-O of the right processor, with a code signature among its load commands.
  bin=$app/MacOS/Repbook
  want=$([ "$arch" = arm64 ] && echo 16777228 || echo 16777223)
  if [ "$(u32 "$bin" 0)" = 4277009103 ] && [ "$(u32 "$bin" 4)" = "$want" ]; then
    ncmds=$(u32 "$bin" 16) at=32 signed=
    for _ in $(seq "$ncmds"); do
      [ "$(u32 "$bin" "$at")" = 29 ] && signed=yes
      at=$((at + $(u32 "$bin" $((at + 4)))))
    done
    [ -n "$signed" ] && pass "the program ($arch) is signed" || fail "the program ($arch) carries no signature"
  else
    fail "the program ($arch) is not a 64-bit Mach-O for $arch"
  fi
done

if ((failures)); then
  echo "check-release: $failures checks failed" >&2
  exit 1
fi
echo "check-release: all release checks passed"
