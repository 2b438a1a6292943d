#!/usr/bin/env bash
# Player builds: writes to dist/ one archive per platform, each self-contained (no .NET needed on the player's
# machine), with raylib's native library, the font and all content, starting from any folder:
#   furrow-<version>-linux-x64.tar.gz   furrow-<version>/ with furrow, libraylib.so, assets/, furrow.png, furrow.desktop
#   furrow-<version>-win-x64.zip        furrow-<version>/ with Furrow.exe (windowed, icon, version), the game's and
#                                       the runtime's files, raylib.dll, assets/
#   furrow-<version>-osx-arm64.zip      Furrow.app (Info.plist, MacOS/Furrow, libraylib.dylib, assets/, Resources/Furrow.icns)
#   furrow-<version>-osx-x64.zip        the same for Intel Macs
# Player builds leave the F1 debug panel out unless started with --debug.
#
#   bash build/package.sh                          # all four
#   bash build/package.sh --only linux-x64         # some of them (comma-separated: linux-x64,win-x64,osx-arm64,osx-x64)
#   bash build/package.sh --linux single-file      # how the Linux executable is built: aot (native AOT, default;
#                                                  # needs clang, lld and zlib1g-dev, installed when missing),
#                                                  # r2r (trimmed single file, ReadyToRun), single-file or trimmed
#                                                  # (single file, trimmed, JIT); FURROW_LINUX_BUILD=... does the same
#   bash build/package.sh --windows trimmed        # how Furrow.exe is built: r2r (trimmed, ReadyToRun, beside the
#                                                  # game's and the runtime's files; default), trimmed (one trimmed
#                                                  # file, JIT), folder (untrimmed, beside the runtime's files) or
#                                                  # single-file (untrimmed; Wine 8 cannot start that one);
#                                                  # FURROW_WINDOWS_BUILD=... does the same
#   bash build/package.sh --macos trimmed          # how MacOS/Furrow is built: r2r (one trimmed file, ReadyToRun;
#                                                  # default) or trimmed (one trimmed file, JIT);
#                                                  # FURROW_MACOS_BUILD=... does the same
#   bash build/package.sh -- -p:Name=Value         # anything after -- goes to every dotnet publish
#
# The version is Directory.Build.props' <Version>. Each archive's layout and code are checked by build/check-package.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

# The Linux default is native AOT: the game finds nothing by reflection over unknown types, so nothing is lost
# (build/check-builds.sh shows its seeded report equal to the repository build's), it starts in a third of the
# time and the archive is a seventh of the size. r2r, single-file and trimmed stay for a machine without clang.
linux_build=${FURROW_LINUX_BUILD:-aot}
# Windows and macOS cannot be compiled ahead of time from here, so they get the next best: trimmed and ReadyToRun,
# the game and the framework precompiled as one composite image, which opens the window in about 40 % of the time
# of the trimmed JIT build (build/check-builds.sh times both on Linux). Wine 8 cannot start a single file holding
# ReadyToRun code, so the Windows build keeps its files beside Furrow.exe (build/kinds.sh says more); its seeded
# report under Wine equals the Linux build's (build/check-windows.sh --from-dist). trimmed is the one trimmed JIT
# file it was before (a smaller archive, a slower start); folder puts the runtime's files beside an untrimmed
# Furrow.exe; single-file is one untrimmed file, which Wine cannot start either, though Windows does.
windows_build=${FURROW_WINDOWS_BUILD:-r2r}
# macOS loads ReadyToRun code out of a single file, so the bundle keeps one executable.
macos_build=${FURROW_MACOS_BUILD:-r2r}
targets=(linux-x64 win-x64 osx-arm64 osx-x64)
extra=()
while (($#)); do
  case $1 in
    --linux) linux_build=${2:?--linux needs aot, r2r, single-file or trimmed}; shift 2 ;;
    --linux=*) linux_build=${1#*=}; shift ;;
    --windows) windows_build=${2:?--windows needs r2r, trimmed, folder or single-file}; shift 2 ;;
    --windows=*) windows_build=${1#*=}; shift ;;
    --macos) macos_build=${2:?--macos needs r2r or trimmed}; shift 2 ;;
    --macos=*) macos_build=${1#*=}; shift ;;
    --only) IFS=, read -r -a targets <<<"${2:?--only needs a list of platforms}"; shift 2 ;;
    --only=*) IFS=, read -r -a targets <<<"${1#*=}"; shift ;;
    --) shift; extra=("$@"); break ;;
    -h | --help) sed -n '2,/^set -euo/p' "$0" | sed '$d; s/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option '$1' (try --help)" >&2; exit 2 ;;
  esac
done
# The publish options of each kind.
source build/kinds.sh
kind_options linux "$linux_build" || { echo "package.sh: --linux takes aot, r2r, single-file or trimmed, not '$linux_build'" >&2; exit 2; }
kind_options windows "$windows_build" || { echo "package.sh: --windows takes r2r, trimmed, folder or single-file, not '$windows_build'" >&2; exit 2; }
kind_options macos "$macos_build" || { echo "package.sh: --macos takes r2r or trimmed, not '$macos_build'" >&2; exit 2; }
for t in "${targets[@]}"; do
  case $t in linux-x64 | win-x64 | osx-arm64 | osx-x64) ;; *) echo "package.sh: no platform '$t' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;; esac
done

# Debian's zip keeps the executables' permission bits (a macOS bundle whose program lost its x bit does not
# open); unzip's zipinfo reads them back for the layout check, and python3 runs the check of their code.
if [[ " ${targets[*]} " != " linux-x64 " ]]; then
  need=()
  command -v zip >/dev/null 2>&1 || need+=(zip)
  command -v zipinfo >/dev/null 2>&1 || need+=(unzip)
  command -v python3 >/dev/null 2>&1 || need+=(python3)
  if ((${#need[@]})); then
    echo "package.sh: installing ${need[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null && apt-get install -y -qq "${need[@]}" >/dev/null
  fi
fi

# Native AOT links the game with clang (and lld), against zlib.
if [[ " ${targets[*]} " == *" linux-x64 "* && $linux_build == aot ]] && ! { command -v clang >/dev/null 2>&1 && command -v ld.lld >/dev/null 2>&1 && [[ -e /usr/include/zlib.h ]]; }; then
  echo "package.sh: installing clang, lld and zlib1g-dev for the native AOT build" >&2
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null && apt-get install -y -qq clang lld zlib1g-dev >/dev/null
fi

started=$(date +%s)
version=$(dotnet msbuild src/Furrow.Desktop/Furrow.Desktop.csproj -getProperty:Version)
work=$root/obj/package
rm -rf "$work"
mkdir -p "$work" dist
# Package builds get bin/ and obj/ of their own, so they never mix with a developer's builds or a test run's.
artifacts=$work/artifacts

echo "package.sh: furrow $version; icons and bundle files"
if ! out=$(dotnet run --project src/Furrow.Desktop -c Release --artifacts-path "$artifacts" -- --write-package-files "$work/files" 2>&1); then
  echo "$out" >&2
  echo "package.sh: the game could not write its icons" >&2
  exit 1
fi
files=$work/files

publish() { # rid, output folder, extra publish options...
  local rid=$1 out=$2
  shift 2
  echo "package.sh: publishing $rid $*"
  dotnet publish src/Furrow.Desktop/Furrow.Desktop.csproj -c Release -r "$rid" --self-contained \
    --artifacts-path "$artifacts" -o "$out" -nologo -v quiet \
    -p:FurrowPlayerBuild=true -p:DebugType=none "$@" "${extra[@]}"
  # The apphost is the game; nothing else in the folder has to be run.
  rm -f "$out"/*.pdb "$out"/*.dbg
}

for rid in "${targets[@]}"; do
  out=$work/publish/$rid
  stage=$work/stage/$rid
  mkdir -p "$stage"
  case $rid in
    linux-x64)
      kind_options linux "$linux_build"
      publish "$rid" "$out" "${kind_options[@]}"
      top=$stage/furrow-$version
      mkdir -p "$top"
      cp -a "$out"/. "$top"/
      mv "$top/Furrow.Desktop" "$top/furrow"
      cp "$files/furrow.png" "$files/furrow.desktop" "$top"/
      chmod -R u+rwX,go+rX,go-w "$top"
      chmod 755 "$top/furrow" "$top/libraylib.so"
      tar -C "$stage" --owner=0 --group=0 --numeric-owner -cf - "furrow-$version" | gzip -9 >"dist/furrow-$version-linux-x64.tar.gz"
      ;;
    win-x64)
      kind_options windows "$windows_build"
      publish "$rid" "$out" "${kind_options[@]}" -p:FurrowIconFile="$files/furrow.ico"
      kind_prune windows "$windows_build" "$out"
      top=$stage/furrow-$version
      mkdir -p "$top"
      cp -a "$out"/. "$top"/
      mv "$top/Furrow.Desktop.exe" "$top/Furrow.exe"
      chmod -R u+rwX,go+rX,go-w "$top"
      rm -f "dist/furrow-$version-$rid.zip"
      (cd "$stage" && zip -qr -9 -X "$root/dist/furrow-$version-$rid.zip" "furrow-$version")
      ;;
    osx-arm64 | osx-x64)
      # Trimmed as the Windows build is: nothing the game needs is found by reflection, so nothing is lost.
      kind_options macos "$macos_build"
      publish "$rid" "$out" "${kind_options[@]}"
      app=$stage/Furrow.app/Contents
      mkdir -p "$app/MacOS" "$app/Resources"
      # The game finds its assets beside its executable, so they go in MacOS/ with it and raylib.
      cp -a "$out"/. "$app/MacOS"/
      mv "$app/MacOS/Furrow.Desktop" "$app/MacOS/Furrow"
      cp "$files/Info.plist" "$app/Info.plist"
      printf 'APPL????' >"$app/PkgInfo"
      cp "$files/Furrow.icns" "$app/Resources/Furrow.icns"
      chmod -R u+rwX,go+rX,go-w "$stage/Furrow.app"
      chmod 755 "$app/MacOS/Furrow" "$app/MacOS/libraylib.dylib"
      rm -f "dist/furrow-$version-$rid.zip"
      (cd "$stage" && zip -qr -9 -X "$root/dist/furrow-$version-$rid.zip" Furrow.app)
      ;;
  esac
done

archives=()
for rid in "${targets[@]}"; do
  case $rid in linux-x64) archives+=("dist/furrow-$version-linux-x64.tar.gz") ;; *) archives+=("dist/furrow-$version-$rid.zip") ;; esac
done
bash build/check-package.sh --linux "$linux_build" --windows "$windows_build" --macos "$macos_build" "$version" "${archives[@]}"
echo "package.sh: done in $(($(date +%s) - started)) s (linux: $linux_build, windows: $windows_build, macos: $macos_build)"
for a in "${archives[@]}"; do
  printf '  %s  %s bytes (%s MB)\n' "$a" "$(stat -c %s "$a")" "$(awk -v b="$(stat -c %s "$a")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done
