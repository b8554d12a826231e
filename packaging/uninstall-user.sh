#!/usr/bin/env bash
# Removes what install-user.sh put in place. Settings, results and a saved game stay where they
# are (~/.config/loopline, ~/.local/share/loopline, ~/.local/state/loopline).
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -rf "$HOME/.local/lib/loopline"
rm -f "$HOME/.local/bin/loopline"
(cd packaging/share && find applications metainfo icons man -type f) | while IFS= read -r rel; do
    rm -f "$data/$rel"
done
rm -f "$data/applications/loopline.desktop" "$data/icons/hicolor/256x256/apps/loopline.png"
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Loopline is removed."
