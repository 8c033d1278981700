#!/usr/bin/env bash
# Installs what the tests need (virtual screen, input injection, video decoder, font, PostgreSQL for the storage
# tests' own throwaway cluster, Chromium for the console's browser tests) and runs every test project.
# Ends with one line "N passed, N failed[, N skipped]" summed over all test projects, followed by the fault suite's
# closing line ("Fault suite: N faults injected, N bad inputs tried, nothing lost") when that suite ran, and a line
# for each screen-only day with the full-screen ads its player saw.
set -uo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v ffmpeg >/dev/null 2>&1 || need+=(ffmpeg)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
# Only the binaries are used: the tests start a cluster of their own, never the system's service.
compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null || command -v initdb >/dev/null 2>&1 || need+=(postgresql)
# The console's browser tests drive Debian's Chromium through Playwright, which downloads no browser of its own.
[ -x /usr/bin/chromium ] || need+=(chromium)
if [ ${#need[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && sudo="sudo"
  if [ "$(id -u)" -eq 0 ] || [ -n "$sudo" ]; then
    echo "Installing: ${need[*]}"
    $sudo apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${need[@]}" >/dev/null 2>&1 \
      || echo "warning: could not install ${need[*]}; window and PostgreSQL storage tests need them"
  else
    echo "warning: missing ${need[*]} and no root to install them; window and PostgreSQL storage tests need them"
  fi
fi

log=$(mktemp)
dotnet build Electrician.sln -c Release -nologo -v quiet 2>&1 | tee "$log" | grep -E "error|warn" || true
if ! grep -q "Build succeeded" "$log"; then
  tail -n 30 "$log"
  echo "0 passed, 1 failed"
  exit 1
fi

# The fault suite (tests/Faults.Tests) writes its closing line here; printed after the summary below.
# A file of this run's own unless one is named, so a suite run elsewhere at the same time cannot overwrite it.
if [ -z "${FAULT_SUITE_SUMMARY:-}" ]; then
  export FAULT_SUITE_SUMMARY="$(mktemp "${TMPDIR:-/tmp}/fault-suite-summary.XXXXXX")"
fi
fault_summary="$FAULT_SUITE_SUMMARY"
rm -f "$fault_summary"
# The screen-only days write how many full-screen ads their player saw, a line a run.
export SCREEN_ONLY_SUMMARY="$(mktemp "${TMPDIR:-/tmp}/screen-only-summary.XXXXXX")"

dotnet test Electrician.sln -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

passed=0; failed=0; skipped=0
while read -r f p s; do
  failed=$((failed + f)); passed=$((passed + p)); skipped=$((skipped + s))
done < <(sed -n -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\1 \2 \3/p' "$log")
rm -f "$log"

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
[ -f "$fault_summary" ] && cat "$fault_summary"
rm -f "$fault_summary"
[ -s "$SCREEN_ONLY_SUMMARY" ] && cat "$SCREEN_ONLY_SUMMARY"
rm -f "$SCREEN_ONLY_SUMMARY"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
