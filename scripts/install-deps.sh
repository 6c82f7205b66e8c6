#!/usr/bin/env bash
# Installs the system packages the game window and the window tests need on Debian/Ubuntu.
# Idempotent: packages already present are left alone. Uses sudo only when not root.
#   --runtime   only what the game itself needs (no screenshot and scripting tools)
set -euo pipefail

runtime=(
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6
  libasound2 fontconfig fonts-dejavu-core
)
testing=(xvfb xauth xdotool imagemagick x11-utils)

packages=("${runtime[@]}")
if [ "${1:-}" != "--runtime" ]; then packages+=("${testing[@]}"); fi

if ! command -v apt-get >/dev/null 2>&1; then
  echo "install-deps: apt-get not found; install these by hand: ${packages[*]}" >&2
  exit 1
fi

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then missing+=("$p"); fi
done
if [ "${#missing[@]}" -eq 0 ]; then
  echo "install-deps: all ${#packages[@]} packages present"
  exit 0
fi

sudo=()
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo=(sudo); else
    echo "install-deps: not root and no sudo; install these by hand: ${missing[*]}" >&2
    exit 1
  fi
fi

export DEBIAN_FRONTEND=noninteractive
# another apt run may hold the lock for a while (unattended upgrades, a parallel job): wait for it
apt() {
  local tries=0
  until "${sudo[@]}" apt-get -o DPkg::Lock::Timeout=120 "$@"; do
    tries=$((tries + 1))
    if [ "$tries" -ge 3 ]; then return 1; fi
    echo "install-deps: apt-get $1 failed, retrying in 10 s" >&2
    sleep 10
  done
}

echo "install-deps: installing ${missing[*]}"
apt update -qq
apt install -y -qq --no-install-recommends "${missing[@]}"
echo "install-deps: done"
