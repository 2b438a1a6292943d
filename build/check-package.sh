#!/usr/bin/env bash
# Checks the layout of player archives without running them (a macOS or Windows build cannot run here):
# the top folder or bundle, the executable and its permission bits, raylib's native library, the font,
# the icon files and the bundle's Info.plist keys, the Windows executable being a windowed program, and the
# game's code being what the build kind says: ReadyToRun (precompiled) or IL only.
#   bash build/check-package.sh [--linux KIND] [--windows KIND] [--macos KIND] VERSION ARCHIVE...
# The kinds are package.sh's (its defaults: aot, r2r, r2r). Prints one line per archive checked; exits 1 naming
# every fault found.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
linux_build=aot
windows_build=r2r
macos_build=r2r
while [[ ${1:-} == --* ]]; do
  case $1 in
    --linux) linux_build=$2 ;;
    --windows) windows_build=$2 ;;
    --macos) macos_build=$2 ;;
    *) echo "check-package: unknown option '$1'" >&2; exit 2 ;;
  esac
  shift 2
done
version=${1:?usage: check-package.sh [--linux KIND] [--windows KIND] [--macos KIND] VERSION ARCHIVE...}
shift
faults=0
fault() { echo "check-package: $archive: $*" >&2; faults=$((faults + 1)); }

# Lists "mode path" for every entry, from the archive alone.
entries() {
  case $archive in
    *.tar.gz) tar -tvzf "$archive" | awk '{ print $1, $NF }' ;;
    *.zip) zipinfo -l "$archive" | awk 'NF >= 10 && $1 ~ /^[-dl]/ { print $1, $NF }' ;;
  esac
}

has() { grep -qxF -- "$1" <<<"$paths" || fault "missing $1"; }
executable() { # an entry whose owner may run it
  local mode
  mode=$(awk -v p="$1" '$2 == p { print $1 }' <<<"$listing")
  [[ $mode == -rwx* ]] || fault "$1 is not executable (${mode:-absent})"
}
member() { # prints one member's bytes
  case $archive in
    *.tar.gz) tar -xOzf "$archive" "$1" ;;
    *.zip) unzip -p "$archive" "$1" ;;
  esac
}

# Checks the managed code in the files (loose assemblies or single-file executables) against a build kind:
# r2r wants the game's assemblies and the runtime's core library precompiled (in a composite image when they
# are its components); trimmed wants nothing precompiled, as a trimmed JIT single file has it (and Wine 8 needs
# it: it cannot start a single file holding ReadyToRun code). Other kinds are not looked at. Sets $code.
precompiled() { # kind, files...
  local kind=$1 kinds name
  shift
  code=""
  [[ $kind == r2r || $kind == trimmed ]] || return 0
  command -v python3 >/dev/null 2>&1 || { fault "python3 is needed to read the executable's code"; return; }
  if ! kinds=$(python3 "$here/readytorun.py" "$@" | awk '{ sub(/.*\//, "", $2); print $1, $2 }'); then
    fault "its managed code could not be read"
    return
  fi
  [[ -n $kinds ]] || { fault "no managed assembly found"; return; }
  local total ahead
  total=$(grep -c . <<<"$kinds")
  ahead=$(grep -cv '^il ' <<<"$kinds" || true)
  if [[ $kind == r2r ]]; then
    for name in Furrow.Desktop.dll Furrow.Game.dll Furrow.Engine.dll Furrow.Content.dll System.Private.CoreLib.dll; do
      grep -qxF -e "r2r $name" -e "component $name" <<<"$kinds" || fault "$name is not ReadyToRun ($(awk -v n="$name" '$2 == n { print $1 }' <<<"$kinds" || true))"
    done
    if grep -q '^component ' <<<"$kinds"; then
      grep -q '^composite ' <<<"$kinds" || fault "assemblies are components of a composite image that is not there"
      code="; ReadyToRun, composite: $((ahead - 1)) of $((total - 1)) assemblies precompiled"
    else
      code="; ReadyToRun: $ahead of $total assemblies precompiled"
    fi
  else
    ((ahead == 0)) || fault "$ahead assemblies carry ReadyToRun code in a JIT build ($(grep -v '^il ' <<<"$kinds" | awk '{ print $2 }' | head -3 | paste -sd, -)...)"
    code="; IL only: $total assemblies"
  fi
}

for archive in "$@"; do
  [[ -f $archive ]] || { fault "no such archive"; continue; }
  listing=$(entries)
  paths=$(awk '{ print $2 }' <<<"$listing")
  tmp=$(mktemp -d)
  code=""
  case $archive in
    *-linux-x64.tar.gz)
      top=furrow-$version
      has "$top/furrow"
      executable "$top/furrow"
      has "$top/libraylib.so"
      has "$top/assets/fonts/Comfortaa-Bold.ttf"
      has "$top/furrow.png"
      has "$top/furrow.desktop"
      member "$top/furrow.png" >"$tmp/png"
      [[ $(od -An -tx1 -N8 "$tmp/png" | tr -d ' ') == 89504e470d0a1a0a ]] || fault "furrow.png is not a PNG"
      desktop=$(member "$top/furrow.desktop")
      for key in 'Type=Application' 'Name=Furrow' 'Exec=furrow' 'Icon=furrow'; do
        grep -qxF "$key" <<<"$desktop" || fault "furrow.desktop lacks $key"
      done
      [[ $(grep -v "^$top/" <<<"$paths" | grep -cv "^$top/\?$" || true) == 0 ]] || fault "entries outside $top/"
      if [[ $linux_build == r2r || $linux_build == trimmed ]]; then
        member "$top/furrow" >"$tmp/furrow"
        precompiled "$linux_build" "$tmp/furrow"
      fi
      ;;
    *-win-x64.zip)
      top=furrow-$version
      has "$top/Furrow.exe"
      has "$top/raylib.dll"
      has "$top/assets/fonts/Comfortaa-Bold.ttf"
      member "$top/Furrow.exe" >"$tmp/exe"
      # The PE header's subsystem: 2 is a windowed program, 3 a console one.
      pe=$(od -An -tu4 -j 60 -N4 "$tmp/exe" | tr -d ' ')
      subsystem=$(od -An -tu2 -j $((pe + 24 + 68)) -N2 "$tmp/exe" | tr -d ' ')
      [[ $subsystem == 2 ]] || fault "Furrow.exe is not a windowed program (subsystem $subsystem)"
      LC_ALL=C grep -qaP 'P\x00r\x00o\x00d\x00u\x00c\x00t\x00N\x00a\x00m\x00e\x00(\x00\x00)+F\x00u\x00r\x00r\x00o\x00w\x00' "$tmp/exe" || fault "Furrow.exe carries no Furrow version information"
      if [[ $windows_build == r2r ]]; then
        # The game's assemblies lie beside Furrow.exe (Wine 8 cannot start a single file holding ReadyToRun code).
        has "$top/Furrow.Desktop.dll"
        has "$top/System.Private.CoreLib.dll"
        mkdir -p "$tmp/win"
        if unzip -qj "$archive" "$top/*.dll" -d "$tmp/win" 2>/dev/null; then
          precompiled r2r "$tmp/win"/*.dll
        else
          fault "its assemblies could not be unpacked"
        fi
      else
        precompiled "$windows_build" "$tmp/exe"
      fi
      ;;
    *-osx-arm64.zip | *-osx-x64.zip)
      app=Furrow.app/Contents
      has "$app/Info.plist"
      has "$app/PkgInfo"
      has "$app/MacOS/Furrow"
      executable "$app/MacOS/Furrow"
      has "$app/MacOS/libraylib.dylib"
      has "$app/MacOS/assets/fonts/Comfortaa-Bold.ttf"
      has "$app/Resources/Furrow.icns"
      plist=$(member "$app/Info.plist" | tr -d '\t\n')
      for pair in "CFBundleIdentifier</key><string>org.furrow.Furrow" "CFBundleName</key><string>Furrow" \
        "CFBundleExecutable</key><string>Furrow" "CFBundleIconFile</key><string>Furrow.icns" \
        "CFBundleShortVersionString</key><string>$version" "CFBundleVersion</key><string>$version" \
        "CFBundlePackageType</key><string>APPL" "NSHighResolutionCapable</key><true/>" "LSMinimumSystemVersion</key><string>"; do
        grep -qF "<key>$pair" <<<"$plist" || fault "Info.plist lacks $pair"
      done
      member "$app/Resources/Furrow.icns" >"$tmp/icns"
      [[ $(head -c 4 "$tmp/icns") == icns ]] || fault "Furrow.icns does not start with 'icns'"
      stored=$(od -An -tu1 -j 4 -N4 "$tmp/icns" | awk '{ print $1 * 16777216 + $2 * 65536 + $3 * 256 + $4 }')
      [[ $stored == $(stat -c %s "$tmp/icns") ]] || fault "Furrow.icns says it is $stored bytes, not $(stat -c %s "$tmp/icns")"
      for type in ic07 ic08 ic09 ic10; do grep -qaF "$type" "$tmp/icns" || fault "Furrow.icns has no $type image"; done
      # The executable's CPU: Mach-O 64-bit, arm64 (0x0100000c) or x86-64 (0x01000007).
      member "$app/MacOS/Furrow" >"$tmp/macho"
      cpu=$(od -An -tx4 -j 4 -N4 "$tmp/macho" | tr -d ' ')
      case $archive in *arm64*) want=0100000c ;; *) want=01000007 ;; esac
      [[ $cpu == "$want" ]] || fault "MacOS/Furrow is for CPU $cpu, not $want"
      # One executable: the assemblies are bundled inside it, read through the bundle's manifest.
      precompiled "$macos_build" "$tmp/macho"
      ;;
    *) fault "not a player archive name" ;;
  esac
  rm -rf "$tmp"
  echo "check-package: $archive: $(wc -l <<<"$paths") entries checked${code:-}"
done
((faults == 0)) || { echo "check-package: $faults fault(s)" >&2; exit 1; }
