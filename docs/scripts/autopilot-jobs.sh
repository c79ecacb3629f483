#!/usr/bin/env bash
# Jobs in a row with busy traffic and the built-in driver at the wheel, one headless run per
# seed (the seed also draws the waybill): prints each failure, then the count and the time.
# Usage: docs/scripts/autopilot-jobs.sh [FIRST_SEED] [LAST_SEED] [PARALLEL] [TRAFFIC] [BUS]
set -uo pipefail
cd "$(dirname "$0")/../.."
first=${1:-1} last=${2:-100} parallel=${3:-4} traffic=${4:-3} bus=${5:-0}

dotnet build -c Release src/Rutekota.Desktop -v q -nologo >/dev/null || { echo "build failed"; exit 2; }
dll=src/Rutekota.Desktop/bin/Release/net10.0/Rutekota.Desktop.dll
work=$(mktemp -d "${TMPDIR:-/tmp}/autopilot-jobs.XXXXXX")

# The first job of docs/scripts/first-job.txt, on a store that asks for busy traffic.
{
  echo "pref int traffic $traffic"
  echo "pref int bus $bus"
  cat docs/scripts/first-job.txt
} > "$work/job.txt"

run_one() {
  local seed=$1 work=$2 dll=$3
  local out="$work/$seed.out"
  # The script ends with the pay taken and the garage open; any wait that fails ends it non-zero.
  timeout 900 dotnet "$dll" --headless --fixed-dt 0.0166667 --seed "$seed" \
    --script "$work/job.txt" --prefs "$work/$seed.db" >"$out" 2>&1
  local rc=$?
  if [ $rc = 0 ]; then echo "ok $seed"; else echo "FAIL $seed (exit $rc): $(grep -m1 'rutekota:' "$out")"; fi
}
export -f run_one

start=$SECONDS
seq "$first" "$last" | xargs -P "$parallel" -I{} bash -c 'run_one "$@"' _ {} "$work" "$dll" > "$work/results.txt"

grep FAIL "$work/results.txt" | sort -t' ' -k2 -n
done_count=$(grep -c '^ok' "$work/results.txt")
total=$((last - first + 1))
printf 'jobs_completed: %d of %d\nseconds: %d\nlogs: %s\n' "$done_count" "$total" "$((SECONDS - start))" "$work"
