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

# The cluster's tuning set of two-second runs, which the catch loads name.
cluster_short_runs() {
  scripts/cluster.sh sql "INSERT INTO tuning (environment_id, settings) VALUES ('bench-short-runs', '{\"InitialOddTime\": 2}') ON CONFLICT (environment_id) DO UPDATE SET settings = excluded.settings;"
}
