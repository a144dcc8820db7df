#!/usr/bin/env bash
# Makes the README's screenshots with the game's own --screenshot option (under a virtual display when there is none).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Game >/dev/null
run() { # name, then game options
  local name=$1; shift
  local prefs; prefs=${PREFS:-$(mktemp -d)/prefs.json}
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --no-build --project src/Game -- \
    --prefs "$prefs" --screenshot "docs/$name.png" "$@" >/dev/null 2>&1
}
run menu-en --lang en --frames 120
run menu-ar --lang ar --frames 120
run waves-ar --lang ar --panel waves --frames 120
run options-ar --lang ar --panel options --frames 120
# The score table after a few waves.
scores=$(mktemp -d)/prefs.json
printf '{ "ints": { "HighScore1": 120, "HighScore2": 36, "HighScore3": 12 } }\n' >"$scores"
PREFS=$scores run scores-en --lang en --panel scores --frames 120
run wave1-start-en --lang en --wave 1 --frames 200
# The arena by day and at night, from the arena's camera and from the chase camera, in both languages.
run wave3-play-en --lang en --cheats --wave 3 --camera arena --autoplay --frames 1000
run wave3-chase-ar --lang ar --cheats --wave 3 --camera chase --autoplay --frames 1000
run wave5-night-ar --lang ar --cheats --wave 5 --camera arena --autoplay --frames 1000
run wave5-chase-en --lang en --cheats --wave 5 --camera chase --autoplay --frames 1000
