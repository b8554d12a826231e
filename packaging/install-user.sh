#!/usr/bin/env bash
# Installs Loopline for the current user: the published program in ~/.local/lib/loopline, a
# `loopline` command in ~/.local/bin, and the files the package puts under /usr/share (menu entry,
# AppStream file, icons, manual page) under ~/.local/share, taken from packaging/share.
# Run it from anywhere inside the source tree; run it again to update. Needs the .NET 10 SDK.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$HOME/.local/lib/loopline"
bin="$HOME/.local/bin"

# One native program compiled ahead of time, beside raylib: it needs no .NET installed to run.
# The folder is made afresh, so an update leaves nothing of an older build behind; the separated
# debugging symbols stay out, as in the package.
rm -rf "$app"
dotnet publish src/Loopline -c Release -r linux-x64 -p:PublishAot=true -o "$app"
rm -f "$app"/*.dbg "$app"/*.pdb
mkdir -p "$bin"
ln -sf "$app/Loopline" "$bin/loopline"

# The same files as the package's, but the menu entry names the command by its full path, since
# ~/.local/bin is not on every session's PATH.
(cd packaging/share && find applications metainfo icons man -type f) | while IFS= read -r rel; do
    mkdir -p "$(dirname "$data/$rel")"
    case "$rel" in
        applications/*.desktop) sed "s|^Exec=loopline|Exec=$bin/loopline|" "packaging/share/$rel" > "$data/$rel"; chmod 644 "$data/$rel" ;;
        *) install -m 644 "packaging/share/$rel" "$data/$rel" ;;
    esac
done
# What older versions of this script put in place, under names that were not the application id.
rm -f "$data/applications/loopline.desktop" "$data/icons/hicolor/256x256/apps/loopline.png"

command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true

echo "Loopline is installed: run 'loopline' (make sure $bin is on your PATH) or find it in the games menu."
