#!/usr/bin/env bash
# Removes what install-user.sh put in place. Settings, results and a saved game stay where they
# are (~/.config/loopline, ~/.local/share/loopline, ~/.local/state/loopline).
set -euo pipefail
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -rf "$HOME/.local/lib/loopline"
rm -f "$HOME/.local/bin/loopline" "$data/applications/loopline.desktop" "$data/icons/hicolor/256x256/apps/loopline.png"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "Loopline is removed."
