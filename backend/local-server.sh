#!/usr/bin/env bash
# Starts or stops a throwaway backend on loopback: a PostgreSQL cluster and the Parse host, each on a
# free port, with a fresh database, application id, master key and database password.
#
#   backend/local-server.sh start DIR   makes DIR, starts both, waits until the server is healthy and
#                                       writes DIR/env (BACKEND_URL, BACKEND_APP_ID, BACKEND_MASTER_KEY,
#                                       BACKEND_DATABASE_URI, BACKEND_PG_PID, BACKEND_NODE_PID)
#   backend/local-server.sh stop DIR    stops both by their process ids
#
# It needs PostgreSQL's server binaries, node, and backend/node_modules (npm ci --ignore-scripts).
# PostgreSQL refuses to run as root, so as root its commands run as the user "postgres".
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

fail() { echo "local-server: $*" >&2; exit 1; }

pg_bin() {
  if [ -n "${PG_BIN:-}" ]; then echo "$PG_BIN"; return; fi
  local dir
  for dir in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    [ -x "$dir/initdb" ] && { echo "$dir"; return; }
  done
  command -v initdb >/dev/null 2>&1 && { dirname "$(command -v initdb)"; return; }
  fail "PostgreSQL's initdb was not found (Debian package postgresql)"
}

as_db_user() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

free_port() {
  node -e 'const s=require("net").createServer();s.listen(0,"127.0.0.1",()=>{console.log(s.address().port);s.close();});'
}

random_hex() { node -e 'console.log(require("crypto").randomBytes(24).toString("hex"))'; }

start() {
  local dir="$1"
  [ -d "$here/node_modules/parse-server" ] || fail "backend/node_modules is missing: run npm ci --ignore-scripts in backend/"
  command -v node >/dev/null 2>&1 || fail "node is not on PATH"
  local bin; bin="$(pg_bin)"
  mkdir -p "$dir"
  dir="$(cd "$dir" && pwd)"
  # The database user must reach its folders inside DIR.
  chmod 755 "$dir"
  mkdir -p "$dir/pg" "$dir/sock" "$dir/logs"
  chmod 700 "$dir/pg"
  local pw; pw="$(random_hex)"
  local pwfile="$dir/pgpass"
  printf '%s\n' "$pw" > "$pwfile"
  if [ "$(id -u)" -eq 0 ]; then chown postgres "$dir/pg" "$dir/sock" "$pwfile"; fi
  chmod 600 "$pwfile"
  as_db_user "$bin/initdb" -D "$dir/pg" -U postgres --auth=scram-sha-256 --pwfile="$pwfile" -E UTF8 --locale=C.UTF-8 >"$dir/logs/initdb.log" 2>&1 \
    || { cat "$dir/logs/initdb.log" >&2; fail "initdb failed"; }
  rm -f "$pwfile"

  local pg_port; pg_port="$(free_port)"
  if [ "$(id -u)" -eq 0 ]; then touch "$dir/logs/postgres.log"; chown postgres "$dir/logs/postgres.log"; fi
  as_db_user "$bin/pg_ctl" -D "$dir/pg" -l "$dir/logs/postgres.log" -w -t 60 \
    -o "-p $pg_port -k $dir/sock -c listen_addresses=127.0.0.1" start >/dev/null \
    || { cat "$dir/logs/postgres.log" >&2; fail "postgres did not start"; }
  local pg_pid; pg_pid="$(head -n 1 "$dir/pg/postmaster.pid")"
  PGPASSWORD="$pw" "$bin/createdb" -h 127.0.0.1 -p "$pg_port" -U postgres nemuri \
    || { kill -INT "$pg_pid"; fail "createdb failed"; }

  local port; port="$(free_port)"
  local app_id="nemuri-ops-$(random_hex | cut -c1-8)"
  local master; master="$(random_hex)"
  local db="postgres://postgres:$pw@127.0.0.1:$pg_port/nemuri"
  PORT="$port" APP_ID="$app_id" MASTER_KEY="$master" DATABASE_URI="$db" \
    PARSE_SERVER_LOGS_FOLDER="$dir/logs" AUTH_LIMIT="${AUTH_LIMIT:-100000}" \
    nohup node "$here/server.js" >"$dir/logs/node.log" 2>&1 &
  local node_pid=$!

  local url="http://127.0.0.1:$port/parse"
  local ok=""
  for _ in $(seq 1 300); do
    if node -e 'fetch(process.argv[1]).then(r=>r.json()).then(j=>process.exit(j.status==="ok"?0:1)).catch(()=>process.exit(1))' "$url/health" 2>/dev/null; then ok=1; break; fi
    kill -0 "$node_pid" 2>/dev/null || break
    sleep 0.1
  done
  if [ -z "$ok" ]; then
    cat "$dir/logs/node.log" >&2
    kill "$node_pid" 2>/dev/null || true
    kill -INT "$pg_pid" 2>/dev/null || true
    fail "the backend did not become healthy"
  fi
  umask 077
  cat > "$dir/env" <<ENV
BACKEND_URL=$url
BACKEND_APP_ID=$app_id
BACKEND_MASTER_KEY=$master
BACKEND_DATABASE_URI=$db
BACKEND_NODE_PID=$node_pid
BACKEND_PG_PID=$pg_pid
ENV
  echo "$url"
}

# Sends TERM (INT for postgres: its fast shutdown) to one process id and waits for it to go.
stop_pid() {
  local pid="$1" signal="$2"
  [ -n "$pid" ] || return 0
  kill -"$signal" "$pid" 2>/dev/null || return 0
  for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
  kill -KILL "$pid" 2>/dev/null || true
}

stop() {
  local dir="$1"
  [ -f "$dir/env" ] || return 0
  local node_pid pg_pid
  node_pid="$(sed -n 's/^BACKEND_NODE_PID=//p' "$dir/env")"
  pg_pid="$(sed -n 's/^BACKEND_PG_PID=//p' "$dir/env")"
  stop_pid "$node_pid" TERM
  stop_pid "$pg_pid" INT
}

case "${1:-}" in
  start) [ $# -eq 2 ] || fail "usage: $0 start DIR"; start "$2" ;;
  stop) [ $# -eq 2 ] || fail "usage: $0 stop DIR"; stop "$2" ;;
  *) fail "usage: $0 start|stop DIR" ;;
esac
