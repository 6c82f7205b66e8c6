#!/usr/bin/env bash
# Registers COUNT bench accounts on the server at BASE and prints their login tokens, one a line. BASE
# may be several origins separated by spaces (the instances of a deployment on one database): account i
# goes to the i-th in turn, so the password hashing of registration is shared among them.
# Every account comes from its own address (X-Forwarded-For 10.x.y.z, which a server behind a proxy that
# forwards it counts as the client): the login limit counts per address, so the accounts do not eat each
# other's allowance, even when the server keeps the limit. A server that ignores the header is not
# affected. TAG keeps the e-mail addresses of one run apart from another's on the same database. A registration
# that fails (a busy server, a dropped connection) is tried twice more; the script fails if any account
# is still missing, so a bench never measures fewer accounts than it says.
# Usage: bench/server/register.sh BASE COUNT [TAG] [PARALLEL]
set -euo pipefail
BASE="${1:?usage: register.sh BASE COUNT [TAG] [PARALLEL]}"
COUNT="${2:?usage: register.sh BASE COUNT [TAG] [PARALLEL]}"
TAG="${3:-$(date +%s%N)}"
PARALLEL="${4:-16}"

one() {
  local i="$1" reply attempt bases
  read -r -a bases <<<"$REGISTER_BASE"
  local base="${bases[$((i % ${#bases[@]}))]}"
  for attempt in 1 2 3; do
    if reply="$(curl -sf --max-time 30 -H 'Content-Type: application/json' \
      -H "X-Forwarded-For: 10.$((i / 65536 % 256)).$((i / 256 % 256)).$((i % 256))" \
      -d "{\"email\":\"bench-$REGISTER_TAG-$i@example.invalid\",\"pwd\":\"bench-password\",\"name\":\"Bench\"}" \
      "$base/register")" && [[ "$reply" =~ \"token\":\"([0-9a-f]{64})\" ]]; then
      # one write per line, so that the lines of parallel registrations do not mix
      printf '%s\n' "${BASH_REMATCH[1]}"
      return 0
    fi
    sleep "0.$attempt"
  done
  echo "register.sh: account $i was not registered" >&2
}
export -f one
export REGISTER_BASE="$BASE" REGISTER_TAG="$TAG"
out="$(seq 1 "$COUNT" | xargs -P "$PARALLEL" -I{} bash -c 'one {}')"
got="$(printf '%s' "$out" | grep -c . || true)"
[ "$got" -eq "$COUNT" ] || { echo "register.sh: $got of $COUNT accounts registered on $BASE" >&2; exit 1; }
printf '%s\n' "$out"
