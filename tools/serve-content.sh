#!/usr/bin/env bash
# Serves the generated content bundles (tools/content-server) from 127.0.0.1 for trying downloads by hand.
# Regenerate the bundles first with: dotnet run --project tools/ContentGen -- --bundles tools/content-server
# Then point the game at it: RHYTHMDUEL_CONTENT_URL=http://127.0.0.1:${1:-8765} (or "contentUrl" in backend.json).
set -euo pipefail
port="${1:-8765}"
dir="$(cd "$(dirname "$0")/content-server" && pwd)"
exec python3 -m http.server "$port" --bind 127.0.0.1 --directory "$dir"
