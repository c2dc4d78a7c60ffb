#!/usr/bin/env bash
# Runs the local cloud service (backup and restore, song and mode boards, PP ranking, profiles and avatars, banners,
# support, the game backend's banner data) on 127.0.0.1 (Kestrel), its data kept in ${2:-tools/cloud-data/cloud.db}
# (SQLite) so that a restart keeps the backups, boards, avatars and the devices owning the player ids. It prints its
# token once, when it makes the data file (a random one per file, of which the file keeps only the hash; none is
# built in), and the line to start the game with:
#   RHYTHMDUEL_CLOUD_URL=http://127.0.0.1:PORT RHYTHMDUEL_CLOUD_TOKEN=<token> RHYTHMDUEL_BACKEND_BASE_URL=http://127.0.0.1:PORT
#   RHYTHMDUEL_BACKEND_CREDENTIAL_SECRET=<token> RHYTHMDUEL_BACKEND_BACKUP_URL=http://127.0.0.1:PORT/backup
#   RHYTHMDUEL_CONTENT_URL=http://127.0.0.1:8765 RHYTHMDUEL_REMOTE_CONFIG_URL=http://127.0.0.1:PORT/remote-config
# (those remote values switch on every cloud feature it serves; the README's table of switches names the other
# addresses: .../remote-config-older, -older-backup, -older-values, -update). The third argument is the content
# server's address for the remote song list (tools/serve-content.sh, ${3:-http://127.0.0.1:8765}). It also serves
# the banners' pictures, a time service and a hit counter (RHYTHMDUEL_TIME_SERVICE_URL / RHYTHMDUEL_HIT_COUNTER_URL
# = http://127.0.0.1:PORT). Ctrl+C (or a stop signal) stops it.
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project tools/CloudService -- "${1:-8766}" "${2:-tools/cloud-data/cloud.db}" "${3:-http://127.0.0.1:8765}"
