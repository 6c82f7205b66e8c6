#!/usr/bin/env bash
# Plays the real game window by script on a virtual screen and captures what it shows.
#   scripts/drive-window.sh OUTDIR STEPS [game options...]
# STEPS is a file of lines (coordinates in window pixels, top-left origin):
#   wait SECONDS | click X Y | press X Y | release X Y | drag X1 Y1 X2 Y2 | type TEXT | key NAME | shot NAME
# Each "shot NAME" saves OUTDIR/NAME.png. Needs xvfb, xdotool and imagemagick (scripts/install-deps.sh).
set -euo pipefail
if [ $# -lt 2 ]; then sed -n '2,7p' "$0"; exit 2; fi
out=$1; steps=$2; shift 2
cd "$(dirname "$0")/.."
mkdir -p "$out"
for tool in Xvfb xdotool import; do
  command -v "$tool" >/dev/null || { echo "drive-window: $tool missing; run scripts/install-deps.sh" >&2; exit 1; }
done

display=""
for n in $(seq 90 140); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "drive-window: no free display number" >&2; exit 1; }

Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
xvfb=$!
app=""
cleanup() {
  if [ -n "$app" ]; then kill "$app" 2>/dev/null || true; wait "$app" 2>/dev/null || true; fi
  kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT
export DISPLAY=$display
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

dotnet build src/App -c Release --nologo -v q >"$out/build.log" 2>&1 || { echo "drive-window: build failed, see $out/build.log" >&2; exit 1; }
dotnet src/App/bin/Release/net10.0/tidepool.dll "$@" >"$out/app.log" 2>&1 &
app=$!
for _ in $(seq 300); do xdotool search --name . >/dev/null 2>&1 && break; sleep 0.1; done

# a press and its release must land in different frames, so every click holds the button a little
while read -r verb a b c d; do
  case "$verb" in
    ""|"#"*) ;;
    wait) sleep "$a" ;;
    click) xdotool mousemove "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.1 ;;
    press) xdotool mousemove "$a" "$b"; sleep 0.1; xdotool mousedown 1 ;;
    release) xdotool mousemove "$a" "$b"; sleep 0.1; xdotool mouseup 1 ;;
    drag) xdotool mousemove "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.1
          xdotool mousemove --sync "$c" "$d"; sleep 0.1; xdotool mouseup 1 ;;
    type) xdotool type --delay 60 "$a${b:+ $b}${c:+ $c}${d:+ $d}" ;;
    key) xdotool key "$a" ;;
    shot) import -window root "$out/$a.png"; echo "saved $out/$a.png" ;;
    *) echo "drive-window: unknown step '$verb'" >&2; exit 2 ;;
  esac
done <"$steps"
