#!/usr/bin/env bash
# Remakes packaging/share (menu entry, AppStream file, icons, manual page, changelog) from the
# program itself; needs no display. Run it after changing the options, the icon or the texts;
# the tests fail while the checked-in files differ from what the program writes.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
dotnet build src/Loopline -c Release -nologo -v quiet
rm -rf packaging/share
dotnet src/Loopline/bin/Release/net10.0/Loopline.dll --write-package-files packaging/share
echo "packaging/share is up to date"
