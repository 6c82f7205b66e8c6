#!/usr/bin/env bash
# The scaled deployment on one machine: PostgreSQL, Redis, three server instances and nginx in front.
#   cluster.sh up       installs the Debian packages if missing (as root), starts everything, prints the
#                       origin to point the game at as its last line (./scripts/play.sh --api URL)
#   cluster.sh status   what runs, and the health of each instance and of the proxy
#   cluster.sh down     stops everything "up" started and removes its data (packages stay installed)
#   cluster.sh sql SQL  runs SQL in the world's database (e.g. a tuning edit)
# "up" takes the leaderboard keys from Leaderboard__UploadKey and Leaderboard__BoardKey, as the server does.
# Settings: TIDEPOOL_CLUSTER_DIR (state, default ~/.local/state/tidepool-cluster; as root /var/lib/tidepool-cluster), TIDEPOOL_CLUSTER_PORT
# (nginx, default 8080), TIDEPOOL_CLUSTER_INSTANCES (default 3). Everything listens on 127.0.0.1 only.
# To model separate machines on one: TIDEPOOL_CLUSTER_INSTANCE_CPUS, one CPU list per instance separated by
# spaces (e.g. "0-1 2-3 4-5"), and TIDEPOOL_CLUSTER_SHARED_CPUS for PostgreSQL, Redis and nginx (e.g. "6-14").
# TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS: nginx's cap of open connections from one client address
# (default 256; a load generator on one address that models many players needs more).
# TIDEPOOL_CLUSTER_PG_SETTINGS: more PostgreSQL settings, e.g. "-c synchronous_commit=off".
# TIDEPOOL_CLUSTER_INLINE_COMPLETIONS=0: socket continuations on pool workers, the runtime's default.
# TIDEPOOL_CLUSTER_SCHED_BATCH=1: the instances under the scheduling policy SCHED_BATCH (see below).
# TIDEPOOL_CLUSTER_CONNECTION_OPTIONS: more keywords for the instances' connection string, e.g. "Multiplexing=false".
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
# as root the database's own user must reach the folder, so it is not under root's home
if [ "$(id -u)" -eq 0 ]; then default_state=/var/lib/tidepool-cluster; else default_state="${XDG_STATE_HOME:-$HOME/.local/state}/tidepool-cluster"; fi
state="${TIDEPOOL_CLUSTER_DIR:-$default_state}"
port="${TIDEPOOL_CLUSTER_PORT:-8080}"
instances="${TIDEPOOL_CLUSTER_INSTANCES:-3}"
# below the system's ephemeral range (32768-60999 by default), so an outgoing connection cannot hold them
pg_port="${TIDEPOOL_CLUSTER_PG_PORT:-15432}"
redis_port="${TIDEPOOL_CLUSTER_REDIS_PORT:-16379}"
first_instance_port=5101
# SCHED_BATCH: a thread woken by an instance (a pool worker given a continuation) does not preempt the
# one that woke it, so the instance finishes what it is doing before it switches: about half the thread
# switches per read and 12-18% less CPU per read in runs side by side, but catches on three instances fell
# below the embedded server in a full bench run with it, so it stays off (docs/PERFORMANCE.md).
sched=()
[ "${TIDEPOOL_CLUSTER_SCHED_BATCH:-0}" != 0 ] && sched=(chrt --batch 0)
read -r -a instance_cpus <<<"${TIDEPOOL_CLUSTER_INSTANCE_CPUS:-}"
# the prefix that runs a command on the shared CPUs (children inherit them)
shared_pin=()
[ -n "${TIDEPOOL_CLUSTER_SHARED_CPUS:-}" ] && shared_pin=(taskset -c "$TIDEPOOL_CLUSTER_SHARED_CPUS")

log() { echo "cluster: $*" >&2; }
die() { log "$*"; exit 1; }

# the numbers below are written into the proxy's and the database's configuration: anything else is refused
per_address="${TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS:-256}"
for setting in "TIDEPOOL_CLUSTER_PORT=$port" "TIDEPOOL_CLUSTER_INSTANCES=$instances" "TIDEPOOL_CLUSTER_PG_PORT=$pg_port" \
    "TIDEPOOL_CLUSTER_REDIS_PORT=$redis_port" "TIDEPOOL_CLUSTER_CONNECTIONS_PER_ADDRESS=$per_address"; do
  [[ "${setting#*=}" =~ ^[1-9][0-9]{0,5}$ ]] || die "${setting%%=*} must be a positive whole number, not '${setting#*=}'"
done

pg_bin() {
  local d
  for d in /usr/lib/postgresql/*/bin; do [ -x "$d/pg_ctl" ] && { echo "$d"; return; }; done
}
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
pid_alive() { [ -f "$1" ] && kill -0 "$(cat "$1")" 2>/dev/null; }

install_missing() {
  local missing=()
  [ -n "$(pg_bin)" ] || missing+=(postgresql)
  command -v redis-server >/dev/null 2>&1 || missing+=(redis-server)
  command -v nginx >/dev/null 2>&1 || missing+=(nginx)
  command -v curl >/dev/null 2>&1 || missing+=(curl)
  [ "${#missing[@]}" -eq 0 ] && return 0
  [ "$(id -u)" -eq 0 ] || die "missing ${missing[*]}: install them with apt-get (or run as root)"
  log "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  local policy=/usr/sbin/policy-rc.d created=0
  # keeps the packages' own services from starting: only ours run
  if [ ! -e "$policy" ]; then printf '#!/bin/sh\nexit 101\n' >"$policy"; chmod +x "$policy"; created=1; fi
  timeout 600 apt-get -o DPkg::Lock::Timeout=120 update -qq >&2 || true
  local ok=0
  timeout 900 apt-get -o DPkg::Lock::Timeout=120 install -y -qq --no-install-recommends "${missing[@]}" >&2 || ok=1
  [ "$created" -eq 1 ] && rm -f "$policy"
  [ "$ok" -eq 0 ] || die "could not install ${missing[*]}"
}

secret() { head -c 24 /dev/urandom | base64 | tr -d '/+='; }

up() {
  [ -n "${Leaderboard__UploadKey:-}" ] && [ -n "${Leaderboard__BoardKey:-}" ] \
    || die "set Leaderboard__UploadKey and Leaderboard__BoardKey in the environment (the leaderboard keys, as for the server)"
  [ -e "$state/up" ] && die "already up (state in $state); run: $0 down"
  install_missing
  mkdir -p "$state"
  chmod 755 "$state"
  umask 077

  log "building the server"
  dotnet build src/Server -c Release -v q -nologo >"$state/build.log" 2>&1 || { cat "$state/build.log" >&2; die "build failed"; }
  local dll="$root/src/Server/bin/Release/net10.0/Tidepool.Server.dll"

  # PostgreSQL: its own cluster in the state folder, a password made here, loopback only
  local bin pg_pass redis_pass
  bin="$(pg_bin)"
  pg_pass="$(secret)"
  redis_pass="$(secret)"
  mkdir -p "$state/pg"
  printf '%s\n' "$pg_pass" >"$state/pg.pass"
  if [ "$(id -u)" -eq 0 ]; then chown postgres "$state/pg" "$state/pg.pass"; fi
  as_pg "$bin/initdb" -D "$state/pg/data" -U postgres --pwfile="$state/pg.pass" --auth=scram-sha-256 -E UTF8 --no-locale >"$state/initdb.log" 2>&1 \
    || { cat "$state/initdb.log" >&2; die "initdb failed"; }
  rm -f "$state/pg.pass"
  as_pg "${shared_pin[@]}" "$bin/pg_ctl" -D "$state/pg/data" -l "$state/pg/server.log" -w -t 60 start \
    -o "-c listen_addresses=127.0.0.1 -c port=$pg_port -c unix_socket_directories='$state/pg' -c max_connections=400 -c shared_buffers=256MB ${TIDEPOOL_CLUSTER_PG_SETTINGS:-}" >/dev/null \
    || die "PostgreSQL did not start (see $state/pg/server.log)"
  PGPASSWORD="$pg_pass" psql -h 127.0.0.1 -p "$pg_port" -U postgres -qc "CREATE DATABASE tidepool;" postgres >/dev/null
  local cs="Host=127.0.0.1;Port=$pg_port;Database=tidepool;Username=postgres;Password=$pg_pass;Maximum Pool Size=80${TIDEPOOL_CLUSTER_CONNECTION_OPTIONS:+;$TIDEPOOL_CLUSTER_CONNECTION_OPTIONS}"

  # Redis: append-only file, so a restart keeps the boards (the database holds every score anyway)
  printf 'port %s\nbind 127.0.0.1\nrequirepass %s\nappendonly yes\nsave ""\ndaemonize yes\npidfile %s/redis.pid\ndir %s\nlogfile %s/redis.log\n' \
    "$redis_port" "$redis_pass" "$state" "$state" "$state" >"$state/redis.conf"
  "${shared_pin[@]}" redis-server "$state/redis.conf" >/dev/null
  local redis="127.0.0.1:$redis_port,password=$redis_pass"

  # the instances' secrets go to them through an environment file readable by this user only
  {
    printf "Storage__Provider=Postgres\nStorage__ConnectionString='%s'\nRedis__Configuration='%s'\n" "$cs" "$redis"
    printf "Leaderboard__UploadKey='%s'\nLeaderboard__BoardKey='%s'\n" "$Leaderboard__UploadKey" "$Leaderboard__BoardKey"
    printf 'ASPNETCORE_FORWARDEDHEADERS_ENABLED=true\n'
    # every connection comes from nginx: the cap per client address is nginx's (limit_conn below)
    printf 'Connections__MaxPerAddress=0\n'
    # The runtime starts counting calls for its optimising compiler only after a spell without newly
    # compiled methods, ten times longer on a machine of one core; under load an instance there kept its
    # first, unoptimised code for minutes (2-3 times the CPU per request). Counting at once: seconds.
    printf 'DOTNET_TC_CallCountingDelayMs=0\n'
    # An idle thread-pool worker spins before it sleeps, which pays only when other cores can hand it work
    # meanwhile; on an instance's one or two cores it burnt 5-10% of the CPU per request.
    printf 'DOTNET_ThreadPool_UnfairSemaphoreSpinLimit=0\n'
    # A socket's completion runs its continuation on the sockets' event thread instead of handing it to a
    # pool worker: fewer threads, 3-13% less CPU per request on one core (docs/PERFORMANCE.md).
    # It needs a server that never waits synchronously for I/O on that path: such a wait would wait for
    # the very thread that must deliver its answer.
    printf 'DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS=%s\n' "${TIDEPOOL_CLUSTER_INLINE_COMPLETIONS:-1}"
  } >"$state/instance.env"

  local upstream="" i p
  for i in $(seq 1 "$instances"); do
    p=$((first_instance_port + i - 1))
    upstream+="    server 127.0.0.1:$p max_fails=2 fail_timeout=5s;"$'\n'
    (set -a; . "$state/instance.env"; set +a
     exec setsid "${sched[@]}" ${instance_cpus[$((i - 1))]:+taskset -c "${instance_cpus[$((i - 1))]}"} dotnet "$dll" --urls "http://127.0.0.1:$p" --data-dir "$state/instance$i" --Logging:LogLevel:Default=Warning \
       --Logging:LogLevel:Microsoft.Hosting.Lifetime=Information </dev/null >"$state/instance$i.log" 2>&1) &
    echo $! >"$state/instance$i.pid"
  done

  local user_line=""
  [ "$(id -u)" -eq 0 ] && user_line="user www-data;"
  mkdir -p "$state/nginx"
  cat >"$state/nginx.conf" <<CONF
$user_line
worker_processes auto;
pid $state/nginx.pid;
error_log $state/nginx/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  limit_conn_zone \$binary_remote_addr zone=peraddress:10m;
  client_body_temp_path $state/nginx/body;
  proxy_temp_path $state/nginx/proxy;
  fastcgi_temp_path $state/nginx/fastcgi;
  uwsgi_temp_path $state/nginx/uwsgi;
  scgi_temp_path $state/nginx/scgi;
  upstream tidepool {
    # Each request to the instance with the fewest in flight, counted across the workers (the zone).
    # Round robin hands every instance the same share whatever it has queued: under load one piles up
    # requests while another runs dry, and an instance pays more CPU per request with few in flight.
    least_conn;
    zone tidepool 64k;
$upstream    keepalive 64;
    # below the instances' idle timeout (Connections:IdleTimeoutSeconds, 30 s): the proxy closes an idle
    # connection first, so it never sends a request on one the instance is closing
    keepalive_timeout 20s;
  }
  server {
    listen 127.0.0.1:$port;
    client_max_body_size 64k;
    limit_conn peraddress $per_address;
    location / {
      proxy_pass http://tidepool;
      proxy_http_version 1.1;
      proxy_set_header Connection "";
      proxy_set_header Host \$host;
      proxy_set_header X-Forwarded-For \$remote_addr;
      proxy_set_header X-Forwarded-Proto \$scheme;
      # a POST is never sent twice: a change must not be applied twice
      proxy_next_upstream error timeout;
      proxy_connect_timeout 2s;
    }
  }
}
CONF
  chmod 644 "$state/nginx.conf"
  "${shared_pin[@]}" nginx -c "$state/nginx.conf" -p "$state/nginx" 2>"$state/nginx/start.log" || { cat "$state/nginx/start.log" >&2; die "nginx did not start"; }
  touch "$state/up"

  for i in $(seq 1 "$instances"); do
    p=$((first_instance_port + i - 1))
    for _ in $(seq 1 150); do curl -sf "http://127.0.0.1:$p/health" >/dev/null && break; sleep 0.2; done
    curl -sf "http://127.0.0.1:$p/health" >/dev/null || die "instance $i did not answer (see $state/instance$i.log)"
  done
  curl -sf "http://127.0.0.1:$port/health" >/dev/null || die "nginx does not reach the instances"
  log "PostgreSQL 127.0.0.1:$pg_port, Redis 127.0.0.1:$redis_port, instances 127.0.0.1:$first_instance_port.., state in $state"
  echo "http://127.0.0.1:$port"
}

status() {
  [ -e "$state/up" ] || { echo "down"; return 0; }
  local bin i p
  bin="$(pg_bin)"
  if as_pg "$bin/pg_ctl" -D "$state/pg/data" status >/dev/null 2>&1; then echo "postgresql: running (127.0.0.1:$pg_port)"; else echo "postgresql: stopped"; fi
  if pid_alive "$state/redis.pid"; then echo "redis: running (127.0.0.1:$redis_port)"; else echo "redis: stopped"; fi
  for i in $(seq 1 "$instances"); do
    p=$((first_instance_port + i - 1))
    if curl -sf "http://127.0.0.1:$p/health" >/dev/null; then echo "instance $i: healthy (127.0.0.1:$p)"; else echo "instance $i: not answering"; fi
  done
  if curl -sf "http://127.0.0.1:$port/health" >/dev/null; then echo "nginx: healthy"; else echo "nginx: not answering"; fi
  echo "http://127.0.0.1:$port"
}

down() {
  [ -d "$state" ] || { log "nothing to stop"; return 0; }
  if pid_alive "$state/nginx.pid"; then kill "$(cat "$state/nginx.pid")" 2>/dev/null || true; fi
  local f
  for f in "$state"/instance*.pid; do
    [ -f "$f" ] || continue
    if pid_alive "$f"; then kill "$(cat "$f")" 2>/dev/null || true; fi
  done
  if pid_alive "$state/redis.pid"; then kill "$(cat "$state/redis.pid")" 2>/dev/null || true; fi
  local bin
  bin="$(pg_bin)"
  if [ -n "$bin" ] && [ -f "$state/pg/data/postmaster.pid" ]; then as_pg "$bin/pg_ctl" -D "$state/pg/data" -m fast -w -t 60 stop >/dev/null 2>&1 || true; fi
  for _ in $(seq 1 50); do
    local alive=0
    for f in "$state"/*.pid; do [ -f "$f" ] && pid_alive "$f" && alive=1; done
    [ "$alive" -eq 0 ] && break
    sleep 0.1
  done
  rm -rf "$state"
  log "stopped and removed"
}

sql() {
  [ -e "$state/up" ] || die "not up"
  local cs pass
  cs="$(sed -n "s/^Storage__ConnectionString='\(.*\)'$/\1/p" "$state/instance.env")"
  pass="$(printf '%s' "$cs" | sed -E 's/.*Password=([^;]*).*/\1/')"
  PGPASSWORD="$pass" psql -h 127.0.0.1 -p "$pg_port" -U postgres -v ON_ERROR_STOP=1 -qAtc "$1" tidepool
}

case "${1:-}" in
  up) up ;;
  sql) [ -n "${2:-}" ] || die "usage: $0 sql 'SQL'"; sql "$2" ;;
  down) down ;;
  status) status ;;
  *) echo "usage: $0 up|down|status|sql SQL" >&2; exit 2 ;;
esac
