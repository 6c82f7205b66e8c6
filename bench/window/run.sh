#!/usr/bin/env bash
# The game's window against a bare raylib loop (bench/bare) drawing the same quads, side by side: each case
# runs the app (A) and the bare loop (B) one after the other, the order swapped every round, for N rounds.
#   bench/window/run.sh [OUTDIR] [--rounds N] [--cases run,fish500,fish2000,start,nest60]
# Cases:
#   run       a busy run (signed in, fish, bubbles, catches): ms per frame; the bare loop draws the quads
#             the app recorded over its timed frames
#   fish500   the run's sea held at 500 fish and 10 bubbles, the same way; fish2000 at 2,000 fish
#   start     process start to the first drawn login frame, against a bare window's first empty frame
#   nest60    the nest at a 60 fps cap: processor cores used, against the bare loop drawing its quads at 60 fps
# Writes every run's output to OUTDIR and prints min / median / max of each side and their ratio.
# Needs xvfb-run (scripts/install-deps.sh). The screenshots of what was timed are in OUTDIR too.
set -euo pipefail
cd "$(dirname "$0")/../.."
. bench/lib.sh
out=""
rounds=3
cases="run,fish500,start,nest60"
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=$2; shift 2 ;;
    --cases) cases=$2; shift 2 ;;
    *) out=$1; shift ;;
  esac
done
out=${out:-$(mktemp -d)}
mkdir -p "$out"
# the app as players run it (scripts/play.sh): Release, compiled ahead of time
app=$(scripts/build-app.sh 2>"$out/build.log") || { echo "build failed, see $out/build.log" >&2; exit 1; }
dotnet build bench/bare -c Release --nologo -v q >>"$out/build.log" 2>&1 || { echo "build failed, see $out/build.log" >&2; exit 1; }
bare=bench/bare/bin/Release/net10.0/tidepool-bare.dll
screen=(xvfb-run -a -s "-screen 0 1280x720x24")
# a fresh player on a fresh machine: the benchmark's backend lives in a folder of its own either way
fresh_home

# runs one side of a case; prints the measured figure (or fails with the program's own reason).
# The app records the quads of its timed frames in OUTDIR/CASE-ROUND.quads; the bare loop draws the latest ones.
side() {
  local case=$1 who=$2 round=$3 log="$out/$1-$3-$2.txt" quads="$out/$1-$3.quads"
  [ "$who" = bare ] && [ ! -f "$quads" ] && quads="$out/$1-$(($3 - 1)).quads"
  case "$case:$who" in
    run:app) "${screen[@]}" dotnet "$app" --mute --benchmark --frames 900 --Benchmark:Stop=run \
                --Benchmark:Record="$quads" --Benchmark:Screenshot="$out/run-$round.png" >"$log" 2>&1 ;;
    fish*:app) "${screen[@]}" dotnet "$app" --mute --benchmark --frames 300 --Benchmark:Stop=run --Benchmark:Fish="${case#fish}" \
                --Benchmark:Record="$quads" --Benchmark:Screenshot="$out/$case-$round.png" >"$log" 2>&1 ;;
    nest60:app) "${screen[@]}" dotnet "$app" --mute --benchmark --frames 600 --Benchmark:Stop=nest --Benchmark:Fps=60 \
                --Benchmark:Record="$quads" --Benchmark:Screenshot="$out/nest60-$round.png" >"$log" 2>&1 ;;
    start:app) "${screen[@]}" dotnet "$app" --mute --benchmark --frames 1 --Benchmark:Screenshot="$out/start-$round.png" >"$log" 2>&1 ;;
    run:bare) "${screen[@]}" dotnet "$bare" replay "$quads" --frames 900 >"$log" 2>&1 ;;
    fish*:bare) "${screen[@]}" dotnet "$bare" replay "$quads" --frames 300 >"$log" 2>&1 ;;
    nest60:bare) "${screen[@]}" dotnet "$bare" replay "$quads" --frames 600 --fps 60 >"$log" 2>&1 ;;
    start:bare) "${screen[@]}" dotnet "$bare" empty >"$log" 2>&1 ;;
  esac || { echo "$case ($who, round $round) failed:" >&2; tail -3 "$log" >&2; exit 1; }
  case "$case" in
    start) grep -o 'first frame [0-9]* ms' "$log" | awk '{print $3}' ;;
    nest60) grep -o 'cpu [0-9.]* cores' "$log" | tail -1 | awk '{print $2}' ;;
    *) grep -o '[0-9.]* ms/frame' "$log" | tail -1 | awk '{print $1}' ;;
  esac
}


summary="$out/summary.txt"
: >"$summary"
IFS=, read -r -a list <<<"$cases"
for case in "${list[@]}"; do
  a=(); b=(); ratios=()
  for round in $(seq 1 "$rounds"); do
    # every other round the bare loop goes first, drawing the quads of the round before
    if [ $((round % 2)) -eq 0 ]; then
      y=$(side "$case" bare "$round"); x=$(side "$case" app "$round")
    else
      x=$(side "$case" app "$round"); y=$(side "$case" bare "$round")
    fi
    a+=("$x"); b+=("$y"); ratios+=("$(awk -v x="$x" -v y="$y" 'BEGIN {printf "%.2f", x / y}')")
    echo "$case round $round: app $x, bare $y" >&2
  done
  # the recordings are large (the many-fish ones about 90 MB each): only the last round's stays
  for round in $(seq 1 $((rounds - 1))); do rm -f "$out/$case-$round.quads"; done
  unit=$([ "$case" = start ] && echo "ms to first frame" || { [ "$case" = nest60 ] && echo "cores at 60 fps" || echo "ms per frame"; })
  last=$(grep -h "ms/frame\|first frame" "$out/$case-$rounds-app.txt" | tail -1)
  printf '%s (%s), %s rounds, min / median / max\n  app:   %s\n  bare:  %s\n  ratio: %s (per round)\n  app, last round: %s\n' \
    "$case" "$unit" "$rounds" "$(echo "${a[*]}" | spread)" "$(echo "${b[*]}" | spread)" "$(echo "${ratios[*]}" | spread)" "$last" >>"$summary"
done
cat "$summary"
