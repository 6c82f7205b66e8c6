#!/usr/bin/env bash
# Runs every test project. Installs what the window tests need (virtual X server, Mesa) first.
set -uo pipefail
cd "$(dirname "$0")/.."

if [ -x scripts/install-deps.sh ]; then
  scripts/install-deps.sh || echo "warning: could not install system packages; window tests may fail"
fi

log="$(mktemp)"
services="$(mktemp -d)"
trap 'scripts/start-test-services.sh stop "$services" >/dev/null 2>&1 || true; rm -f "$log"' EXIT

# Throwaway PostgreSQL and Redis for the store-parameterised tests. CI must have them; a developer's
# machine that cannot start them runs the SQLite half and says so.
filter=()
if service_env="$(scripts/start-test-services.sh start "$services")"; then
  eval "$service_env"
elif [ "${CI:-}" = "true" ]; then
  echo "PostgreSQL and Redis for the tests could not be started (see above)"
  echo "0 passed, 1 failed"
  exit 1
else
  echo "warning: PostgreSQL and Redis could not be started: the tests marked Store=Postgres are left out of this run"
  filter=(--filter "Store!=Postgres")
fi

dotnet build Tidepool.slnx -c Release --nologo -v q 2>&1 | tail -n 20
build=${PIPESTATUS[0]}
if [ "$build" -ne 0 ]; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

dotnet test Tidepool.slnx -c Release --no-build --nologo "${filter[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# each test assembly prints "Failed: N, Passed: N, ..."; add them up into one line
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
passed=${passed:-0}
failed=${failed:-0}
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ]
