#!/usr/bin/env bash
# Brings up a local PostgreSQL for the server tests, installs HAProxy, and exports VELMORA_TEST_PG.
# Idempotent: safe to run (or source) again on a machine that already has it.
# Run as root on Debian. Source it to keep the exported variable:
#   source .ci/server-setup.sh && dotnet test tests/Velmora.Server.Tests

velmora_pg_setup() {
  local role=velmora_test password=velmora_test port=5432

  # PostgreSQL for the shared database, HAProxy for the tests that run several instances behind a load balancer.
  local need=()
  if ! command -v pg_lsclusters >/dev/null 2>&1 || [ -z "$(ls /usr/lib/postgresql 2>/dev/null)" ]; then
    need+=(postgresql)
  fi
  command -v haproxy >/dev/null 2>&1 || need+=(haproxy)
  if ((${#need[@]})); then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq || return 1
    apt-get install -y -qq "${need[@]}" >/dev/null || return 1
  fi
  # The packaged service is not wanted: the tests start their own balancer on a free port.
  if command -v systemctl >/dev/null 2>&1; then systemctl disable --now haproxy >/dev/null 2>&1 || true; fi
  if [ -x /etc/init.d/haproxy ]; then /etc/init.d/haproxy stop >/dev/null 2>&1 || true; fi

  local version
  version=$(ls /usr/lib/postgresql | sort -V | tail -n 1)
  if ! pg_lsclusters -h | awk '{print $1" "$2}' | grep -qx "$version main"; then
    pg_createcluster "$version" main >/dev/null || return 1
  fi
  port=$(pg_lsclusters -h | awk -v v="$version" '$1==v && $2=="main" {print $3}')
  if ! pg_lsclusters -h | awk -v v="$version" '$1==v && $2=="main" {print $4}' | grep -q online; then
    pg_ctlcluster "$version" main start || return 1
  fi

  # The server cannot take connections the moment the cluster reports started.
  local i
  for i in $(seq 1 60); do
    su postgres -c "psql -p $port -qtAc 'select 1'" >/dev/null 2>&1 && break
    sleep 0.5
  done

  su postgres -c "psql -p $port -v ON_ERROR_STOP=1 -qtA" >/dev/null <<SQL || return 1
DO \$\$
BEGIN
  IF NOT EXISTS (SELECT FROM pg_roles WHERE rolname = '$role') THEN
    CREATE ROLE $role LOGIN CREATEDB PASSWORD '$password';
  ELSE
    ALTER ROLE $role LOGIN CREATEDB PASSWORD '$password';
  END IF;
END
\$\$;
SQL

  export VELMORA_TEST_PG="Host=127.0.0.1;Port=$port;Username=$role;Password=$password;Database=postgres"
  echo "VELMORA_TEST_PG=$VELMORA_TEST_PG"
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  set -euo pipefail
  velmora_pg_setup
else
  velmora_pg_setup || echo "server-setup: PostgreSQL setup failed; the PostgreSQL tests will be skipped" >&2
fi
