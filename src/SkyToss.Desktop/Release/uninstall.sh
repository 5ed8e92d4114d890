#!/bin/sh
# Takes away the SkyToss that install.sh put under a prefix (default ~/.local; the installed copy of
# this script knows its own): exactly the files, the link and the folders listed in
# PREFIX/lib/skytoss/installed-files when it was installed. The player's progress and settings are
# the player's: they stay (in ~/.local/share/skytoss and ~/.config/skytoss).
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
prefix=
quiet=false
while [ $# -gt 0 ]; do
  case $1 in
    --prefix) [ $# -ge 2 ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --quiet) quiet=true; shift ;;
    -h|--help) echo "usage: uninstall.sh [--prefix DIR]   (default: where this copy is installed, else ~/.local)"; exit 0 ;;
    *) echo "uninstall.sh: unknown argument: $1" >&2; exit 2 ;;
  esac
done
if [ -z "$prefix" ]; then
  if [ -f "$here/installed-files" ]; then prefix=$(cd "$here/../.." && pwd -P)
  else prefix=${HOME:?HOME is not set}/.local; fi
fi
case $prefix in /*) ;; *) prefix=$(pwd -P)/$prefix ;; esac
lib=$prefix/lib/skytoss
list=$lib/installed-files
[ -f "$list" ] || { echo "uninstall.sh: no SkyToss installed in $prefix (no $list)" >&2; exit 1; }

# Only what lies under the prefix is taken, whatever the list says.
inside() { case $1 in "$prefix"/*) case $1 in */../*|*/..) return 1 ;; esac; return 0 ;; *) return 1 ;; esac; }
while IFS= read -r line; do
  kind=${line%% *} path=${line#* }
  inside "$path" || { echo "uninstall.sh: skipping $path (outside $prefix)" >&2; continue; }
  case $kind in
    file) if [ -f "$path" ] && [ ! -L "$path" ]; then rm -f "$path"; fi ;;
    link) if [ -L "$path" ]; then rm -f "$path"; fi ;;
  esac
done < "$list"
# Folders last and deepest first, and only those left empty (the list is gone by then).
dirs=$(sed -n 's/^dir //p' "$list" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2-)
rm -f "$list"
printf '%s\n' "$dirs" | while IFS= read -r d; do
  if [ -n "$d" ] && inside "$d" && [ -d "$d" ] && [ ! -L "$d" ]; then rmdir "$d" 2>/dev/null || true; fi
done
$quiet || echo "SkyToss uninstalled from $prefix (the player's progress is kept)"
