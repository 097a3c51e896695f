#!/usr/bin/env bash
# Runs the game server scaled out: N instances on one PostgreSQL database behind HAProxy, in the foreground until Ctrl-C.
#   .ci/server-cluster.sh [INSTANCES] [PORT]        (defaults: 3 instances, the balancer on port 8080)
# The database comes from VELMORA_DB (a connection string), else from VELMORA_TEST_PG with the database "velmora"
# (source .ci/server-setup.sh first, as root, to install PostgreSQL and HAProxy).
set -euo pipefail
cd "$(dirname "$0")/.."

instances=${1:-3}
port=${2:-8080}
if [ -n "${VELMORA_DB:-}" ]; then
  db=$VELMORA_DB
elif [ -n "${VELMORA_TEST_PG:-}" ]; then
  db="${VELMORA_TEST_PG/Database=postgres/Database=velmora}"
  admin=$VELMORA_TEST_PG
  psql_conn=$(echo "$admin" | sed -E 's/Host=([^;]*);Port=([^;]*);Username=([^;]*);Password=([^;]*);.*/postgresql:\/\/\3:\4@\1:\2\/postgres/')
  psql "$psql_conn" -tAc "SELECT 1 FROM pg_database WHERE datname = 'velmora'" | grep -q 1 || psql "$psql_conn" -qc "CREATE DATABASE velmora"
else
  echo "set VELMORA_DB or source .ci/server-setup.sh" >&2
  exit 1
fi
command -v haproxy >/dev/null || { echo "haproxy is not installed: source .ci/server-setup.sh" >&2; exit 1; }

dotnet build -c Release src/Velmora.Server -nologo -v quiet
server=src/Velmora.Server/bin/Release/net10.0/Velmora.Server.dll
work=$(mktemp -d)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT INT TERM

{
  cat <<CFG
global
    maxconn 4096
defaults
    mode http
    option forwardfor
    timeout connect 2s
    timeout client 30s
    timeout server 30s
    # Only a request that never reached an instance is sent again: a sale must not run twice.
    retries 3
    retry-on conn-failure
    option redispatch
frontend market
    bind 127.0.0.1:$port
    default_backend instances
backend instances
    balance roundrobin
    option httpchk GET /healthz
    default-server check inter 500ms fall 2 rise 2
CFG
  for i in $(seq 1 "$instances"); do
    echo "    server instance$i 127.0.0.1:$((port + i))"
  done
} > "$work/haproxy.cfg"

for i in $(seq 1 "$instances"); do
  dotnet "$server" --urls "http://127.0.0.1:$((port + i))" --db "$db" --Velmora:KnownProxies:0=127.0.0.1 &
  pids+=($!)
done
haproxy -db -f "$work/haproxy.cfg" &
pids+=($!)
echo "market on http://127.0.0.1:$port/velmora/app.php over $instances instances (Ctrl-C stops them)"
wait
