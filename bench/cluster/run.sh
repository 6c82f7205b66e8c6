#!/usr/bin/env bash
# Throughput of the scaled deployment started by scripts/cluster.sh up: profile reads and catch writes
# spread over ACCOUNTS accounts, through nginx (all instances) and straight at instance 1, with the bare
# endpoint through nginx as the baseline. Needs wrk. Usage: bench/cluster/run.sh [seconds] [connections] [accounts]
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION="${1:-10}"
CONNECTIONS="${2:-64}"
ACCOUNTS="${3:-256}"
THREADS="${THREADS:-4}"
PROXY="${PROXY:-http://127.0.0.1:8080}"
ONE="${ONE:-http://127.0.0.1:5101}"
TOKENS="$(mktemp)"
trap 'rm -f "$TOKENS"' EXIT
curl -sf "$PROXY/health" >/dev/null || { echo "the cluster is not up: scripts/cluster.sh up" >&2; exit 1; }
# registered straight at an instance, each from its own forwarded address, so the login limit lets them in
run_id="$(date +%s%N)"
for i in $(seq 1 "$ACCOUNTS"); do
  reply="$(curl -sf -H 'Content-Type: application/json' -d "{\"email\":\"b$run_id.$i@example.invalid\",\"pwd\":\"bench-password\",\"name\":\"B$i\"}" \
    -H "X-Forwarded-For: 10.$((i / 65536 % 256)).$((i / 256 % 256)).$((i % 256))" "$ONE/register")"
  printf '%s\n' "$reply" | sed -E 's/.*"token":"([0-9a-f]+)".*/\1/' >>"$TOKENS"
done
export TOKENS
run() { echo "== $1"; shift; wrk -t"$THREADS" -c"$CONNECTIONS" -d"${DURATION}s" --latency "$@" | grep -E "Requests/sec|^ +50%|^ +99%|Non-2xx|Socket errors"; }
MODE=read wrk -t2 -c16 -d3s -s bench/cluster/tokens.lua "$PROXY" >/dev/null
run "bare endpoint GET /health through nginx" "$PROXY/health"
run "profile read, 1 instance (direct)" -s bench/cluster/tokens.lua "$ONE"
run "profile read, all instances through nginx" -s bench/cluster/tokens.lua "$PROXY"
MODE=catch run "catch write, 1 instance (direct)" -s bench/cluster/tokens.lua "$ONE"
MODE=catch run "catch write, all instances through nginx" -s bench/cluster/tokens.lua "$PROXY"
