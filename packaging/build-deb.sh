#!/usr/bin/env bash
# Builds the Debian package loopline_<version>_amd64.deb into DIR (default: dist/ in the source
# tree): the self-contained program under /usr/lib/loopline, the command in /usr/games, and the
# files of packaging/share (menu entry, AppStream file, icons, manual page) under /usr/share.
# Needs the .NET 10 SDK and dpkg-dev; run on the Debian release the package is meant for, since
# the names of the libraries it depends on are read from this machine.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)"
work="$(mktemp -d -t loopline-deb.XXXXXX)"
trap 'rm -rf "$work"' EXIT
root="$work/root"
lib="$root/usr/lib/loopline"

# ---- the program: one native executable compiled ahead of time, beside raylib ----
# Quiet, and its first run fetches the compiler and runtime packs, so say what the wait is.
echo "build-deb: publishing the native program (the first time fetches about 300 MB of the ahead-of-time compiler)" >&2
dotnet publish src/Loopline -c Release -r linux-x64 -p:PublishAot=true -p:DebugType=none -nologo -v quiet -o "$lib"
# The separated debugging symbols stay out of the package.
rm -f "$lib"/*.dbg "$lib"/*.pdb
# raylib keeps its symbol table: the game finds the window library's input handlers through it
# (a stripped copy loses quick clicks and the event wait, so a still window would redraw at
# 60 frames a second). It carries no debugging sections.
find "$lib" -type d -exec chmod 755 {} +
find "$lib" -type f -exec chmod 644 {} +
chmod 755 "$lib/Loopline"
version="$("$lib/Loopline" --version)"

# ---- /usr/share: the checked-in files, which must be what this program writes ----
"$lib/Loopline" --write-package-files "$work/fresh"
stale=0
while IFS= read -r -d '' file; do
    rel="${file#"$work/fresh/"}"
    if [ ! -f "packaging/share/$rel" ]; then
        echo "build-deb: packaging/share/$rel is missing" >&2; stale=1
    elif [[ "$rel" != *.png ]] && ! cmp -s "$file" "packaging/share/$rel"; then
        echo "build-deb: packaging/share/$rel differs from what the program writes" >&2; stale=1
    fi
done < <(find "$work/fresh" -type f -print0)
if [ "$stale" -ne 0 ]; then
    echo "build-deb: run packaging/update-files.sh and commit the result" >&2
    exit 1
fi
mkdir -p "$root/usr/share"
cp -r packaging/share/. "$root/usr/share/"
mkdir -p "$root/usr/games"
ln -s ../lib/loopline/Loopline "$root/usr/games/loopline"
doc="$root/usr/share/doc/loopline"
gzip -9n "$doc/changelog"
gzip -9n "$root/usr/share/man/man6/loopline.6"
install -m 644 packaging/copyright "$doc/copyright"
mkdir -p "$root/usr/share/lintian/overrides"
printf '# The symbol table is read at run time (see build-deb.sh).\nloopline: unstripped-binary-or-object [usr/lib/loopline/libraylib.so]\n' \
    > "$root/usr/share/lintian/overrides/loopline"
find "$root/usr/share" -type d -exec chmod 755 {} +
find "$root/usr/share" -type f -exec chmod 644 {} +

# ---- what it depends on ----
# Libraries the ELF files name (C and C++ runtime), as dpkg-shlibdeps finds them...
mkdir -p "$work/shlibs/debian"
printf 'Source: loopline\n\nPackage: loopline\nArchitecture: amd64\n' > "$work/shlibs/debian/control"
elves=()
while IFS= read -r -d '' f; do
    if head -c 4 "$f" | grep -q $'\x7fELF'; then elves+=("$f"); fi
done < <(find "$lib" -maxdepth 1 -type f -print0)
shlibs="$(cd "$work/shlibs" && dpkg-shlibdeps -O -l"$lib" "${elves[@]}" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
# ...and those opened at run time, which no ELF header names: raylib's window system (GLFW) and
# OpenGL, its sound (ALSA), and the runtime's ICU for the system language. Each is resolved to the
# package that holds it here, so the names are right for this release of Debian.
package_of() {
    local path
    path="$(ldconfig -p | awk -v lib="$1" '$1 == lib && /x86-64/ { print $NF; exit }')"
    if [ -z "$path" ]; then
        echo "build-deb: $1 is not installed here, so its package is unknown" >&2
        return 1
    fi
    dpkg -S "$(readlink -f "$path")" 2>/dev/null | head -n 1 | cut -d: -f1
}
icu="$(ldconfig -p | awk '$1 ~ /^libicuuc\.so\.[0-9]+$/ { print $1; exit }')"
runtime=()
for soname in libGL.so.1 libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1 \
    libasound.so.2 "${icu:-libicuuc.so}"; do
    runtime+=("$(package_of "$soname")")
done
fonts="$(dpkg -S /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf | cut -d: -f1)"
depends="$(printf '%s\n' "$shlibs" | tr ',' '\n' | sed 's/^ *//' | grep . ; printf '%s\n' "${runtime[@]}" "$fonts")"
depends="$(printf '%s\n' "$depends" | sort -u | paste -sd, | sed 's/,/, /g')"

# ---- control ----
summary="$(sed -n 's/^Comment=//p' packaging/share/applications/*.desktop)"
summary="$(printf '%s' "${summary:0:1}" | tr '[:upper:]' '[:lower:]')${summary:1}"
# The long description: the AppStream file's first paragraphs, before its release notes.
description="$(sed -n '/<releases>/q; s/^ *<p>\(.*\)<\/p>$/\1/p' packaging/share/metainfo/*.metainfo.xml \
    | sed 's/&amp;/\&/g; s/&lt;/</g; s/&gt;/>/g' | while IFS= read -r para; do
        printf '%s\n' "$para" | fold -s -w 78 | sed 's/ *$//; s/^/ /'
        echo " ."
    done | sed '$d')"
mkdir -p "$root/DEBIAN"
cat > "$root/DEBIAN/control" <<CONTROL
Package: loopline
Version: $version
Architecture: amd64
Maintainer: $(sed -n 's/^ -- \(.*>\)  .*/\1/p;' packaging/share/doc/loopline/changelog | head -n 1)
Installed-Size: $(du -sk --apparent-size "$root/usr" | cut -f1)
Depends: $depends
Recommends: fonts-dejavu-extra, libgl1-mesa-dri
Section: games
Priority: optional
Homepage: $(sed -n 's|.*<url type="homepage">\(.*\)</url>.*|\1|p' packaging/share/metainfo/*.metainfo.xml)
Description: $summary
$description
CONTROL
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"

deb="$out/loopline_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
echo "$deb"
