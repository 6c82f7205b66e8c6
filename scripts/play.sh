#!/usr/bin/env bash
# Opens the game in a window, with its own backend started in-process unless one is configured.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -x scripts/install-deps.sh ]; then
  scripts/install-deps.sh --runtime >/dev/null 2>&1 || echo "warning: could not install system packages"
fi
app=$(scripts/build-app.sh)
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  echo "no display found: running on a virtual screen (pass --screenshot DIR to see it)"
  exec xvfb-run -a dotnet "$app" "$@"
fi
exec dotnet "$app" "$@"
