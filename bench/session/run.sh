#!/usr/bin/env bash
# Measures one scripted session (login, three runs, the nest) of the game with its built-in backend in one
# process, in the real window on a virtual screen, under /usr/bin/time -v.
#   bench/session/run.sh [OUTDIR] [--runs N] [app options...]
# Writes OUTDIR/time.txt (the /usr/bin/time report), OUTDIR/session.txt (the session's own lines) and
# OUTDIR/rss.txt (resident memory once a second, to see when the peak comes). Needs xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-$(mktemp -d)}
[ $# -gt 0 ] && shift
mkdir -p "$out"
dotnet build bench/session -c Release --nologo -v q >"$out/build.log" 2>&1 || { echo "build failed, see $out/build.log" >&2; exit 1; }
# the measurement only counts if the session runs with the app's collector and compiler settings
bin=bench/session/bin/Release/net10.0
settings='"System\.(GC|Runtime\.TieredPGO)'
if ! diff <(grep -E "$settings" "$bin/tidepool.runtimeconfig.json" | sort) <(grep -E "$settings" "$bin/tidepool-session.runtimeconfig.json" | sort) >/dev/null; then
  echo "tidepool-session's runtime settings differ from the app's (src/App/App.csproj)" >&2; exit 1
fi
# a fresh player on a fresh machine: own config and data folders
home=$(mktemp -d)
trap 'rm -rf "$home"' EXIT
export XDG_CONFIG_HOME=$home/config XDG_DATA_HOME=$home/data
dll=$bin/tidepool-session.dll
xvfb-run -a -s "-screen 0 1280x720x24" /usr/bin/time -v -o "$out/time.txt" dotnet "$dll" --mute "$@" >"$out/session.txt" 2>&1 &
runner=$!
: >"$out/rss.txt"
while kill -0 "$runner" 2>/dev/null; do
  for pid in $(pgrep -f "dotnet $dll" || true); do
    [ "$(cat /proc/"$pid"/comm 2>/dev/null)" = dotnet ] && echo "$(date +%s) $(awk '/VmRSS/{print $2}' /proc/"$pid"/status 2>/dev/null)" >>"$out/rss.txt"
  done
  sleep 1
done
wait "$runner" || { echo "the session failed:" >&2; tail -5 "$out/session.txt" >&2; exit 1; }
cat "$out/session.txt"
grep -E "Maximum resident|Elapsed \(wall" "$out/time.txt"
