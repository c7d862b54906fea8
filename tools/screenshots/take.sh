#!/usr/bin/env bash
# Screenshots of every screen of the game at 1280x720 under Xvfb, into docs/screenshots (or the folder given):
# a fresh start (title card, name screen), then a player seeded by seed.scn (garage screens, levels, body shop,
# crash dialog, adverts). Usage: tools/screenshots/take.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-docs/screenshots}
mkdir -p "$out"
command -v xvfb-run >/dev/null || { echo "take.sh: xvfb-run is not installed (Debian: apt-get install xvfb xauth)"; exit 1; }
dotnet build src/Vanyol -c Release -v q -nologo >/dev/null
game=src/Vanyol/bin/Release/net10.0/Vanyol.dll
fresh=$(mktemp -d); player=$(mktemp -d); config=$(mktemp -d)
trap 'rm -rf "$fresh" "$player" "$config"' EXIT
# The game's own default settings, never the settings of whoever takes the pictures.
export XDG_CONFIG_HOME=$config

shot() { # NAME DATA-DIR [options...]
  local name=$1 data=$2; shift 2
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --content-dir content --data-dir "$data" \
    --screenshot "$out/$name.png" "$@" 2>/dev/null | grep -v "^WARNING\|^drawn:" | sed "s|^saved .*|$name|"
}

shot 01-title "$fresh" --scene boot --frames 40
shot 02-name "$fresh" --scene name --frames 30
dotnet "$game" --headless --content-dir content --data-dir "$player" --script tools/screenshots/seed.scn >/dev/null 2>&1
shot 03-menu "$player" --scene menu --frames 30
shot 09-settings "$player" --scene menu --press settingsButton --frames 30
shot 10-quit "$player" --scene menu --press quitButton --frames 30
shot 04-garage "$player" --scene garage --frames 90
shot 05-parts-shop "$player" --scene garage --press open_parts_crafter --press crafter_tab_jant --frames 60
shot 06-paint "$player" --scene garage --press open_paint_crafter --frames 100
shot 07-supra-rims "$player" --scene garage --press open_supra --frames 60
shot 08-tyres "$player" --scene garage --press pick_sprinter --press open_tyres_sprinter --frames 60
for level in 1 2 3 4 5 6; do shot "1$level-level$level" "$player" --scene "level$level" --frames 90; done
shot 20-body-shop "$player" --scene level1 --move van 65,0,-13.5,180 --frames 60
shot 21-crash "$player" --scene level1 --move van -2.5,0,36 --frames 60
shot 22-rewarded-advert "$player" --scene menu --show-advert rewarded --frames 400
shot 23-interstitial "$player" --scene level2 --show-advert interstitial --frames 400
