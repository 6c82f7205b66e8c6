#!/usr/bin/env bash
# Throwaway PostgreSQL and Redis for the tests, on loopback ports, in a folder of their own.
#   start-test-services.sh start DIR   installs the Debian packages if missing (as root), starts both,
#                                      prints the environment the tests read (eval it)
#   start-test-services.sh stop DIR    stops both and removes DIR
# Passwords are made at random for each start; nothing listens beyond 127.0.0.1.
set -euo pipefail
cmd="${1:-}"
dir="${2:-}"
if [ -z "$cmd" ] || [ -z "$dir" ]; then
  echo "usage: $0 start|stop DIR" >&2
  exit 2
fi

log() { echo "test-services: $*" >&2; }

pg_bin() {
  local d
  for d in /usr/lib/postgresql/*/bin; do [ -x "$d/pg_ctl" ] && { echo "$d"; return; }; done
  command -v pg_ctl >/dev/null 2>&1 && dirname "$(command -v pg_ctl)"
}

# Runs a command as the owner of the PostgreSQL folder (initdb and the server refuse root).
as_pg() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

free_port() {
  python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'
}

install_missing() {
  local missing=()
  [ -n "$(pg_bin)" ] || missing+=(postgresql)
  command -v redis-server >/dev/null 2>&1 || missing+=(redis-server)
  [ "${#missing[@]}" -eq 0 ] && return 0
  if [ "$(id -u)" -ne 0 ]; then
    log "missing ${missing[*]} and not root: install them with apt-get"
    return 1
  fi
  log "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  timeout 600 apt-get -o DPkg::Lock::Timeout=120 update -qq >&2
  # policy-rc.d keeps the packages' own services from starting: only ours run
  local policy=/usr/sbin/policy-rc.d created=0
  if [ ! -e "$policy" ]; then printf '#!/bin/sh\nexit 101\n' >"$policy"; chmod +x "$policy"; created=1; fi
  timeout 900 apt-get -o DPkg::Lock::Timeout=120 install -y -qq --no-install-recommends "${missing[@]}" >&2 || { [ "$created" -eq 1 ] && rm -f "$policy"; return 1; }
  [ "$created" -eq 1 ] && rm -f "$policy"
  return 0
}

start() {
  install_missing
  mkdir -p "$dir"
  local bin pgport redisport pgpass redispass
  bin="$(pg_bin)"
  pgport="$(free_port)"
  redisport="$(free_port)"
  pgpass="$(head -c 18 /dev/urandom | base64 | tr -d '/+=')"
  redispass="$(head -c 18 /dev/urandom | base64 | tr -d '/+=')"

  mkdir -p "$dir/pg"
  printf '%s\n' "$pgpass" >"$dir/pg.pass"
  chmod 700 "$dir/pg"
  chmod 600 "$dir/pg.pass"
  if [ "$(id -u)" -eq 0 ]; then
    chown postgres "$dir/pg" "$dir/pg.pass"
    chmod 755 "$dir"
    as_pg test -r "$dir/pg.pass" || { log "the user postgres cannot reach $dir: use a folder whose parents others may enter"; return 1; }
  fi
  as_pg "$bin/initdb" -D "$dir/pg/data" -U postgres --pwfile="$dir/pg.pass" --auth=scram-sha-256 -E UTF8 --no-locale >"$dir/initdb.log" 2>&1 \
    || { cat "$dir/initdb.log" >&2; return 1; }
  # A test database: speed over durability (fsync off), enough connections for three instances' pools.
  as_pg "$bin/pg_ctl" -D "$dir/pg/data" -l "$dir/pg/server.log" -w -t 60 start \
    -o "-c listen_addresses=127.0.0.1 -c port=$pgport -c unix_socket_directories='$dir/pg' -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=400" >&2 \
    || { cat "$dir/pg/server.log" >&2; return 1; }
  rm -f "$dir/pg.pass"

  printf 'port %s\nbind 127.0.0.1\nrequirepass %s\nsave ""\nappendonly no\ndaemonize yes\npidfile %s/redis.pid\ndir %s\nlogfile %s/redis.log\n' \
    "$redisport" "$redispass" "$dir" "$dir" "$dir" >"$dir/redis.conf"
  chmod 600 "$dir/redis.conf"
  redis-server "$dir/redis.conf" >&2
  for _ in $(seq 1 100); do
    REDISCLI_AUTH="$redispass" redis-cli -p "$redisport" ping 2>/dev/null | grep -q PONG && break
    sleep 0.1
  done
  REDISCLI_AUTH="$redispass" redis-cli -p "$redisport" ping 2>/dev/null | grep -q PONG || { log "redis did not start"; return 1; }

  log "PostgreSQL on 127.0.0.1:$pgport, Redis on 127.0.0.1:$redisport"
  echo "export TIDEPOOL_TEST_POSTGRES='Host=127.0.0.1;Port=$pgport;Username=postgres;Password=$pgpass'"
  echo "export TIDEPOOL_TEST_REDIS='127.0.0.1:$redisport,password=$redispass'"
  echo "export TIDEPOOL_TEST_PG_BIN='$bin'"
  echo "export TIDEPOOL_TEST_PG_DATA='$dir/pg/data'"
}

stop() {
  local bin
  bin="$(pg_bin || true)"
  if [ -n "$bin" ] && [ -f "$dir/pg/data/postmaster.pid" ]; then
    as_pg "$bin/pg_ctl" -D "$dir/pg/data" -m immediate -w -t 30 stop >/dev/null 2>&1 || true
  fi
  if [ -f "$dir/redis.pid" ]; then
    local pid
    pid="$(cat "$dir/redis.pid")"
    kill "$pid" 2>/dev/null || true
    for _ in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  fi
  rm -rf "$dir"
}

case "$cmd" in
  start) start ;;
  stop) stop ;;
  *) echo "usage: $0 start|stop DIR" >&2; exit 2 ;;
esac
