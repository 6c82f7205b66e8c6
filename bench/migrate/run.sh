#!/usr/bin/env bash
# World copy benchmark: an embedded world of PLAYERS players and FISH fish (with tanks, almanac, follows,
# ledger lines, sessions and scores) copied into an empty PostgreSQL database by
# "tidepool --server --migrate-to". Starts a throwaway PostgreSQL (scripts/start-test-services.sh).
# Usage: bench/migrate/run.sh [players] [fish]
set -euo pipefail
cd "$(dirname "$0")/../.."
PLAYERS="${1:-10000}"
FISH="${2:-500000}"
WORK="$(mktemp -d)"
chmod 755 "$WORK"   # the database server runs as its own user and must reach its folder
SERVICES="$WORK/services"
trap 'scripts/start-test-services.sh stop "$SERVICES" >/dev/null 2>&1 || true; if [ -n "${SERVER_PID:-}" ]; then kill "$SERVER_PID" 2>/dev/null || true; fi; rm -rf "$WORK"' EXIT

dotnet build src/Server -c Release -v q -nologo >/dev/null
SERVER=src/Server/bin/Release/net10.0/Tidepool.Server.dll
service_env="$(scripts/start-test-services.sh start "$SERVICES")"
eval "$service_env"

# The server makes the schema; then the rows go in directly.
dotnet "$SERVER" --urls http://127.0.0.1:0 --data-dir "$WORK/world" --Logging:LogLevel:Default=Warning >"$WORK/server.log" 2>&1 &
SERVER_PID=$!
for _ in $(seq 1 100); do [ -s "$WORK/world/tidepool.db" ] && sqlite_ready=1 && break; sleep 0.2; done
sleep 2
kill "$SERVER_PID"; wait "$SERVER_PID" 2>/dev/null || true; SERVER_PID=

python3 - "$WORK/world/tidepool.db" "$PLAYERS" "$FISH" <<'PY'
import sqlite3, sys, random, os
db, players, fish = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
c = sqlite3.connect(db)
c.execute("PRAGMA journal_mode=WAL")
r = random.Random(7)
c.executemany("INSERT INTO players (id, show_id, email, name, pwd_hash, exp, shells, pearls, created_at) VALUES (?,?,?,?,?,?,?,?,?)",
    ((i, 10000 + i, f"p{i}@example.invalid", f"Player {i}", "pbkdf2-sha256$1000$x$y", 0, 1000, 20, 1700000000000) for i in range(1, players + 1)))
c.executemany("INSERT INTO tanks (id, player_id, item, created_at) VALUES (?,?,?,?)", ((i, i, "t_0001_1", 1700000000000) for i in range(1, players + 1)))
c.executemany("INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at) VALUES (?,?,?,?,?,?,?,?)",
    ((i, "start", "t_0001_1", i, 1000, 20, 0, 1700000000000) for i in range(1, players + 1)))
def fishes():
    for f in range(1, fish + 1):
        p = 1 + (f - 1) % players
        yield (f, p, f"f_{1 + r.randrange(6)}00{1 + r.randrange(3)}_{1 + r.randrange(9)}", p if f % 5 == 0 else None, 0.0, 10.0, 1700000000000)
c.executemany('INSERT INTO fish (id, player_id, item, tank_id, exp, "full", anchor) VALUES (?,?,?,?,?,?,?)', fishes())
# each fish came from a catch: one catch line per fish keeps the ledger's quantities equal to the fish
c.execute("INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at, quantity) SELECT player_id, 'catch', 'l_1001_1', id, 0, 0, 10, 1700000000000, 1 FROM fish")
c.execute("UPDATE players SET exp = 10 * (SELECT COUNT(*) FROM fish WHERE fish.player_id = players.id)")
c.execute("INSERT OR IGNORE INTO almanac (player_id, item, first_at) SELECT player_id, item, 1700000000000 FROM fish")
c.executemany("INSERT OR IGNORE INTO follows (follower_id, followee_id, created_at) VALUES (?,?,?)",
    ((i, 1 + (i * 7919) % players, 1700000000000) for i in range(1, players + 1) if 1 + (i * 7919) % players != i))
c.executemany("INSERT INTO sessions (token_hash, player_id, created_at, expires_at) VALUES (?,?,?,?)",
    ((os.urandom(32), i, 1700000000000, 4102444800000) for i in range(1, players + 1)))
c.executemany("INSERT INTO scores (player, score, snapshot, created_at) VALUES (?,?,?,?)",
    ((f"Player {i}", r.randrange(100000), "", 1700000000) for i in range(1, players + 1)))
c.execute("INSERT INTO best_scores (player, score, snapshot, created_at, score_id) SELECT player, score, snapshot, created_at, id FROM scores")
c.commit()
for t in ["players", "fish", "tanks", "ledger", "almanac", "follows", "sessions", "scores", "best_scores"]:
    print(t, c.execute(f"SELECT COUNT(*) FROM {t}").fetchone()[0])
PY

target="$(python3 -c 'import sys; print(sys.argv[1] + ";Database=bench_world")' "$TIDEPOOL_TEST_POSTGRES")"
PGPASSWORD="$(echo "$TIDEPOOL_TEST_POSTGRES" | sed -E 's/.*Password=([^;]*).*/\1/')" \
  psql -h 127.0.0.1 -p "$(echo "$TIDEPOOL_TEST_POSTGRES" | sed -E 's/.*Port=([0-9]+).*/\1/')" -U postgres -qc "CREATE DATABASE bench_world;" postgres
echo "== tidepool --server --migrate-to (the same command through the server program)"
start=$(date +%s.%N)
dotnet "$SERVER" --data-dir "$WORK/world" --migrate-to "$target"
end=$(date +%s.%N)
echo "wall time: $(python3 -c "print(f'{$end - $start:.1f}')") s"
echo "== second run into the same database (must be refused, exit 3)"
set +e
dotnet "$SERVER" --data-dir "$WORK/world" --migrate-to "$target"
echo "exit code $?"
