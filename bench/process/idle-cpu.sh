#!/usr/bin/env bash
# Process CPU and peak memory of the desktop game while it sits idle, under a running X server.
# usage: idle-cpu.sh EXECUTABLE [SETTLE_SECONDS] [MEASURE_SECONDS] [CLICK_X CLICK_Y [AFTER_CLICK_SECONDS]]
#   Starts EXECUTABLE (MERCHANTS_HOME and DISPLAY come from the environment), waits SETTLE_SECONDS,
#   optionally presses and releases the left button at CLICK_X,CLICK_Y (xdotool) and waits AFTER_CLICK_SECONDS
#   (SETTLE_SECONDS by default), then prints the CPU it used over MEASURE_SECONDS as a share of one core, and its peak RSS.
set -euo pipefail
exe="$1"; settle="${2:-6}"; measure="${3:-20}"
"$exe" >/dev/null 2>&1 &
pid=$!
trap 'kill "$pid" 2>/dev/null || true' EXIT
sleep "$settle"
if [ $# -ge 5 ]; then
    xdotool mousemove "$4" "$5" mousedown 1 sleep 0.1 mouseup 1
    sleep "${6:-$settle}"
fi
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
hz=$(getconf CLK_TCK)
before=$(ticks)
sleep "$measure"
after=$(ticks)
peak=$(awk '/VmHWM/ {print $2}' "/proc/$pid/status")
awk -v t=$((after - before)) -v hz="$hz" -v s="$measure" -v p="$peak" \
    'BEGIN { printf "cpu %.1f %% of one core over %d s, peak RSS %.0f MB\n", 100 * t / hz / s, s, p / 1024 }'
