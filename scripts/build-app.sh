#!/usr/bin/env bash
# Builds the game the way players run it: Release, with its own code compiled ahead of time (ReadyToRun),
# so the first frames do not wait for the just-in-time compiler. Prints the program to run with dotnet.
#   app=$(scripts/build-app.sh) && dotnet "$app" [options]
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/app
rid=$(dotnet --info | awk '/^ *RID:/ {print $2; exit}')
publish=(dotnet publish src/App -c Release --self-contained false -o "$out" --nologo -v q)
if ! "${publish[@]}" -r "$rid" -p:PublishReadyToRun=true >&2; then
  # the ahead-of-time compiler comes as a package: without it the game still runs, only its start is slower
  echo "warning: no ahead-of-time compiled build for $rid; building the plain one" >&2
  "${publish[@]}" >&2
fi
echo "$out/tidepool.dll"
