#!/bin/sh
# Takes out what install.sh put in for this user: the game's folder and the files it lists in
# installed-files. The player's progress and settings stay ($XDG_DATA_HOME/railvanta and
# $XDG_CONFIG_HOME/railvanta): delete those folders as well to forget them.
#   uninstall.sh [--keep-game]   (--keep-game: only the files outside the game's folder; install.sh's update)
set -eu

lib=$HOME/.local/lib/railvanta
manifest=$lib/installed-files
if [ ! -f "$manifest" ] || [ ! -x "$lib/railvanta" ]; then
  echo "uninstall.sh: Railvanta is not installed for $(id -un) (no $manifest)" >&2
  exit 1
fi

while IFS= read -r file; do
  case $file in
    */bin/railvanta) [ -L "$file" ] && [ "$(readlink "$file")" = "$lib/railvanta" ] && rm -f "$file" ;;
    *) if [ -f "$file" ] || [ -L "$file" ]; then rm -f "$file"; fi ;;
  esac
  # the folders the game had to itself go too once empty
  case $file in */doc/railvanta/*) rmdir "$(dirname "$file")" 2>/dev/null || true ;; esac
done < "$manifest"

if [ "${1:-}" = "--keep-game" ]; then exit 0; fi
case ${XDG_DATA_HOME:-} in /*) data=$XDG_DATA_HOME ;; *) data=$HOME/.local/share ;; esac
rm -rf "$lib"
echo "Railvanta is removed. Your progress and settings are kept in $data/railvanta and ${XDG_CONFIG_HOME:-$HOME/.config}/railvanta."
