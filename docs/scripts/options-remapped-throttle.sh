#!/bin/bash
# Real key events in a window: with bind_gas = T stored, holding W leaves the bus standing and
# holding T drives it. Run under a virtual screen:
#   xvfb-run -a -s "-screen 0 1280x720x24" docs/scripts/options-remapped-throttle.sh
# Prints the speed label every two seconds and when each key went down.
set -e
cd "$(dirname "$0")/../.."
dir=$(mktemp -d)
{
    printf 'pref int language 2\npref int mode 1\npref string bind_gas T\nwait scene player\n'
    for _ in $(seq 1 16); do printf 'wait 2\ndump\n'; done
    printf 'quit\n'
} > "$dir/drive.txt"
dotnet run --project src/Rutekota.Desktop -- --scene player --script "$dir/drive.txt" --prefs "$dir/prefs.db" \
    --size 1280x720 > "$dir/out.txt" 2>&1 &
game=$!
until grep -q "text speed" "$dir/out.txt" 2>/dev/null; do sleep 0.3; done
window=$(xdotool search --name Rutekota | head -1)
xdotool windowfocus "$window"
sleep 1
echo "W held for 8 s"; xdotool keydown w; sleep 8; xdotool keyup w
sleep 2
echo "T held for 8 s"; xdotool keydown t; sleep 8; xdotool keyup t
wait "$game"
grep "text speed:" "$dir/out.txt"
rm -rf "$dir"
