#!/usr/bin/env bash
# Server load benchmark: bare endpoint vs profile read vs catch write, one server, one run.
# Needs wrk (Debian package "wrk"). Usage: bench/server/run.sh [duration-seconds] [connections]
set -euo pipefail
cd "$(dirname "$0")/../.."
DURATION="${1:-10}"
CONNECTIONS="${2:-64}"
THREADS="${THREADS:-4}"
PORT="${PORT:-5099}"
BASE="http://127.0.0.1:${PORT}"
DATA="$(mktemp -d)"
trap 'if [ -n "${SERVER_PID:-}" ]; then kill "$SERVER_PID" 2>/dev/null && wait "$SERVER_PID" || true; fi; rm -rf "$DATA"' EXIT

ACCOUNTS="${ACCOUNTS:-1024}"

dotnet build src/Server -c Release -v q -nologo >/dev/null
# The catch rule refuses catches of one account closer together than the shortest run of the loosest
# tuning in use. A tuning environment of two-second runs lets each of the accounts catch again within
# milliseconds (the score bound still applies: catch.lua sends a score of 10), so the catch load times
# accepted catches. Registration is only setup here: cheap password hashes and no login limit.
cat >"$DATA/remote-config.json" <<'JSON'
{"environments":{"bench-short-runs":{"InitialOddTime":2}}}
JSON
dotnet src/Server/bin/Release/net10.0/Tidepool.Server.dll --urls "$BASE" --data-dir "$DATA" \
  --Logging:LogLevel:Default=Warning --Auth:PasswordIterations=1000 --RateLimiting:AuthPermitLimit=1000000 \
  >"$DATA/server.log" 2>&1 &
SERVER_PID=$!
for _ in $(seq 1 100); do curl -sf "$BASE/health" >/dev/null && break; sleep 0.2; done

bench/server/register.sh "$BASE" "$ACCOUNTS" >"$DATA/tokens.txt"
export CATCH_TOKENS="$DATA/tokens.txt"
TOKEN="$(head -n 1 "$DATA/tokens.txt")"

run() {
  echo "== $1"
  shift
  wrk -t"$THREADS" -c"$CONNECTIONS" -d"${DURATION}s" --latency "$@"
}
# Warm up the JIT and the connection pools before measuring.
wrk -t2 -c16 -d3s "$BASE/health" >/dev/null
wrk -t2 -c16 -d3s "$BASE/userinfo?token=$TOKEN" >/dev/null
wrk -t2 -c16 -d3s -s bench/server/catch.lua "$BASE/caughtfishes" >/dev/null
run "bare endpoint GET /health" "$BASE/health"
run "profile read GET /userinfo" "$BASE/userinfo?token=$TOKEN"
run "catch write POST /caughtfishes ($ACCOUNTS accounts in turn)" -s bench/server/catch.lua "$BASE/caughtfishes"
