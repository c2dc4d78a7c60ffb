#!/usr/bin/env bash
# Serves the generated content bundles (tools/content-server) from 127.0.0.1 for trying downloads by hand: the
# bundle-only song, the catalogue bundle, the note themes' collection and the cloud opponent.
# Regenerate them with: dotnet run --project tools/ContentGen -- --bundles tools/content-server (needs sox;
# --cloud-bundles tools/content-server writes the collection and the opponent without it)
# Then point the game at it: RHYTHMDUEL_CONTENT_URL=http://127.0.0.1:${1:-8765} (or "contentUrl" in backend.json).
set -euo pipefail
port="${1:-8765}"
dir="$(cd "$(dirname "$0")/content-server" && pwd)"
exec python3 -m http.server "$port" --bind 127.0.0.1 --directory "$dir"
