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

servers=""
for i in $(seq 1 "$instances"); do
  servers+="    server instance$i 127.0.0.1:$((port + i))"$'\n'
done
# The one template of the deployment, as the tests and the bench use it.
awk -v port="$port" -v check=500ms -v servers="$servers" \
  '{ gsub(/@PORT@/, port); gsub(/@CHECK@/, check); if ($0 == "@SERVERS@") { printf "%s", servers } else print }' \
  src/Velmora.Server/Deploy/haproxy.cfg > "$work/haproxy.cfg"

for i in $(seq 1 "$instances"); do
  dotnet "$server" --urls "http://127.0.0.1:$((port + i))" --db "$db" --Velmora:KnownProxies:0=127.0.0.1 &
  pids+=($!)
done
haproxy -db -f "$work/haproxy.cfg" &
pids+=($!)
echo "market on http://127.0.0.1:$port/velmora/app.php over $instances instances (Ctrl-C stops them)"
wait
