#!/usr/bin/env bash
# Makes the built-in health bars' list icons (content/healthbars/avatars/ID.png, 900 x 340) with the game's
# avatar tool scene, in a window of that size under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
data=$(mktemp -d)
dotnet build src/RhythmDuel.Desktop -v q
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/RhythmDuel.Desktop --no-build -- \
  --data-dir "$data" --frames 1200 --window 900x340 --out content --scene healthbar-avatars
ls content/healthbars/avatars
