#!/usr/bin/env bash
# One load run against fresh game services on this machine, then the servers stopped and their folders removed.
#   bench/process/load-run.sh sqlite   [load options...]   one SQLite process
#   bench/process/load-run.sh postgres [load options...]   two processes: PostgreSQL data, Redis membership
# KEEP_LOGS=FOLDER keeps the servers' logs there. SERVER_DLL picks the server build (another build's Merchants.Server.dll, for a comparison); LOAD_DLL the load tool.
# The postgres form needs createdb/dropdb rights and REDIS (host:port of a running Redis). It prints the load report,
# each process's share of the rooms (from its log) and its peak memory.
set -euo pipefail
cd "$(dirname "$0")/../.."
kind="$1"; shift
server_dll="${SERVER_DLL:-src/Merchants.Server/bin/Release/net10.0/Merchants.Server.dll}"
load_dll="${LOAD_DLL:-tools/Merchants.Load/bin/Release/net10.0/merchants-load.dll}"
work="$(mktemp -d)"
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
pids=(); database=""
cleanup() {
    for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
    for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
    if [ -n "${KEEP_LOGS:-}" ]; then mkdir -p "$KEEP_LOGS"; cp "$work"/server*.log "$KEEP_LOGS"/ 2>/dev/null || true; fi
    if [ -n "$database" ]; then dropdb --if-exists "$database" >/dev/null 2>&1 || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

limits=(--Limits:RegistrationsPerHour 1000000 --Limits:LoginsPerMinute 1000000)
servers=(); count=1; common=()
if [ "$kind" = postgres ]; then
    count=2
    database="merchants_load_$$"
    createdb "$database"
    key="$(head -c 32 /dev/urandom | base64)"
    common=(--Database:Provider Postgres --Database:ConnectionString "Host=/var/run/postgresql;Database=$database;Username=$(id -un);Maximum Pool Size=40"
        --Cluster:Provider Redis --Cluster:Redis "${REDIS:?set REDIS=host:port}" --Cluster:ClusterId "load-$$" --Tokens:SigningKey "$key")
fi
for n in $(seq 1 "$count"); do
    port="$(free_port)"; silo="$(free_port)"
    MERCHANTS_HOME="$work/home$n" dotnet "$server_dll" --urls "http://127.0.0.1:$port" --Cluster:SiloPort "$silo" "${limits[@]}" "${common[@]}" \
        >"$work/server$n.log" 2>&1 &
    pids+=("$!"); servers+=(--server "http://127.0.0.1:$port" --server-pid "$!")
    for _ in $(seq 1 240); do curl -sf "http://127.0.0.1:$port/health" >/dev/null 2>&1 && break; sleep 0.5; done
done

status=0
dotnet "$load_dll" "${servers[@]}" "$@" || status=$?
# Rooms made on a process: its "created by" lines, and those its log counted instead of writing.
made() {
    local written counted
    written=$(grep "created by" "$1" | grep -vc "more lines like" || true)
    counted=$(grep "more lines like.*created by" "$1" | awk '{s += $1} END {print s + 0}')
    echo $((written + counted))
}
total=0; for n in $(seq 1 "$count"); do total=$((total + $(made "$work/server$n.log"))); done
for n in $(seq 1 "$count"); do
    c=$(made "$work/server$n.log")
    echo "process $n: rooms made here $c of $total, log $(wc -c <"$work/server$n.log") bytes, peak $(grep VmHWM /proc/${pids[$((n-1))]}/status 2>/dev/null | awk '{print $2/1024 " MB"}')"
done
exit "$status"
