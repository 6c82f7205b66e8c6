#!/usr/bin/env bash
# Throughput of the scaled deployment, side by side in one run: profile reads and catch writes on one and
# on three instances behind nginx on PostgreSQL (scripts/cluster.sh), against the embedded SQLite server
# and the bare endpoint of that server. Reads and catches are spread over ACCOUNTS accounts (the catch rule
# lets an account keep one catch per run; a tuning of two-second runs keeps that short, as in
# bench/server/run.sh). The loads alternate, ROUNDS times. Needs wrk; "up" needs the leaderboard keys
# (Leaderboard__UploadKey, Leaderboard__BoardKey) or makes throwaway ones.
# CPU_SLICE=N models a machine per server process on this one: instance i runs on its own N cores
# (0..N-1, N..2N-1, 2N..3N-1), the embedded server on the first N (the same share as one instance; it has
# them to itself, since the loads take turns), PostgreSQL, Redis, both nginx and wrk on the cores after
# 3N. Without it every process may run on every core. With it the cluster must not be up already.
# PER_INSTANCE=1 gives the three-instance loads three times the connections (and wrk threads, up to 16) of
# the others, so that each of the three carries what one instance carries alone: their capacity at equal
# load per instance. Without it every load has the same connections in total, so each of the three has a
# third of one instance's requests in flight. The header line says which counts each side had.
# A load that wrk reports errors, timeouts or non-2xx answers for, or that gets less than a quarter of the
# best rate of its kind so far, is suspect: right after it the script notes the instances' connections and
# threads, the database's sessions and (with dotnet-dump) the instances' stacks, and at the end it keeps
# every log of the run (instances, nginx, PostgreSQL, Redis, the embedded server) in a folder it names,
# instead of letting "down" remove them. KEEP_LOGS=1 keeps them in any case.
# CAPACITY="64 128 256" adds to every round the profile reads at each of these connection counts per
# instance: one instance with N connections, three with 3N, alternating (which goes first swaps every
# round). The end of the run prints each side's best rate per round and the ratio of the bests (what the
# deployment carries when loaded to its limit, each side at its own best load), and every point. wrk gets
# one thread per CONNECTIONS/THREADS connections (16 by default), at most WRK_MAX_THREADS (the cores
# left to the database, nginx and wrk under CPU_SLICE, else every core). The other loads stay as they are.
# Usage: [CPU_SLICE=N] [PER_INSTANCE=1] [CAPACITY="N ..."] bench/cluster/run.sh [seconds] [connections] [rounds]
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/lib.sh
DURATION="${1:-10}"
CONNECTIONS="${2:-64}"
ROUNDS="${3:-2}"
THREADS="${THREADS:-4}"
ACCOUNTS="${ACCOUNTS:-1024}"
SQLITE_PORT="${SQLITE_PORT:-5199}"
ONE_PORT="${ONE_PORT:-8081}"
CPU_SLICE="${CPU_SLICE:-}"
PER_INSTANCE="${PER_INSTANCE:-}"
read -r -a CAPACITY <<<"${CAPACITY:-}"
THREE_CONNECTIONS="$CONNECTIONS"
THREE_THREADS="$THREADS"
if [ -n "$PER_INSTANCE" ] && [ "$PER_INSTANCE" != 0 ]; then
  THREE_CONNECTIONS=$((3 * CONNECTIONS))
  # the catch script splits the accounts among at most 16 threads
  THREE_THREADS=$((3 * THREADS > 16 ? 16 : 3 * THREADS))
fi
SQLITE_PIN=()
REST_PIN=()
if [ -n "$CPU_SLICE" ]; then
  cores="$(nproc --all)"
  [ "$((3 * CPU_SLICE + 2))" -le "$cores" ] || { echo "CPU_SLICE=$CPU_SLICE leaves too few of $cores cores for the database, nginx and wrk" >&2; exit 1; }
  if scripts/cluster.sh status 2>/dev/null | grep -q "nginx: healthy"; then
    echo "the cluster is up already: run scripts/cluster.sh down first, so that its processes start on their cores" >&2; exit 1
  fi
  export TIDEPOOL_CLUSTER_INSTANCE_CPUS="0-$((CPU_SLICE - 1)) $CPU_SLICE-$((2 * CPU_SLICE - 1)) $((2 * CPU_SLICE))-$((3 * CPU_SLICE - 1))"
  export TIDEPOOL_CLUSTER_SHARED_CPUS="$((3 * CPU_SLICE))-$((cores - 1))"
  SQLITE_PIN=(taskset -c "0-$((CPU_SLICE - 1))")
  REST_PIN=(taskset -c "$TIDEPOOL_CLUSTER_SHARED_CPUS")
fi
if [ -n "$CPU_SLICE" ]; then WRK_MAX_THREADS="${WRK_MAX_THREADS:-$(( $(nproc --all) - 3 * CPU_SLICE ))}"; else WRK_MAX_THREADS="${WRK_MAX_THREADS:-$(nproc --all)}"; fi
# the most connections one load opens from this one address: nginx's cap per client address must allow them
MOST_CONNECTIONS=$((THREE_CONNECTIONS > CONNECTIONS ? THREE_CONNECTIONS : CONNECTIONS))
for n in "${CAPACITY[@]}"; do [ "$((3 * n))" -gt "$MOST_CONNECTIONS" ] && MOST_CONNECTIONS=$((3 * n)); done
# wrk's threads for a capacity point of N connections: as many connections per thread as the other loads
capacity_threads() { local t=$(( ($1 * THREADS + CONNECTIONS - 1) / CONNECTIONS )); [ "$t" -gt "$WRK_MAX_THREADS" ] && t="$WRK_MAX_THREADS"; echo "$t"; }
WORK="$(mktemp -d)"
chmod 755 "$WORK"
mkdir -p "$WORK/suspect"
SUSPECT=0
# the logs of the run, before "down" removes the cluster's folder
keep_logs() {
  local keep d
  keep="$(mktemp -d -t tidepool-cluster-bench.XXXXXX)"
  d="$(dirname "${state_conf:-/nonexistent/x}")"
  if [ -d "$d" ]; then
    cp "$d"/instance*.log "$d"/redis.log "$keep/" 2>/dev/null || true
    cp "$d/pg/server.log" "$keep/postgresql.log" 2>/dev/null || true
    cp "$d/nginx/error.log" "$keep/nginx.log" 2>/dev/null || true
  fi
  cp "$WORK/nginx/error.log" "$keep/nginx1.log" 2>/dev/null || true
  cp "$WORK/sqlite.log" "$keep/" 2>/dev/null || true
  cp -r "$WORK/suspect" "$keep/" 2>/dev/null || true
  echo "logs of this run kept in $keep" >&2
}
cleanup() {
  if [ "$SUSPECT" = 1 ] || [ "${KEEP_LOGS:-0}" = 1 ]; then keep_logs; fi
  if [ -f "$WORK/nginx1.pid" ]; then kill "$(cat "$WORK/nginx1.pid")" 2>/dev/null || true; fi
  if [ -n "${SQLITE_PID:-}" ]; then kill "$SQLITE_PID" 2>/dev/null || true; wait "$SQLITE_PID" 2>/dev/null || true; fi
  if [ "${STARTED_CLUSTER:-0}" = 1 ]; then scripts/cluster.sh down >/dev/null 2>&1 || true; fi
  rm -rf "$WORK"
}
trap cleanup EXIT

command -v wrk >/dev/null || { echo "wrk is missing (Debian package wrk)" >&2; exit 1; }
if ! scripts/cluster.sh status 2>/dev/null | grep -q "nginx: healthy"; then
  cluster_keys
  # all of the bench's connections come from one address, where players would come from many
  if [ "$MOST_CONNECTIONS" -gt 256 ] && [ -z "${TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS:-}" ]; then
    export TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS="$MOST_CONNECTIONS"
  fi
  THREE="$(scripts/cluster.sh up | tail -n 1)"
  STARTED_CLUSTER=1
else
  THREE="$(scripts/cluster.sh status | tail -n 1)"
fi
state_conf="$(cluster_state)/nginx.conf" || { echo "cannot find the cluster's nginx.conf" >&2; exit 1; }
per_address="$(sed -n 's/.*limit_conn peraddress \([0-9]*\);.*/\1/p' "$state_conf")"
[ "${per_address:-0}" -ge "$MOST_CONNECTIONS" ] \
  || { echo "the cluster's nginx allows $per_address connections per address, the loads need $MOST_CONNECTIONS: run scripts/cluster.sh down first" >&2; exit 1; }
INSTANCE1="${cluster_instances%% *}"

# one instance behind its own nginx, configured as the cluster's but with a single upstream
mkdir -p "$WORK/nginx"
sed -e "s/listen 127.0.0.1:[0-9]*;/listen 127.0.0.1:$ONE_PORT;/" -e '/server 127.0.0.1:510[2-9]/d' \
  -e "s|^pid .*|pid $WORK/nginx1.pid;|" -e "s|error_log .*|error_log $WORK/nginx/error.log warn;|" \
  -e "s|_temp_path [^;]*/nginx/|_temp_path $WORK/nginx/|" "$state_conf" >"$WORK/nginx1.conf"
"${REST_PIN[@]}" nginx -c "$WORK/nginx1.conf" -p "$WORK/nginx"
ONE="http://127.0.0.1:$ONE_PORT"

# the embedded server on SQLite, as bench/server/run.sh runs it
dotnet build src/Server -c Release -v q -nologo >/dev/null
mkdir -p "$WORK/sqlite"
echo '{"environments":{"bench-short-runs":{"InitialOddTime":2}}}' >"$WORK/sqlite/remote-config.json"
SQLITE="http://127.0.0.1:$SQLITE_PORT"
# with the runtime settings of the instances (the same one-core tuning for both sides)
runtime_env=()
while IFS= read -r line; do runtime_env+=("$line"); done < <(grep '^DOTNET_' "$(dirname "$state_conf")/instance.env" || true)
# and their scheduling policy (scripts/cluster.sh)
sched=()
[ "${TIDEPOOL_CLUSTER_SCHED_BATCH:-0}" != 0 ] && sched=(chrt --batch 0)
env "${runtime_env[@]}" "${sched[@]}" "${SQLITE_PIN[@]}" dotnet src/Server/bin/Release/net10.0/Tidepool.Server.dll --urls "$SQLITE" --data-dir "$WORK/sqlite" \
  --Logging:LogLevel:Default=Warning --Auth:PasswordIterations=1000 --RateLimiting:AuthPermitLimit=1000000 >"$WORK/sqlite.log" 2>&1 &
SQLITE_PID=$!
for _ in $(seq 1 100); do curl -sf "$SQLITE/health" >/dev/null && break; sleep 0.2; done

# the same short runs in the cluster's shared tuning table
cluster_short_runs
sleep 1.5

# accounts: on SQLite with the limit lifted, on the cluster straight at the instances (each account from its
# own forwarded address), so that their password hashing is shared among the three
tag="$(date +%s%N)"
bench/server/register.sh "$SQLITE" "$ACCOUNTS" "$tag" >"$WORK/sqlite.tokens"
bench/server/register.sh "$cluster_instances" "$ACCOUNTS" "$tag" >"$WORK/cluster.tokens"
echo "accounts: $(wc -l <"$WORK/sqlite.tokens") on SQLite, $(wc -l <"$WORK/cluster.tokens") on PostgreSQL"

# CPU time (ticks, bench/lib.sh) of the processes of a part: the server processes, the database, nginx
# (the database's ended processes reach the postmaster's children's time)
instance_pids() { cat "$(dirname "$state_conf")"/instance*.pid 2>/dev/null; echo "$SQLITE_PID"; }
# the database: its live processes, and what the ones that ended left in the postmaster's children's time
database_ticks() {
  local pm
  pm="$(head -n 1 "$(dirname "$state_conf")/pg/data/postmaster.pid")"
  echo $(( $(ticks $(pgrep -P "$pm")) + $(awk '{print $14 + $15 + $16 + $17}' "/proc/$pm/stat") ))
}
nginx_pids() { pgrep -x nginx; }
HZ="$(getconf CLK_TCK)"

# seconds (as bash's "times" prints them, 1m2.345s) to microseconds
micros() { awk -v t="$1" 'BEGIN { split(t, a, /[ms]/); printf "%d", (a[1] * 60 + a[2]) * 1000000 }'; }
DUMP="$(command -v dotnet-dump || echo "$HOME/.dotnet/tools/dotnet-dump")"
# what the parts are doing right after a suspect load: connections, threads, database sessions, stacks
note_suspect() {
  local name="$1" out="$WORK/suspect/$(date +%H%M%S)-${1//[^A-Za-z0-9]/_}" p
  SUSPECT=1
  mkdir -p "$out"
  echo "$2" >"$out/wrk.txt"
  uptime >"$out/uptime.txt"
  ss -tn state established '( sport >= :5101 and sport <= :5109 )' 2>/dev/null | awk 'NR > 1 {print $3}' | sort | uniq -c >"$out/instance-connections.txt" || true
  for p in $(instance_pids); do
    { echo "== $p"; grep -E 'Threads|State|voluntary' "/proc/$p/status"; } >>"$out/processes.txt" 2>/dev/null || true
    if [ -x "$DUMP" ]; then
      "$DUMP" collect -p "$p" --type Mini -o "$out/core.$p" >/dev/null 2>&1 \
        && "$DUMP" analyze "$out/core.$p" -c "clrstack -all" -c exit >"$out/stacks.$p.txt" 2>&1; rm -f "$out/core.$p"
    fi
  done
  scripts/cluster.sh sql "SELECT state, wait_event_type, wait_event, count(*) FROM pg_stat_activity GROUP BY 1, 2, 3 ORDER BY 4 DESC;" >"$out/database.txt" 2>&1 || true
  echo "suspect load ($name): notes in the kept logs" >&2
}
declare -A BEST=() CAP_ONE=() CAP_THREE=()
# wrk's connections and threads for a target: the three instances' own under PER_INSTANCE
load_of() { if [ "$1" = "$THREE" ]; then echo "$THREE_CONNECTIONS $THREE_THREADS"; else echo "$CONNECTIONS $THREADS"; fi; }
# LOAD="connections threads" overrides load_of for one measurement; LAST_RATE is the rate of the last one
measure() {
  local name="$1" tokens="$2" base="$3"
  shift 3
  local out a0 d0 n0 s0 a1 d1 n1 s1 requests c t wrk_us
  if [ -n "${LOAD:-}" ]; then read -r c t <<<"$LOAD"; else read -r c t <<<"$(load_of "$base")"; fi
  a0=$(ticks $(instance_pids)); d0=$(database_ticks); n0=$(ticks $(nginx_pids)); s0=$(switches $(instance_pids))
  # "times" in the subshell: the CPU time of its one child, wrk
  out="$(TOKENS="$tokens" CATCH_TOKENS="$tokens" "${REST_PIN[@]}" wrk -t"$t" -c"$c" -d"${DURATION}s" --latency "$@" "$base"; times)"
  a1=$(ticks $(instance_pids)); d1=$(database_ticks); n1=$(ticks $(nginx_pids)); s1=$(switches $(instance_pids))
  requests="$(echo "$out" | awk '/requests in/ {print $1}')"
  local rate key="$name"
  rate="$(echo "$out" | awk '/Requests\/sec/ {printf "%d", $2}')"
  rate="${rate:-0}"
  if echo "$out" | grep -qE 'Non-2xx|Socket errors' || { [ -n "${BEST[$key]:-}" ] && [ "$((rate * 4))" -lt "${BEST[$key]}" ]; }; then
    note_suspect "$name" "$out"
  fi
  [ "${rate:-0}" -gt "${BEST[$key]:-0}" ] && BEST[$key]="$rate"
  LAST_RATE="$rate"
  [ "${requests:-0}" -gt 0 ] || requests=1
  wrk_us=$(( $(micros "$(echo "$out" | tail -n 1 | cut -d' ' -f1)") + $(micros "$(echo "$out" | tail -n 1 | cut -d' ' -f2)") ))
  printf '%-44s %10s req/s  p50 %8s  p99 %8s  CPU per request: servers %s, database %s, nginx %s, wrk %s us; servers'"'"' thread switches %s (%s connections)  %s\n' "$name" \
    "$(echo "$out" | awk '/Requests\/sec/ {print $2}')" \
    "$(echo "$out" | awk '$1 == "50%" {print $2}')" \
    "$(echo "$out" | awk '$1 == "99%" {print $2}')" \
    "$(( (a1 - a0) * 1000000 / HZ / requests ))" "$(( (d1 - d0) * 1000000 / HZ / requests ))" "$(( (n1 - n0) * 1000000 / HZ / requests ))" \
    "$(( wrk_us / requests ))" "$(awk -v s="$(switches_between "$s0" "$s1")" -v n="$requests" 'BEGIN {printf "%.2f", s / n}')" "$c" \
    "$(echo "$out" | grep -E 'refused catches|Non-2xx|Socket errors' | tr '\n' ' ')"
}
# warm-up with the full load: the JIT's later tiers, and every pool grown to the connections it will use
warm() {
  local c t
  if [ -n "${LOAD:-}" ]; then read -r c t <<<"$LOAD"; else read -r c t <<<"$(load_of "$1")"; fi
  TOKENS="$2" CATCH_TOKENS="$2" "${REST_PIN[@]}" wrk -t"$t" -c"$c" -d5s "${@:3}" "$1" >/dev/null
}
for base in "$SQLITE" "$ONE" "$THREE"; do
  t="$WORK/cluster.tokens"; [ "$base" = "$SQLITE" ] && t="$WORK/sqlite.tokens"
  warm "$base" "$t" -s bench/cluster/tokens.lua
  warm "$base" "$t" -s bench/server/catch.lua
done
if [ "${#CAPACITY[@]}" -gt 0 ]; then
  # every pool grown to the largest capacity point
  most="$(printf '%s\n' "${CAPACITY[@]}" | sort -n | tail -n 1)"
  LOAD="$most $(capacity_threads "$most")" warm "$ONE" "$WORK/cluster.tokens" -s bench/cluster/tokens.lua
  LOAD="$((3 * most)) $(capacity_threads "$((3 * most))")" warm "$THREE" "$WORK/cluster.tokens" -s bench/cluster/tokens.lua
fi

if [ "$THREE_CONNECTIONS" = "$CONNECTIONS" ]; then
  loads="equal total: $CONNECTIONS connections and $THREADS wrk threads for every load"
else
  loads="equal per instance: $CONNECTIONS connections and $THREADS wrk threads for the embedded server and 1 instance, $THREE_CONNECTIONS and $THREE_THREADS for 3 instances"
fi
echo "runtime settings of every server process: ${runtime_env[*]:-none}; scheduling policy $(chrt -p "$SQLITE_PID" | sed -n 's/.*policy: //p' | head -n 1)"
echo "machine: $(nproc --all) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the start; $DURATION s each; $loads"
if [ "${#CAPACITY[@]}" -gt 0 ]; then
  points=""
  for n in "${CAPACITY[@]}"; do points+=" $n per instance (1 instance: $n connections, $(capacity_threads "$n") wrk threads; 3 instances: $((3 * n)), $(capacity_threads "$((3 * n))"));"; done
  echo "capacity points:${points%;}"
fi
if [ -n "$CPU_SLICE" ]; then
  echo "cores: instances ${TIDEPOOL_CLUSTER_INSTANCE_CPUS// /, }; embedded server ${SQLITE_PIN[2]}; PostgreSQL, Redis, nginx, wrk $TIDEPOOL_CLUSTER_SHARED_CPUS"
fi
for round in $(seq 1 "$ROUNDS"); do
  echo "== round $round"
  measure "bare endpoint GET /health (SQLite server)" "$WORK/sqlite.tokens" "$SQLITE/health"
  measure "profile read, embedded SQLite" "$WORK/sqlite.tokens" "$SQLITE" -s bench/cluster/tokens.lua
  measure "profile read, 1 instance behind nginx" "$WORK/cluster.tokens" "$ONE" -s bench/cluster/tokens.lua
  measure "profile read, 3 instances behind nginx" "$WORK/cluster.tokens" "$THREE" -s bench/cluster/tokens.lua
  measure "catch write, embedded SQLite" "$WORK/sqlite.tokens" "$SQLITE" -s bench/server/catch.lua
  measure "catch write, 1 instance behind nginx" "$WORK/cluster.tokens" "$ONE" -s bench/server/catch.lua
  measure "catch write, 3 instances behind nginx" "$WORK/cluster.tokens" "$THREE" -s bench/server/catch.lua
  for n in "${CAPACITY[@]}"; do
    sides=(1 3); [ $((round % 2)) = 0 ] && sides=(3 1)
    for side in "${sides[@]}"; do
      if [ "$side" = 1 ]; then
        LOAD="$n $(capacity_threads "$n")" measure "capacity read, 1 instance, $n per instance" "$WORK/cluster.tokens" "$ONE" -s bench/cluster/tokens.lua
        CAP_ONE[$round,$n]="$LAST_RATE"
      else
        LOAD="$((3 * n)) $(capacity_threads "$((3 * n))")" measure "capacity read, 3 instances, $n per instance" "$WORK/cluster.tokens" "$THREE" -s bench/cluster/tokens.lua
        CAP_THREE[$round,$n]="$LAST_RATE"
      fi
    done
  done
done

if [ "${#CAPACITY[@]}" -gt 0 ]; then
  echo "== capacity: profile reads, each side's best over ${CAPACITY[*]} connections per instance, round by round"
  ratios=""
  for round in $(seq 1 "$ROUNDS"); do
    b1=0 b3=0 at1="" at3=""
    for n in "${CAPACITY[@]}"; do
      [ "${CAP_ONE[$round,$n]}" -gt "$b1" ] && { b1="${CAP_ONE[$round,$n]}"; at1="$n"; }
      [ "${CAP_THREE[$round,$n]}" -gt "$b3" ] && { b3="${CAP_THREE[$round,$n]}"; at3="$n"; }
    done
    r="$(awk -v a="$b3" -v b="$b1" 'BEGIN {printf "%.2f", (b > 0 ? a / b : 0)}')"
    ratios+=" $r"
    echo "round $round: 1 instance $b1 req/s (at $at1), 3 instances $b3 req/s (at $at3 per instance): $r x one"
  done
  echo "ratio of the bests, min / median / max: $(echo "$ratios" | spread)"
  for n in "${CAPACITY[@]}"; do
    p1="" p3=""
    for round in $(seq 1 "$ROUNDS"); do p1+=" ${CAP_ONE[$round,$n]}"; p3+=" ${CAP_THREE[$round,$n]}"; done
    echo "at $n per instance, rounds in order: 1 instance$p1; 3 instances$p3"
  done
fi
