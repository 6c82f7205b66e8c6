#!/usr/bin/env bash
# The game's window on each of several screens, signed in on a throwaway account, the screens taking turns
# round by round so a slow spell of the machine falls on all of them.
#   bench/screens/run.sh [OUTDIR] [--rounds N] [--frames N] [--stops login,home,nest,bag-full,run,shop,almanac,friends]
# Writes each run's output and the screenshot of what it timed (STOP-ROUND.png) to OUTDIR and prints, per
# screen, fps and ms per frame as min / median / max over the rounds, with the last round's counts.
# Needs xvfb-run (scripts/install-deps.sh).
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/lib.sh
out=""
rounds=3
frames=900
stops="login,home,nest,bag-full,run,shop,almanac,friends"
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --frames) frames=$2; shift 2 ;;
    --stops) stops=$2; shift 2 ;;
    *) out=$1; shift ;;
  esac
done
out=${out:-$(mktemp -d)}
mkdir -p "$out"
# the app as players run it (scripts/play.sh): Release, compiled ahead of time
app=$(scripts/build-app.sh 2>"$out/build.log") || { echo "build failed, see $out/build.log" >&2; exit 1; }
fresh_home
IFS=, read -r -a list <<<"$stops"
for round in $(seq 1 "$rounds"); do
  for stop in "${list[@]}"; do
    args=(--mute --benchmark --frames "$frames" --Benchmark:Screenshot="$out/$stop-$round.png")
    [ "$stop" != login ] && args+=(--Benchmark:Stop="$stop")
    log="$out/$stop-$round.txt"
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$app" "${args[@]}" >"$log" 2>&1 \
      || { echo "$stop (round $round) failed:" >&2; tail -3 "$log" >&2; exit 1; }
  done
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
for stop in "${list[@]}"; do
  fps=$(for r in $(seq 1 "$rounds"); do grep -o '[0-9.]* fps' "$out/$stop-$r.txt" | tail -1 | awk '{print $1}'; done | spread)
  ms=$(for r in $(seq 1 "$rounds"); do grep -o '[0-9.]* ms/frame' "$out/$stop-$r.txt" | tail -1 | awk '{print $1}'; done | spread)
  last=$(grep -o '(median.*' "$out/$stop-$rounds.txt" | tail -1 | sed 's/; screenshot.*//')
  echo "$stop: fps $fps; ms/frame $ms; last round $last"
done
