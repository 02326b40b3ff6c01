#!/usr/bin/env bash
# Clicks "Next >" on the title menu N times (default 30) in a game window on an Xvfb display of
# its own, each press held HOLD milliseconds ("click" for `xdotool click 1`, 0 for a press and
# release sent together), and prints how many the game counted: the presses of "selectPlayer"
# in its recording. Needs Xvfb and xdotool. Run two builds in turn to compare them:
#
#   tools/measure-clicks.sh src/Depths/bin/Debug/net10.0/Depths.dll 4 [N]
set -u
dll=$1; hold=$2; n=${3:-30}
dir=$(mktemp -d)
for d in $(seq $((500 + RANDOM % 300)) 999); do [ -e /tmp/.X11-unix/X$d ] || [ -e /tmp/.X$d-lock ] || break; done
Xvfb :$d -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & xpid=$!
for _ in $(seq 100); do [ -e /tmp/.X11-unix/X$d ] && break; sleep 0.05; done
export DISPLAY=:$d
dotnet "$dll" --data-dir "$dir" --record "$dir/rec.jsonl" >"$dir/out" 2>&1 & gpid=$!
# The menu is up once a held click reaches it; those clicks are not counted.
for _ in $(seq 120); do
  xdotool mousemove 830 305 mousemove 829 304 sleep 0.05 mousedown 1 sleep 0.05 mouseup 1 sleep 0.25
  [ -s "$dir/rec.jsonl" ] && break
done
before=$(grep -c selectPlayer "$dir/rec.jsonl" 2>/dev/null || echo 0)
for _ in $(seq "$n"); do
  case $hold in
    click) xdotool click 1 ;;
    0) xdotool mousedown 1 mouseup 1 ;;
    *) xdotool mousedown 1 sleep "$(awk "BEGIN{print $hold/1000}")" mouseup 1 ;;
  esac
  sleep 0.2
done
sleep 0.5
after=$(grep -c selectPlayer "$dir/rec.jsonl" 2>/dev/null || echo 0)
kill $gpid; wait $gpid 2>/dev/null
kill $xpid; wait $xpid 2>/dev/null
echo "held $hold: $((after - before)) of $n counted"
rm -rf "$dir"
