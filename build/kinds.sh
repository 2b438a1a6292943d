# The player builds' kinds, sourced by package.sh and check-windows.sh so that what is checked is what ships.
#
#   linux:   aot (native AOT), r2r, trimmed, single-file
#   windows: r2r (files beside Furrow.exe), trimmed, folder, single-file
#   macos:   r2r, trimmed
# r2r is trimmed and ReadyToRun, composite: the game and the trimmed framework compiled together, so calls between
# them need no stubs and the runtime maps one image; it starts faster than an image per assembly
# (build/check-builds.sh times both) for a few MB more. trimmed is a trimmed single file left to the JIT.

# Sets the array kind_options to the dotnet publish options of a platform's kind; fails for an unknown one.
kind_options() { # platform kind
  local single=(-p:PublishSingleFile=true) trimmed=(-p:PublishTrimmed=true)
  local r2r=(-p:PublishTrimmed=true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true)
  case $1:$2 in
    linux:aot) kind_options=(-p:PublishAot=true) ;;
    linux:r2r | macos:r2r) kind_options=("${single[@]}" "${r2r[@]}") ;;
    # Wine 8 cannot start a single file holding ReadyToRun code ("Failed to create CoreCLR, 0x80070057" on
    # System.Private.CoreLib: it cannot map a precompiled image out of the bundle; IL-only ones load), so the
    # Windows build keeps its assemblies beside Furrow.exe.
    windows:r2r) kind_options=("${r2r[@]}") ;;
    linux:trimmed | windows:trimmed | macos:trimmed) kind_options=("${single[@]}" "${trimmed[@]}") ;;
    # Untrimmed: the framework's own assemblies come precompiled, so Wine cannot start this one either.
    linux:single-file | windows:single-file) kind_options=("${single[@]}") ;;
    windows:folder) kind_options=() ;;
    *) return 1 ;;
  esac
}

# Removes from a published folder what only a debugger, a crash-dump collector, another garbage collector or HTTP/3
# would load: a single-file build leaves these out too, and the game plays the same without them
# (build/check-windows.sh plays the build made so).
kind_prune() { # platform kind folder
  if [[ $1:$2 == windows:r2r ]]; then
    rm -f "$3"/createdump.exe "$3"/mscordaccore*.dll "$3"/mscordbi.dll "$3"/Microsoft.DiaSymReader.Native.*.dll \
      "$3"/clretwrc.dll "$3"/clrgc.dll "$3"/clrgcexp.dll "$3"/msquic.dll
  fi
}
