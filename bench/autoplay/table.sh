#!/usr/bin/env bash
# The autoplayer over the whole quest table: every mission played from the title on a fresh data
# folder, with no window, several at once; prints one line per mission and keeps each run's report,
# route plot and log under the output folder.
#
#   bench/autoplay/table.sh [-o DIR] [-j JOBS] [MISSION...]
#
# With no missions it plays the hub (101-118), the sub missions (301-302) and the past missions
# (202-206). Build first: dotnet build -c Release.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=autoplay-table
jobs=$(( $(nproc) / 2 > 1 ? $(nproc) / 2 : 1 ))
while getopts "o:j:" flag; do
  case $flag in
    o) out=$OPTARG ;;
    j) jobs=$OPTARG ;;
    *) echo "usage: $0 [-o DIR] [-j JOBS] [MISSION...]" >&2; exit 2 ;;
  esac
done
shift $((OPTIND - 1))
missions=("$@")
[ ${#missions[@]} -gt 0 ] || missions=($(seq 101 118) 301 302 $(seq 202 206))
game=src/Desktop/bin/Release/net10.0/NemuriOps
[ -x "$game" ] || { echo "error: $game is not built: run dotnet build -c Release first" >&2; exit 2; }
mkdir -p "$out"

play() {
  local id=$1 data
  data=$(mktemp -d)
  "$game" --headless --mission "$id" --autoplay --seed 7 --data-dir "$data" \
    --report "$out/$id.json" --plot "$out/$id.png" > "$out/$id.log" 2>&1 || true
  rm -rf "$data"
}
export -f play
export game out
printf '%s\n' "${missions[@]}" | xargs -P "$jobs" -I{} bash -c 'play {}'

printf '%-8s %-11s %-12s %9s %7s %6s %7s %7s %7s  %s\n' mission outcome quest seconds alarms darts throws rockets asleep reason
for id in "${missions[@]}"; do
  if [ ! -s "$out/$id.json" ]; then printf '%-8s %-11s (no report: see %s)\n' "$id" "crashed" "$out/$id.log"; continue; fi
  python3 - "$out/$id.json" "$id" <<'PY'
import json, sys
r = json.load(open(sys.argv[1])); a = r.get("autoplay", {}); q = r.get("hub", {}).get("quests", {}).get(sys.argv[2], "?")
print(f'{sys.argv[2]:<8} {a.get("outcome","?"):<11} {q:<12} {a.get("seconds",0):9.1f} {a.get("alarmsStarted",0):7} {a.get("darts",0):6} {a.get("throws",0):7} {a.get("rockets",0):7} {a.get("soldiersPutToSleep",0):7}  {a.get("reason") or ""}')
PY
done
