#!/bin/sh
# Installs Railvanta for this user alone, into the XDG folders (no root needed):
#   the game          ~/.local/lib/railvanta/
#   the command       ~/.local/bin/railvanta
#   the menu entry, the AppStream data, the icons, the manual and the licences
#                     under $XDG_DATA_HOME (~/.local/share by default)
# Run it again to update; ~/.local/lib/railvanta/uninstall.sh takes it all out again.
# The player's progress lives in $XDG_DATA_HOME/railvanta, which neither script touches.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
id=org.example.railvanta
case ${XDG_DATA_HOME:-} in /*) data=$XDG_DATA_HOME ;; *) data=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/railvanta
bin=$HOME/.local/bin

if [ ! -x "$here/lib/railvanta/railvanta" ]; then
  echo "install.sh: run me from the unpacked archive: $here/lib/railvanta/railvanta is missing" >&2
  exit 1
fi

# the new game goes in beside the old one and takes its place only once it is whole
mkdir -p "$(dirname "$lib")"
rm -rf "$lib.new"
cp -R "$here/lib/railvanta" "$lib.new"
cp "$here/uninstall.sh" "$lib.new/uninstall.sh"
if [ -f "$lib/installed-files" ]; then
  sh "$lib/uninstall.sh" --keep-game >/dev/null
fi
rm -rf "$lib"
mv "$lib.new" "$lib"

manifest=$lib/installed-files
: > "$manifest"
put() { # put MODE FROM TO: copy one file and remember it for uninstall.sh
  mkdir -p "$(dirname "$3")"
  cp "$2" "$3.new" && chmod "$1" "$3.new" && mv -f "$3.new" "$3"
  printf '%s\n' "$3" >> "$manifest"
}

# The menu runs the game by its full path: ~/.local/bin need not be on the desktop's PATH. The path
# goes in quoted as the desktop entry format asks (a \ " ` or $ escaped, a % doubled, then every \ doubled).
exec_path=$(printf '%s' "$lib/railvanta" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
mkdir -p "$data/applications"
sed "s|^Exec=railvanta\$|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" \
  "$here/share/applications/$id.desktop" > "$data/applications/$id.desktop.new"
mv -f "$data/applications/$id.desktop.new" "$data/applications/$id.desktop"
printf '%s\n' "$data/applications/$id.desktop" >> "$manifest"

put 644 "$here/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
for icon in "$here"/share/icons/hicolor/*/apps/"$id".*; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put 644 "$icon" "$data/icons/hicolor/$size/apps/$(basename "$icon")"
done
put 644 "$here/share/man/man6/railvanta.6.gz" "$data/man/man6/railvanta.6.gz"
for doc in "$here"/share/doc/railvanta/*; do
  put 644 "$doc" "$data/doc/railvanta/$(basename "$doc")"
done

mkdir -p "$bin"
if [ -e "$bin/railvanta" ] && [ ! -L "$bin/railvanta" ]; then
  echo "install.sh: $bin/railvanta is a file of your own, left as it is; the game is $lib/railvanta" >&2
else
  ln -sfn "$lib/railvanta" "$bin/railvanta"
  printf '%s\n' "$bin/railvanta" >> "$manifest"
fi

# icon themes look again at a folder whose time has changed
touch "$data/icons/hicolor"

echo "Railvanta $("$lib/railvanta" --version | sed 's/^railvanta //') is installed for $(id -un): start it from the menu, or with $bin/railvanta"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: add it to run railvanta by name)" ;; esac
echo "To remove it: $lib/uninstall.sh"
