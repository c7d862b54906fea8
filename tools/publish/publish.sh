#!/usr/bin/env bash
# A player's build: a folder that runs on 64-bit Linux with no .NET installed. The runtime is inside the
# executable (self-contained, single file); the native libraries (raylib, SQLite, HarfBuzz) sit beside it, with
# the content, the fonts, the licences, the game's icon (drawn by the game) and a desktop entry. No scenario
# scripts: those are the developers' tests. Usage: tools/publish/publish.sh [OUT_DIR]  (default dist/vanyol-linux-x64)
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-dist/vanyol-linux-x64}
rm -rf "$out"
dotnet publish src/Vanyol -c Release -r linux-x64 --self-contained true -p:PublishSingleFile=true \
  -p:DebugType=none -o "$out" -v q -nologo
out=$(cd "$out" && pwd)
"$out/Vanyol" --write-icon "$out/vanyol.png"
# The entry names this folder; a player who moves the folder runs this script's last step again or edits two lines.
sed "s|@FOLDER@|$out|g" tools/publish/vanyol.desktop.in > "$out/vanyol.desktop"
chmod +x "$out/vanyol.desktop"
echo "published $out (copy vanyol.desktop into ~/.local/share/applications to list the game in the desktop's menu)"
