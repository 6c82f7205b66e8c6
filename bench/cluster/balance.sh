#!/usr/bin/env bash
# How nginx's balancing of three instances changes what each pays per request: the cluster's own proxy
# (least_conn over a shared zone), a twin of it with round robin (the same file without those two lines),
# and one instance behind a proxy of the same file with a single upstream, all on the same instances and
# alternated, the order turned every round. One core per instance (0, 1, 2), the rest for PostgreSQL,
# Redis, nginx and wrk. For each load: requests per second, the instances' CPU and thread switches per request,
# the connections each instance holds halfway through the load, and how much of the instances' cores
# other processes took meanwhile. Profile reads (bench/cluster/tokens.lua), or the load SCRIPT names (e.g.
# bench/server/catch.lua, catches under the bench's tuning of two-second runs); wrk gets 12 threads.
# Usage: bench/cluster/balance.sh [seconds] [rounds] [connections per instance...]   (default 8 3 64 128)
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/lib.sh
DURATION="${1:-8}"
ROUNDS="${2:-3}"
shift 2 2>/dev/null || shift $#
LOADS=("$@")
[ "${#LOADS[@]}" -gt 0 ] || LOADS=(64 128)
THREADS="${THREADS:-12}"
SCRIPT="${SCRIPT:-bench/cluster/tokens.lua}"
cores="$(nproc --all)"
SHARED="3-$((cores - 1))"
command -v wrk >/dev/null || { echo "wrk is missing (Debian package wrk)" >&2; exit 1; }
if scripts/cluster.sh status 2>/dev/null | grep -q "nginx: healthy"; then
  echo "the cluster is up already: run scripts/cluster.sh down first, so that its processes start on their cores" >&2; exit 1
fi
most=0; for n in "${LOADS[@]}"; do [ "$((3 * n))" -gt "$most" ] && most=$((3 * n)); done
export TIDEPOOL_CLUSTER_INSTANCE_CPUS="0 1 2" TIDEPOOL_CLUSTER_SHARED_CPUS="$SHARED"
[ "$most" -gt 256 ] && export TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS="${TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS:-$most}"
WORK="$(mktemp -d)"
chmod 755 "$WORK"
cleanup() {
  local f
  for f in "$WORK"/*.pid; do [ -f "$f" ] && kill "$(cat "$f")" 2>/dev/null || true; done
  scripts/cluster.sh down >/dev/null 2>&1 || true
  rm -rf "$WORK"
}
trap cleanup EXIT
cluster_keys
LC="$(scripts/cluster.sh up | tail -n 1)"
state="$(cluster_state)" || { echo "cannot find the cluster's nginx.conf" >&2; exit 1; }
grep -q least_conn "$state/nginx.conf" || { echo "the cluster's nginx does not balance by least_conn" >&2; exit 1; }

# a proxy made from the cluster's file: its port, its own pid and temp files, more changes by sed
proxy() {
  local name="$1" port="$2"
  shift 2
  mkdir -p "$WORK/$name"
  sed -e "s/listen 127.0.0.1:[0-9]*;/listen 127.0.0.1:$port;/" -e "s|^pid .*|pid $WORK/$name.pid;|" \
    -e "s|error_log .*|error_log $WORK/$name/error.log warn;|" -e "s|_temp_path [^;]*/nginx/|_temp_path $WORK/$name/|" \
    "$@" "$state/nginx.conf" >"$WORK/$name.conf"
  taskset -c "$SHARED" nginx -c "$WORK/$name.conf" -p "$WORK/$name"
}
proxy one 8081 -e '/server 127.0.0.1:510[2-9]/d'
proxy rr 8082 -e '/^ *least_conn;/d' -e '/^ *zone tidepool/d'
ONE="http://127.0.0.1:8081"
RR="http://127.0.0.1:8082"
cluster_short_runs
bench/server/register.sh "$cluster_instances" 1024 "balance-$(date +%s%N)" >"$WORK/tokens"

read -r -a pids <<<"$(cat "$state"/instance1.pid "$state"/instance2.pid "$state"/instance3.pid | tr '\n' ' ')"
HZ="$(getconf CLK_TCK)"
# busy ticks of a core (user, nice, system, irq, softirq, steal)
core_busy() { awk -v c="cpu$1" '$1 == c {print $2 + $3 + $4 + $7 + $8 + $9}' /proc/stat; }

load() {
  local name="$1" base="$2" c="$3" i out requests rate active=0 tc=0 ts=0 others=""
  local -a c0 c1 s0 s1 k0 k1 conns
  for i in 0 1 2; do c0[i]=$(ticks "${pids[i]}"); s0[i]="$(switches "${pids[i]}")"; k0[i]=$(core_busy "$i"); done
  TOKENS="$WORK/tokens" CATCH_TOKENS="$WORK/tokens" taskset -c "$SHARED" wrk -t"$THREADS" -c"$c" -d"${DURATION}s" -s "$SCRIPT" "$base" >"$WORK/wrk.txt" &
  sleep "$((DURATION / 2))"
  for i in 0 1 2; do conns[i]=$(ss -Htn state established "( sport = :$((5101 + i)) )" | wc -l); done
  wait $!
  for i in 0 1 2; do c1[i]=$(ticks "${pids[i]}"); s1[i]="$(switches "${pids[i]}")"; k1[i]=$(core_busy "$i"); done
  requests="$(awk '/requests in/ {print $1}' "$WORK/wrk.txt")"
  rate="$(awk '/Requests\/sec/ {printf "%d", $2}' "$WORK/wrk.txt")"
  for i in 0 1 2; do
    # an instance counts when it had a fifth of its core (the idle two of the one-instance load do not)
    if [ $((c1[i] - c0[i])) -gt $((DURATION * HZ / 5)) ]; then
      active=$((active + 1)); tc=$((tc + c1[i] - c0[i])); ts=$((ts + $(switches_between "${s0[i]}" "${s1[i]}")))
      others+=" $(( (k1[i] - k0[i] - c1[i] + c0[i]) * 100 / HZ / DURATION ))%"
    fi
  done
  printf '%-42s %7d req/s  servers %3d us per request, %.2f thread switches per request; connections held by instance 1, 2, 3: %s, %s, %s; others on their cores:%s  %s\n' \
    "$name ($c connections)" "$rate" "$(( tc * 1000000 / HZ / requests ))" "$(awk -v s="$ts" -v n="$requests" 'BEGIN {printf "%.2f", s / n}')" \
    "${conns[0]}" "${conns[1]}" "${conns[2]}" "$others" "$(grep -E 'Non-2xx|Socket errors|refused catches' "$WORK/wrk.txt" | tr '\n' ' ')"
  LAST="$rate"
}

# warm-up: the optimising compiler's tiers and the pools, through every proxy
for n in "${LOADS[@]}"; do
  TOKENS="$WORK/tokens" CATCH_TOKENS="$WORK/tokens" taskset -c "$SHARED" wrk -t"$THREADS" -c"$((3 * n))" -d5s -s "$SCRIPT" "$LC" >/dev/null
  TOKENS="$WORK/tokens" CATCH_TOKENS="$WORK/tokens" taskset -c "$SHARED" wrk -t"$THREADS" -c"$((3 * n))" -d5s -s "$SCRIPT" "$RR" >/dev/null
  TOKENS="$WORK/tokens" CATCH_TOKENS="$WORK/tokens" taskset -c "$SHARED" wrk -t"$THREADS" -c"$n" -d5s -s "$SCRIPT" "$ONE" >/dev/null
done
echo "load: $SCRIPT; machine: $cores cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the start; $DURATION s each, $THREADS wrk threads; instances on cores 0, 1, 2; the rest on $SHARED"
declare -A R=()
for round in $(seq 1 "$ROUNDS"); do
  echo "== round $round"
  for n in "${LOADS[@]}"; do
    order=(one lc rr)
    case $((round % 3)) in 2) order=(lc rr one) ;; 0) order=(rr one lc) ;; esac
    for side in "${order[@]}"; do
      case "$side" in
        one) load "1 instance" "$ONE" "$n" ;;
        lc) load "3 instances, least_conn" "$LC" "$((3 * n))" ;;
        rr) load "3 instances, round robin" "$RR" "$((3 * n))" ;;
      esac
      R[$side,$n,$round]="$LAST"
    done
  done
done
echo "== three instances against one at the same connections per instance, round by round"
for n in "${LOADS[@]}"; do
  lc="" rr=""
  for round in $(seq 1 "$ROUNDS"); do
    lc+=" $(awk -v a="${R[lc,$n,$round]}" -v b="${R[one,$n,$round]}" 'BEGIN {printf "%.2f", a / b}')"
    rr+=" $(awk -v a="${R[rr,$n,$round]}" -v b="${R[one,$n,$round]}" 'BEGIN {printf "%.2f", a / b}')"
  done
  echo "$n per instance: least_conn$lc (min / median / max $(echo "$lc" | spread)); round robin$rr ($(echo "$rr" | spread))"
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
