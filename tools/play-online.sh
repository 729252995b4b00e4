#!/usr/bin/env bash
# Starts the game services and two copies of the game on this machine, each copy with a data folder of its
# own, so that one person can try online play in two windows. Closing both windows stops the server.
#   tools/play-online.sh            server on 127.0.0.1:5080, folders under ~/.local/share/merchants-two-players
#   PORT=5090 SILO_PORT=11191 tools/play-online.sh   other ports: the one the games connect to, and the server's
#                                                     silo port (5080 and 11181 by default)
set -euo pipefail
cd "$(dirname "$0")/.."

port="${PORT:-5080}"
silo_port="${SILO_PORT:-11181}"
base="${MERCHANTS_TRY_FOLDER:-${XDG_DATA_HOME:-$HOME/.local/share}/merchants-two-players}"
address="http://127.0.0.1:${port}"
mkdir -p "$base/server" "$base/player-a" "$base/player-b"

dotnet build Merchants.slnx -c Release -v quiet -nologo >/dev/null

server_pid=""
stop_server() { if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi; }
trap stop_server EXIT

MERCHANTS_HOME="$base/server" dotnet src/Merchants.Server/bin/Release/net10.0/Merchants.Server.dll \
    --urls "$address" --Cluster:SiloPort "$silo_port" >"$base/server.log" 2>&1 &
server_pid=$!

for _ in $(seq 1 120); do
    if curl -sf "$address/health" >/dev/null 2>&1; then break; fi
    if ! kill -0 "$server_pid" 2>/dev/null; then
        echo "The server did not start; its log is $base/server.log:" >&2
        tail -5 "$base/server.log" >&2
        exit 1
    fi
    sleep 0.5
done
echo "Game services on $address (log: $base/server.log)"

game() {
    MERCHANTS_HOME="$base/$1" dotnet src/Merchants.Desktop/bin/Release/net10.0/Merchants.Desktop.dll \
        --services "$address" >"$base/$1.log" 2>&1
}
game player-a &
first=$!
game player-b &
second=$!
echo "Two games started (data in $base/player-a and $base/player-b); close both windows to stop."
wait "$first" "$second" || true
