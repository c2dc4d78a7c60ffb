#!/usr/bin/env bash
# Runs the local cloud service (backup and restore, song and mode boards, banners, support) on 127.0.0.1, its data
# kept in ${2:-tools/cloud-data/cloud.db} (SQLite) so that a restart keeps the backups and boards.
# Then point the game at it: RHYTHMDUEL_CLOUD_URL=http://127.0.0.1:${1:-8766} RHYTHMDUEL_CLOUD_TOKEN=<the service's
# token, LocalCloudService.Token in tests/RhythmDuel.Tests/Cloud/LocalCloudService.cs>, and cloud requests switched on
# (the remote value "ISCLLAPI" 1). It also serves remote values that switch on the cloud banners and the watched-ads
# popup (RHYTHMDUEL_REMOTE_CONFIG_URL=http://127.0.0.1:PORT/remote-config) or the older banner (.../remote-config-older),
# the banners' pictures, a time service and a hit counter (RHYTHMDUEL_TIME_SERVICE_URL / RHYTHMDUEL_HIT_COUNTER_URL =
# http://127.0.0.1:PORT).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project tools/CloudService -- "${1:-8766}" "${2:-tools/cloud-data/cloud.db}"
