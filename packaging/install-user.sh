#!/usr/bin/env bash
# Installs Loopline for the current user: the published program in ~/.local/lib/loopline, a
# `loopline` command in ~/.local/bin, the icon (drawn by the program itself) and the menu entry.
# Run it from anywhere inside the source tree; run it again to update. Needs the .NET 10 SDK.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
data="${XDG_DATA_HOME:-$HOME/.local/share}"
app="$HOME/.local/lib/loopline"
bin="$HOME/.local/bin"
icons="$data/icons/hicolor/256x256/apps"

# Self-contained: the program brings its own .NET runtime and needs nothing installed to run.
dotnet publish src/Loopline -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -o "$app"

mkdir -p "$bin" "$icons" "$data/applications"
ln -sf "$app/Loopline" "$bin/loopline"
install -m 644 packaging/loopline.desktop "$data/applications/loopline.desktop"

# The icon is drawn by the program, which needs a display for that.
if "$app/Loopline" --write-icon "$icons/loopline.png" 2>/dev/null; then
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
else
    echo "install: no display here, so no icon was drawn; run '$app/Loopline --write-icon $icons/loopline.png' later" >&2
fi
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true

echo "Loopline is installed: run 'loopline' (make sure $bin is on your PATH) or find it in the games menu."
