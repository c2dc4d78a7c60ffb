#!/usr/bin/env bash
# Listens to the music player's previews in a real 1920 x 1080 window: runs the game test that clicks a row's
# Preview in the character test list and matches what the sound device played against the built-in previews
# (PreviewInWindowTests), on an X display and a PulseAudio server of its own, so it is not skipped.
# Usage: tools/audio-check/preview-check.sh   (needs Xvfb, xwininfo, pulseaudio, pactl, parec)
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/audio-check/private-servers.sh
check_workspace
private_sound_server preview
private_display 180 190
dotnet build tests/RhythmDuel.Tests -v q >/dev/null
RHYTHMDUEL_REQUIRE_AUDIO=1 RHYTHMDUEL_REQUIRE_DISPLAY=1 dotnet test tests/RhythmDuel.Tests --no-build \
  --filter "FullyQualifiedName~PreviewInWindowTests" --logger "console;verbosity=normal"
