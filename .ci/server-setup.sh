#!/usr/bin/env bash
# Brings up a local PostgreSQL for the server tests and exports VELMORA_TEST_PG.
# Idempotent: safe to run (or source) again on a machine that already has it.
# Run as root on Debian. Source it to keep the exported variable:
#   source .ci/server-setup.sh && dotnet test tests/Velmora.Server.Tests

velmora_pg_setup() {
  local role=velmora_test password=velmora_test port=5432

  if ! command -v pg_lsclusters >/dev/null 2>&1 || [ -z "$(ls /usr/lib/postgresql 2>/dev/null)" ]; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq || return 1
    apt-get install -y -qq postgresql >/dev/null || return 1
  fi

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
