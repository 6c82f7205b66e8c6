# Helpers of the benchmark scripts (sourced, not run).

# A fresh player on a fresh machine: config and data folders of its own, removed when the script ends.
fresh_home() {
  bench_home=$(mktemp -d)
  trap 'rm -rf "$bench_home"' EXIT
  export XDG_CONFIG_HOME=$bench_home/config XDG_DATA_HOME=$bench_home/data
}

# min / median / max of the numbers on standard input (separated by spaces or lines).
spread() { tr ' ' '\n' | grep . | sort -g | awk '{v[NR]=$1} END {printf "%s / %s / %s", v[1], v[int((NR+1)/2)], v[NR]}'; }
