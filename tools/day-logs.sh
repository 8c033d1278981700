#!/usr/bin/env bash
# Plays seeded headless days and keeps their engine log and analytics event log with times masked, so two builds can
# be compared line by line: tools/day-logs.sh OUT, then diff -r against the OUT of another build.
set -euo pipefail
out=${1:?usage: tools/day-logs.sh OUT}
root=$(cd "$(dirname "$0")/.." && pwd)
program="$root/src/Desktop/bin/Release/net10.0/Electrician.dll"
[ -f "$program" ] || { echo "build first: dotnet build Electrician.sln -c Release" >&2; exit 2; }
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

mask() {
  # Clock times, dates, durations in ms, the embedded server's port and generated ids differ from run to run.
  sed -E \
    -e 's/[0-9]{4}-[0-9]{2}-[0-9]{2}[T ][0-9:.]+(Z|[+-][0-9:]+)?/<time>/g' \
    -e 's/[0-9]{2}:[0-9]{2}:[0-9]{2}(\.[0-9]+)?/<time>/g' \
    -e 's/"(ts|time|timestamp|client_ts|session_id|sessionId|user_id|userId)":[^,}]*/"\1":<masked>/g' \
    -e 's/127\.0\.0\.1:[0-9]+/127.0.0.1:<port>/g' \
    -e 's/[0-9]+(\.[0-9]+)? ?ms\b/<ms>/g' \
    -e 's/[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}/<guid>/g' \
    -e 's#/tmp/[^ "]*#<tmp>#g' \
    -e "s/resp-[0-9]+/resp-<n>/g"
}

for level in 1 3 7; do
  data="$work/level-$level"
  dotnet "$program" --headless --fixed-step --autoplay "$level" --seed 7 --frames 20000 --data-dir "$data" >"$work/out-$level.txt" 2>&1 || true
  mask <"$data/engine.log" >"$out/level-$level.engine.log"
  if [ -f "$data/analytics-events.jsonl" ]; then mask <"$data/analytics-events.jsonl" >"$out/level-$level.events.jsonl"; fi
done
# From the splash through the menus, the first day and the rating dialog, played over the drive link by the test.
FIRST_DAY_LOGS="$work/menu" dotnet test "$root/tests/Desktop.Tests" -c Release --no-build \
  --filter "FullyQualifiedName~FirstDayTests.The_same_day_plays_through_in_the_headless_host" >"$work/out-menu.txt" 2>&1 \
  || { echo "the menu-to-rating run failed: see below" >&2; tail -30 "$work/out-menu.txt" >&2; exit 1; }
# Over the link the answers of the embedded server land on frames that vary from run to run, so this run is kept as
# the set of distinct lines (every text and event it wrote), not in order; the frame count is dropped for the same reason.
mask <"$work/menu/engine.log" | grep -v "Headless run finished" | sort -u >"$out/menu-to-rating.engine.lines"
mask <"$work/menu/analytics-events.jsonl" | sed -E 's/"seq":[0-9]+,//' | sort -u >"$out/menu-to-rating.events.lines"
echo "day logs in $out"
