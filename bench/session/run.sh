#!/usr/bin/env bash
# Measures one scripted session (login, three runs, the nest and the bag) of the game with its built-in backend
# in one process, in the real window on a virtual screen, under /usr/bin/time -v.
#   bench/session/run.sh [OUTDIR] [--runs N] [app options...]
# Writes OUTDIR/time.txt (the /usr/bin/time report), OUTDIR/session.txt (the session's own lines),
# OUTDIR/rss.txt (resident memory once a second, to see when the peak comes), OUTDIR/memory-map.txt (where
# the resident memory lives at the end) and the pictures bag-expanded.png and fish-card.png, taken from outside
# the process so that their buffers do not count. Needs xvfb-run and ImageMagick's import.
# The session plays faster than real time, so the backend's check of the time between two catches is off.
# BUILD=0 measures the build already there (to alternate two builds without rebuilding between them); AOT=1 the
# game's assemblies compiled ahead of time, as players run them (scripts/build-app.sh).
set -euo pipefail
command -v import >/dev/null || { echo "needs ImageMagick's import (scripts/install-deps.sh)" >&2; exit 1; }
cd "$(dirname "$0")/../.."
. bench/lib.sh
out=${1:-$(mktemp -d)}
[ $# -gt 0 ] && shift
mkdir -p "$out"
# AOT=1: the game's own assemblies compiled ahead of time, as scripts/build-app.sh builds them for players
bin=bench/session/bin/Release/net10.0
[ "${AOT:-0}" != 0 ] && bin=artifacts/session-aot
if [ "${BUILD:-1}" != 0 ]; then
  if [ "${AOT:-0}" != 0 ]; then
    rid=$(dotnet --info | awk '/^ *RID:/ {print $2; exit}')
    dotnet publish bench/session -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$bin" --nologo -v q \
      >"$out/build.log" 2>&1 || { echo "build failed, see $out/build.log" >&2; exit 1; }
  fi
  dotnet build bench/session -c Release --nologo -v q >>"$out/build.log" 2>&1 || { echo "build failed, see $out/build.log" >&2; exit 1; }
fi
dll=$bin/tidepool-session.dll
# the session runs with the app's own runtime settings (collector, compiler): its runtimeconfig, not the bench's
runtimeconfig=src/App/bin/Release/net10.0/tidepool.runtimeconfig.json
[ -f "$runtimeconfig" ] || { echo "no $runtimeconfig: build src/App first" >&2; exit 1; }
# a fresh player on a fresh machine: own config and data folders
fresh_home
xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -v -o "$out/time.txt" \
  dotnet exec --runtimeconfig "$runtimeconfig" "$dll" --mute --fps 0 --out "$out" \
  --Embedded:Server:Catches:Enforce=false "$@" >"$out/session.txt" 2>&1 &
runner=$!
: >"$out/rss.txt"
tick=0
while kill -0 "$runner" 2>/dev/null; do
  # the session asks for its pictures (NAME.wanted holds its display); they are taken here, outside its memory
  for wanted in "$out"/*.wanted; do
    [ -f "$wanted" ] || continue
    picture=${wanted%.wanted}
    { read -r display; read -r cookie; } <"$wanted"
    XAUTHORITY=$cookie import -display "$display" -window root "$picture.part.png" && mv "$picture.part.png" "$picture"
    rm -f "$wanted"
  done
  if [ $((tick % 10)) = 0 ]; then
    for pid in $(pgrep -f "$dll" || true); do
      [ "$(cat /proc/"$pid"/comm 2>/dev/null)" = dotnet ] && echo "$(date +%s) $(awk '/VmRSS/{print $2}' /proc/"$pid"/status 2>/dev/null)" >>"$out/rss.txt"
    done
  fi
  tick=$((tick + 1))
  sleep 0.1
done
wait "$runner" || { echo "the session failed:" >&2; tail -5 "$out/session.txt" >&2; exit 1; }
cat "$out/session.txt"
grep -E "Maximum resident|Elapsed \(wall" "$out/time.txt"
