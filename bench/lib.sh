# Helpers of the benchmark scripts (sourced, not run).

# A fresh player on a fresh machine: config and data folders of its own, removed when the script ends.
fresh_home() {
  bench_home=$(mktemp -d)
  trap 'rm -rf "$bench_home"' EXIT
  export XDG_CONFIG_HOME=$bench_home/config XDG_DATA_HOME=$bench_home/data
}

# min / median / max of the numbers on standard input (separated by spaces or lines).
spread() { tr ' ' '\n' | grep . | sort -g | awk '{v[NR]=$1} END {printf "%s / %s / %s", v[1], v[int((NR+1)/2)], v[NR]}'; }

# The cluster benches (bench/cluster): the instances' origins as scripts/cluster.sh starts them.
cluster_instances="http://127.0.0.1:5101 http://127.0.0.1:5102 http://127.0.0.1:5103"

# Throwaway leaderboard keys for a cluster a bench brings up, unless the environment gives them.
cluster_keys() {
  export Leaderboard__UploadKey="${Leaderboard__UploadKey:-$(head -c 30 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 40)}"
  export Leaderboard__BoardKey="${Leaderboard__BoardKey:-$(head -c 30 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 40)}"
}

# The folder scripts/cluster.sh keeps a running cluster's state in (nginx.conf, pid files, instance.env); fails when none is up.
cluster_state() {
  local d
  for d in "${TIDEPOOL_CLUSTER_DIR:-/nonexistent}" /var/lib/tidepool-cluster "${XDG_STATE_HOME:-$HOME/.local/state}/tidepool-cluster"; do
    [ -f "$d/nginx.conf" ] && { echo "$d"; return 0; }
  done
  return 1
}

# CPU time (clock ticks) of the processes given, summed; a process that ends while it is read counts nothing.
ticks() { local t=0 p v; for p in "$@"; do v="$(awk '{print $14 + $15}' "/proc/$p/stat" 2>/dev/null)" && [ -n "$v" ] && t=$((t + v)); done; echo "$t"; }

# The thread switches of the processes given, voluntary and not, per thread ("tid count" lines); the switches
# between two readings are those of the threads alive at the second (a thread that ended takes its count along).
switches() { local p f; for p in "$@"; do for f in /proc/"$p"/task/*/status; do awk '/^Pid:/ {t = $2} /ctxt_switches/ {s += $2} END {if (t) print t, s}' "$f" 2>/dev/null; done; done; }
switches_between() { awk 'NR == FNR {b[$1] = $2; next} {s += $2 - ($1 in b ? b[$1] : 0)} END {print s + 0}' <(echo "$1") <(echo "$2"); }

# The cluster's tuning set of two-second runs, which the catch loads name.
cluster_short_runs() {
  scripts/cluster.sh sql "INSERT INTO tuning (environment_id, settings) VALUES ('bench-short-runs', '{\"InitialOddTime\": 2}') ON CONFLICT (environment_id) DO UPDATE SET settings = excluded.settings;"
}
