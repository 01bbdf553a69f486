#!/usr/bin/env bash
# Makes the player's packages from this checkout, into out/:
#   railvanta_VERSION_amd64.deb                 Debian, Ubuntu and their kin
#   railvanta-VERSION-linux-x64.tar.gz          any Linux, for one user (install.sh / uninstall.sh inside)
#   railvanta-VERSION-win-x64.zip               Windows (railvanta.exe with the icon and the version)
#   railvanta-VERSION-osx-arm64.zip, -osx-x64   macOS (Railvanta.app)
# Each holds the whole game with the .NET runtime it runs on, so a player needs nothing else.
#
#   packaging/build.sh [VERSION] [--linux]
# VERSION is three numbers (Directory.Build.props' when left out); --linux makes only the first two.
# Needs the .NET SDK, git, dpkg-deb and dpkg-shlibdeps (dpkg-dev), strip (binutils), rsvg-convert (librsvg2-bin),
# ImageMagick, python3, zip and gzip.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
here=$root/packaging
die() { echo "build.sh: $*" >&2; exit 2; }

version='' linux_only=false
for arg in "$@"; do
  case $arg in
    --linux) linux_only=true ;;
    -*) die "unknown option $arg (packaging/build.sh [VERSION] [--linux])" ;;
    *) [[ -z $version ]] || die "one VERSION only, not '$version' and '$arg'"; version=$arg ;;
  esac
done
[[ -n $version ]] || version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props")
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || die "VERSION is three numbers such as 0.1.0, not '$version'"

missing=()
for tool in dotnet git dpkg-deb dpkg-shlibdeps strip rsvg-convert convert python3 zip gzip; do
  command -v "$tool" >/dev/null || missing+=("$tool")
done
((${#missing[@]} == 0)) || die "missing ${missing[*]} (apt-get install dpkg-dev binutils librsvg2-bin imagemagick python3 zip)"

commit=$(git -C "$root" rev-parse HEAD)
if [[ -n $(git -C "$root" status --porcelain --untracked-files=no) ]]; then
  echo "build.sh: warning: the checkout has changes not committed; the packages name commit ${commit:0:12} all the same" >&2
fi
# every date in the packages is the commit's, so the same commit makes the same files
SOURCE_DATE_EPOCH=$(git -C "$root" log -1 --format=%ct)
export SOURCE_DATE_EPOCH
date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
id=org.example.railvanta
out=$root/out
stage=$out/stage
rm -rf "$stage"
mkdir -p "$stage"

# --- the icon, at every size and in every format, from the one drawing
icons=$stage/icons
mkdir -p "$icons"
for size in 16 22 24 32 48 64 128 256 512 1024; do
  rsvg-convert -w "$size" -h "$size" "$here/icon/railvanta.svg" -o "$icons/$size.png"
done
convert "$icons"/{16,24,32,48,64,256}.png "$icons/railvanta.ico"
python3 "$here/macos/icns.py" "$icons/railvanta.icns" "$icons"

# --- the game, self-contained for one platform
runtime_packs=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
publish() { # publish RID FOLDER
  # Invariant globalization: the game formats everything with the invariant culture, and without it the
  # runtime would need the system's ICU, a library whose package name changes with each distribution.
  local icon=()
  if [[ $1 == win-* ]]; then icon=(-p:RailvantaIcon="$icons/railvanta.ico"); fi
  dotnet publish "$root/src/Railvanta.Desktop" -nologo -v:q -c Release -r "$1" --self-contained \
    -p:Version="$version" -p:SourceRevisionId="$commit" -p:InvariantGlobalization=true "${icon[@]}" -o "$2"
  # debug symbols, and the tracing hook that would tie the package to LTTng, stay out
  rm -f "$2"/*.pdb "$2"/libcoreclrtraceptprovider.so
  find "$2" -type d -exec chmod 755 {} + -o -type f -exec chmod 644 {} +
  local program
  for program in "$2/railvanta" "$2/createdump"; do
    if [[ -f $program ]]; then chmod 755 "$program"; fi
  done
  local runtime_version
  runtime_version=$(sed -n 's/.*"version": "\(.*\)".*/\1/p' "$2/railvanta.runtimeconfig.json")
  notices=$runtime_packs/microsoft.netcore.app.runtime.${1,,}/$runtime_version/THIRD-PARTY-NOTICES.TXT
  [[ -f $notices ]] || die "the .NET runtime's notices are not at $notices"
}
# the licences: the game's, the font's (from the font's own file), raylib's and the runtime's
awk '/^License: bitstream-vera/ { on = 1 } on && /^$/ { exit } on' "$root/src/Railvanta.Desktop/fonts/LICENSE-DejaVu.txt" > "$stage/font-licence"
awk -v font="$stage/font-licence" '/^@FONT_LICENSE@$/ { while ((getline line < font) > 0) print line; next } 1' \
  "$here/linux/copyright" > "$stage/copyright"

want="railvanta $version (commit ${commit:0:12})"
checked_version() { # checked_version EXE: the game must name this version and commit
  local said
  said=$("$1" --version)
  [[ $said == "$want" ]] || die "$1 --version says '$said', not '$want'"
}

# --- the Linux tree: one layout under usr/ for the Debian package, and the same files in the archive
pkg=$stage/debian/railvanta # where dpkg-shlibdeps takes a package being built
usr=$pkg/usr
publish linux-x64 "$usr/lib/railvanta"
linux_notices=$notices
# raylib comes with its symbol table; a player has no use for it
strip --strip-unneeded --remove-section=.comment "$usr/lib/railvanta/libraylib.so"
checked_version "$usr/lib/railvanta/railvanta"

install -Dm644 "$here/linux/$id.desktop" "$usr/share/applications/$id.desktop"
mkdir -p "$usr/share/metainfo"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "$here/linux/$id.metainfo.xml" > "$usr/share/metainfo/$id.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  install -Dm644 "$icons/$size.png" "$usr/share/icons/hicolor/${size}x$size/apps/$id.png"
done
install -Dm644 "$here/icon/railvanta.svg" "$usr/share/icons/hicolor/scalable/apps/$id.svg"

# the manual from the game's own --help, with the keys as shipped rather than as this machine's player bound them
blank_home=$stage/blank-home
mkdir -p "$blank_home"
HOME=$blank_home XDG_CONFIG_HOME=$blank_home/.config XDG_DATA_HOME=$blank_home/.local/share \
  "$usr/lib/railvanta/railvanta" --help > "$stage/help.txt"
mkdir -p "$usr/share/man/man6"
"$here/linux/manpage.sh" "$version" "$date" < "$stage/help.txt" | gzip -9n > "$usr/share/man/man6/railvanta.6.gz"

doc=$usr/share/doc/railvanta
install -Dm644 "$stage/copyright" "$doc/copyright"
install -Dm644 "$linux_notices" "$doc/THIRD-PARTY-NOTICES.dotnet.txt"
{
  echo "railvanta ($version) unstable; urgency=medium"
  echo
  echo "  * Railvanta $version, built from commit $commit."
  echo
  echo " -- Railvanta developers <developers@railvanta.example.org>  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
} | gzip -9n > "$doc/changelog.gz"
chmod 644 "$doc/changelog.gz" "$usr/share/man/man6/railvanta.6.gz"

# --- the portable archive: the same files, with install.sh / uninstall.sh in place of the package manager
portable=$stage/portable/railvanta-$version-linux-x64
mkdir -p "$portable"
cp -a "$usr/lib" "$usr/share" "$portable/"
install -m755 "$here/linux/install.sh" "$here/linux/uninstall.sh" "$portable/"
tarball=$out/railvanta-$version-linux-x64.tar.gz
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
  -C "$stage/portable" -cf - "railvanta-$version-linux-x64" | gzip -9n > "$tarball"

# --- the Debian package
mkdir -p "$usr/bin" "$usr/share/lintian/overrides" "$pkg/DEBIAN"
ln -s ../lib/railvanta/railvanta "$usr/bin/railvanta"
install -m644 "$here/linux/lintian-overrides" "$usr/share/lintian/overrides/railvanta"
printf 'Source: railvanta\n\nPackage: railvanta\nArchitecture: amd64\n' > "$stage/debian/control"
# the libraries the runtime's and raylib's files link against, with the versions they need ...
mapfile -t elves < <(find "$usr/lib/railvanta" -type f \( -name '*.so' -o -name railvanta -o -name createdump \) -printf '-e%p\n')
shlibs=$(cd "$stage" && dpkg-shlibdeps -O "${elves[@]}" 2>"$stage/shlibdeps.log" | sed -n 's/^shlibs:Depends=//p')
[[ -n $shlibs ]] || { cat "$stage/shlibdeps.log" >&2; die "dpkg-shlibdeps found no libraries"; }
# ... and those raylib opens by name while it runs: GL, the X window, cursor, screens and input, and sound
opened='libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2, libasound2'
cat > "$pkg/DEBIAN/control" <<EOF
Package: railvanta
Version: $version
Architecture: amd64
Maintainer: Railvanta developers <developers@railvanta.example.org>
Installed-Size: $(du -sk "$usr" | cut -f1)
Depends: $shlibs, $opened
Recommends: libpulse0
Section: games
Priority: optional
Homepage: https://railvanta.example.org/
Description: single-player 3D train-driving game
 Drive a locomotive through snow, desert, green land and city on forty
 missions: keep to the clock and the slow zones, take the right branch at
 each junction and stop in the middle of each station. Five locomotives,
 medals and best times for every mission; play with the mouse, the keyboard
 or a gamepad.
 .
 The game comes with the .NET runtime it runs on.
EOF
(cd "$pkg" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$pkg/DEBIAN/md5sums"
chmod 644 "$pkg/DEBIAN/control" "$pkg/DEBIAN/md5sums"
deb=$out/railvanta_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$pkg" "$deb" >/dev/null
built=("$deb" "$tarball")

if ! $linux_only; then
  # --- Windows: the game's folder, zipped
  win=$stage/win/railvanta-$version-win-x64
  publish win-x64 "$win"
  install -m644 "$stage/copyright" "$win/COPYRIGHT.txt"
  install -m644 "$notices" "$win/THIRD-PARTY-NOTICES.dotnet.txt"
  zipfile=$out/railvanta-$version-win-x64.zip
  rm -f "$zipfile"
  (cd "$stage/win" && find "railvanta-$version-win-x64" -print0 | sort -z | xargs -0 touch -h -d "@$SOURCE_DATE_EPOCH" \
    && find "railvanta-$version-win-x64" | sort | zip -qX9 -@ "$zipfile")
  built+=("$zipfile")

  # --- macOS: one Railvanta.app for each processor
  for rid in osx-arm64 osx-x64; do
    contents=$stage/$rid/Railvanta.app/Contents
    publish "$rid" "$contents/MacOS"
    mkdir -p "$contents/Resources"
    sed -e "s/@VERSION@/$version/g" -e "s/@COMMIT@/${commit:0:12}/g" "$here/macos/Info.plist" > "$contents/Info.plist"
    install -m644 "$icons/railvanta.icns" "$contents/Resources/railvanta.icns"
    install -m644 "$stage/copyright" "$contents/Resources/COPYRIGHT.txt"
    install -m644 "$notices" "$contents/Resources/THIRD-PARTY-NOTICES.dotnet.txt"
    zipfile=$out/railvanta-$version-$rid.zip
    rm -f "$zipfile"
    (cd "$stage/$rid" && find Railvanta.app -print0 | sort -z | xargs -0 touch -h -d "@$SOURCE_DATE_EPOCH" \
      && find Railvanta.app | sort | zip -qX9 -@ "$zipfile")
    built+=("$zipfile")
  done
fi

echo "build.sh: Railvanta $version (commit ${commit:0:12}):"
for file in "${built[@]}"; do
  awk -v name="$(basename "$file")" -v bytes="$(stat -c %s "$file")" 'BEGIN { printf "  %-40s %6.1f MB\n", name, bytes / 1e6 }'
done
