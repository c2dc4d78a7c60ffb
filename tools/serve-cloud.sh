#!/usr/bin/env bash
# Runs the local cloud service (backup and restore, song and mode boards, PP ranking, profiles and avatars, banners,
# support) on 127.0.0.1 (Kestrel), its data kept in ${2:-tools/cloud-data/cloud.db} (SQLite) so that a restart keeps
# the backups, boards, avatars and the devices owning the player ids. It prints its token once, when it makes the data
# file (a random one per file, of which the file keeps only the hash; none is built in). Point the game at it with
#   RHYTHMDUEL_CLOUD_URL=http://127.0.0.1:PORT RHYTHMDUEL_CLOUD_TOKEN=<token> RHYTHMDUEL_REMOTE_CONFIG_URL=http://127.0.0.1:PORT/remote-config
# (those remote values switch on every cloud feature it serves; .../remote-config-older the older banner instead). It
# also serves the banners' pictures, a time service and a hit counter (RHYTHMDUEL_TIME_SERVICE_URL /
# RHYTHMDUEL_HIT_COUNTER_URL = http://127.0.0.1:PORT). Ctrl+C (or a stop signal) stops it.
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project tools/CloudService -- "${1:-8766}" "${2:-tools/cloud-data/cloud.db}"
