#!/usr/bin/env bash
# Redis board benchmark: the rank of a new score among STORED stored scores (default 10 million).
# Starts a throwaway Redis (scripts/start-test-services.sh). Usage: bench/leaderboard/run.sh [stored] [uploads]
set -euo pipefail
cd "$(dirname "$0")/../.."
WORK="$(mktemp -d)"
chmod 755 "$WORK"
trap 'scripts/start-test-services.sh stop "$WORK/services" >/dev/null 2>&1 || true; rm -rf "$WORK"' EXIT
service_env="$(scripts/start-test-services.sh start "$WORK/services")"
eval "$service_env"
dotnet build bench/leaderboard -c Release -v q -nologo >/dev/null
dotnet bench/leaderboard/bin/Release/net10.0/tidepool-leaderboard-bench.dll "$TIDEPOOL_TEST_REDIS" "${1:-10000000}" "${2:-20000}"
