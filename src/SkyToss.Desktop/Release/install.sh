#!/bin/sh
# Installs SkyToss from this folder: for this user under ~/.local (the default), or for every user of
# the machine under a prefix given with --prefix (e.g. `sudo ./install.sh --prefix /usr/local`).
# Installing again, a newer version say, first takes away what the last install at that prefix wrote.
# The player's progress (in ~/.local/share/skytoss) is never touched.
set -eu
umask 022
here=$(cd "$(dirname "$0")" && pwd -P)
id=io.github.skytoss.SkyToss
prefix=${HOME:?HOME is not set}/.local
while [ $# -gt 0 ]; do
  case $1 in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) echo "usage: install.sh [--prefix DIR]   (default: ~/.local, this user only)"; exit 0 ;;
    *) echo "install.sh: unknown argument: $1" >&2; exit 2 ;;
  esac
done
case $prefix in /*) ;; *) prefix=$(pwd -P)/$prefix ;; esac
# A newline would break the list of installed files, a '%' or '"' the menu entry's command line.
case $prefix in *'
'*|*%*|*'"'*|*'\'*|*'`'*|*'$'*) echo "install.sh: the prefix may not hold a newline or any of % \" \\ \` \$" >&2; exit 2 ;; esac
[ -x "$here/skytoss" ] || { echo "install.sh: no program 'skytoss' beside this script" >&2; exit 1; }

lib=$prefix/lib/skytoss
list=$lib/installed-files
if [ -f "$list" ]; then
  echo "Replacing the SkyToss installed in $prefix"
  sh "$here/uninstall.sh" --prefix "$prefix" --quiet
fi

new=$(mktemp)
trap 'rm -f "$new"' EXIT
# Folders are listed when this install makes them, so that the uninstall takes away only those.
mkdirs() { # FOLDER
  missing= p=$1
  while [ ! -d "$p" ]; do missing="$p
$missing"; p=$(dirname "$p"); done
  mkdir -p "$1"
  printf '%s' "$missing" | while IFS= read -r m; do if [ -n "$m" ]; then echo "dir $m" >> "$new"; fi; done
}
put() { # mode source destination
  mkdirs "$(dirname "$3")"
  cp "$2" "$3.new.$$"
  chmod "$1" "$3.new.$$"
  mv -f "$3.new.$$" "$3"
  echo "file $3" >> "$new"
}

mkdirs "$lib"
put 755 "$here/skytoss" "$lib/skytoss"
put 644 "$here/libraylib.so" "$lib/libraylib.so"
put 755 "$here/uninstall.sh" "$lib/uninstall.sh"
for f in LICENSE THIRD-PARTY-NOTICES CHANGELOG.md README.txt; do
  [ -f "$here/$f" ] && put 644 "$here/$f" "$lib/$f"
done
(cd "$here" && find assets -type f) | sort | while IFS= read -r f; do put 644 "$here/$f" "$lib/$f"; done

bin=$prefix/bin/skytoss
# A link left by an install whose list was lost is ours to replace; anything else there is not.
[ -L "$bin" ] && [ "$(readlink "$bin")" = "$lib/skytoss" ] && rm -f "$bin"
if [ -e "$bin" ] || [ -L "$bin" ]; then
  echo "install.sh: $bin is there already and is not SkyToss's; left as it is" >&2
else
  mkdirs "$prefix/bin"
  ln -s "$lib/skytoss" "$bin"
  echo "link $bin" >> "$new"
fi

for size in 16 32 48 64 128 256 512; do
  put 644 "$here/assets/icons/skytoss-$size.png" "$prefix/share/icons/hicolor/${size}x$size/apps/$id.png"
done
put 644 "$here/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml"

# The menu entry names the program by its absolute path: it starts whether or not the session's
# PATH holds $prefix/bin.
exec_path=$lib/skytoss
case $exec_path in *[!A-Za-z0-9/._+-]*) exec_arg="\"$exec_path\"" ;; *) exec_arg=$exec_path ;; esac
entry=$(mktemp)
sed -e "s|^Exec=.*|Exec=$exec_arg|" -e "s|^TryExec=.*|TryExec=$exec_path|" "$here/$id.desktop" > "$entry"
put 644 "$entry" "$prefix/share/applications/$id.desktop"
rm -f "$entry"

mv -f "$new" "$list"
chmod 644 "$list"
trap - EXIT
# No cache is rebuilt (its file would outlive the uninstall); a newer folder time makes icon themes
# look again, and menus watch their folders.
touch "$prefix/share/icons/hicolor" 2>/dev/null || true

version=$(sed -n 's/.*<release version="\([^"]*\)".*/\1/p' "$here/$id.metainfo.xml" | head -n 1)
echo "SkyToss $version installed in $lib"
echo "  menu entry: $prefix/share/applications/$id.desktop"
[ -L "$bin" ] && echo "  command:    $bin"
echo "  uninstall:  $lib/uninstall.sh"
