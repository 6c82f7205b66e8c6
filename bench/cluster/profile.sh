#!/usr/bin/env bash
# Where an instance's CPU goes under the profile-read load of three instances behind nginx, one core each:
# brings the cluster up on cores 0, 1, 2 (the rest for PostgreSQL, Redis, nginx and wrk), loads nginx with
# CONNECTIONS (default 64, about 21 in flight per instance) and records the first instance with perf,
# with the runtime's map of compiled code (and write-xor-execute off, so perf can name that code). Prints the hottest symbols and shared objects; the recording
# stays in the folder it names. Extra runtime settings for the instances come from the environment
# (e.g. DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS=1). SCRIPT picks the load (default the profile read).
# Usage: bench/cluster/profile.sh [seconds] [connections]
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/lib.sh
SECONDS_RECORDED="${1:-10}"
CONNECTIONS="${2:-64}"
SCRIPT="${SCRIPT:-bench/cluster/tokens.lua}"
command -v perf >/dev/null || { echo "perf is missing (Debian package linux-perf)" >&2; exit 1; }
OUT="$(mktemp -d -t tidepool-cluster-profile.XXXXXX)"
cores="$(nproc --all)"
export TIDEPOOL_CLUSTER_INSTANCE_CPUS="0 1 2" TIDEPOOL_CLUSTER_SHARED_CPUS="3-$((cores - 1))" DOTNET_PerfMapEnabled=1 DOTNET_EnableWriteXorExecute=0
cluster_keys
THREE="$(scripts/cluster.sh up | tail -n 1)"
trap 'scripts/cluster.sh down >/dev/null 2>&1 || true' EXIT
cluster_short_runs
bench/server/register.sh "$cluster_instances" 512 "profile-$$" >"$OUT/tokens"
sleep 2
pin=(taskset -c "$TIDEPOOL_CLUSTER_SHARED_CPUS")
# warm-up: the optimising compiler's tiers
TOKENS="$OUT/tokens" CATCH_TOKENS="$OUT/tokens" "${pin[@]}" wrk -t4 -c"$CONNECTIONS" -d10s -s "$SCRIPT" "$THREE" >/dev/null
pid="$(pgrep -f 'Tidepool.Server.dll --urls http://127.0.0.1:5101' | head -n 1)"
TOKENS="$OUT/tokens" CATCH_TOKENS="$OUT/tokens" "${pin[@]}" wrk -t4 -c"$CONNECTIONS" -d"$((SECONDS_RECORDED + 4))s" -s "$SCRIPT" "$THREE" >"$OUT/wrk.txt" &
sleep 2
t0="$(awk '{print $14 + $15}' "/proc/$pid/stat")"
perf record -F 999 -g -p "$pid" -o "$OUT/perf.data" -- sleep "$SECONDS_RECORDED" 2>/dev/null
t1="$(awk '{print $14 + $15}' "/proc/$pid/stat")"
wait
echo "instance 1: $(( (t1 - t0) * 100 / $(getconf CLK_TCK) / SECONDS_RECORDED ))% of a core while recorded; wrk: $(awk '/Requests\/sec/ {print $2}' "$OUT/wrk.txt") requests/s over three"
# head ends the report early: its broken pipe is not a failure of the script
perf report -i "$OUT/perf.data" --no-children --sort dso --stdio 2>/dev/null | grep -E '^ +[0-9]' | head -n 12 || true
perf report -i "$OUT/perf.data" --no-children --sort sym --stdio -g none 2>/dev/null | grep -E '^ +[0-9]' | head -n 60 || true
echo "recording in $OUT (perf report -i $OUT/perf.data)"
