#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it saves, again and again, and checks after
# every kill that the save file is whole and holds every day the game had reported as saved.
#
#   tools/save-kill.sh [KILLS] [MAX_MS]     (defaults: 300 kills, up to 1500 ms after saving starts)
#
# Prints one line per kill and a summary; exits 0 only with 0 corrupt files and 0 lost days.
set -u
kills=${1:-300}
max_ms=${2:-1500}
root=$(cd "$(dirname "$0")/.." && pwd)
# BRINEWAKE_DLL picks the build (the tests pass their own); else Release, else Debug.
dll=${BRINEWAKE_DLL:-$root/src/Brinewake.Desktop/bin/Release/net10.0/Brinewake.Desktop.dll}
[ -f "$dll" ] || dll="$root/src/Brinewake.Desktop/bin/Debug/net10.0/Brinewake.Desktop.dll"
if [ ! -f "$dll" ]; then echo "save-kill: build first (dotnet build -c Release)" >&2; exit 2; fi

work=$(mktemp -d "${TMPDIR:-/tmp}/brinewake-save-kill.XXXXXX")
pid=
trap '[ -n "$pid" ] && kill -KILL "$pid" 2>/dev/null; rm -rf "$work"' EXIT
prefs="$work/preferences.json"
corrupt=0 lost=0 last_saved=0 runs=0

check_start() { # $1: the run's output; sets start_completed and start_file
    local line
    line=$(grep -m1 '^soak: start ' "$1" || true)
    start_completed=$(sed -n 's/.*completed=\([0-9]*\).*/\1/p' <<<"$line")
    start_file=$(sed -n 's/.*file=\([a-z]*\).*/\1/p' <<<"$line")
}

for ((i = 1; i <= kills + 1; i++)); do
    out="$work/run-$i.txt"
    dotnet "$dll" --save-soak --prefs "$prefs" >"$out" 2>&1 &
    pid=$!
    # Wait for the start line, so a start-up slowed by a busy machine is not taken for a broken save.
    for ((w = 0; w < 600; w++)); do
        grep -q '^soak: start ' "$out" && break
        kill -0 "$pid" 2>/dev/null || break
        sleep 0.05
    done
    if ((i <= kills)); then
        # From the start line on the game is saving all the time: any moment is a moment of saving.
        sleep "$(awk -v r=$RANDOM -v m="$max_ms" 'BEGIN { printf "%.3f", (r % m) / 1000 }')"
    fi
    kill -KILL "$pid" 2>/dev/null # the last run only checks what the last kill left
    wait "$pid" 2>/dev/null
    check_start "$out"
    if [ -z "$start_completed" ]; then
        echo "run $i: no start line"; cat "$out"; corrupt=$((corrupt + 1)); continue
    fi
    runs=$((runs + 1))
    [ "$start_file" = corrupt ] && { echo "run $i: the save left by run $((i - 1)) is corrupt"; corrupt=$((corrupt + 1)); }
    ls "$work"/preferences.json.broken-* >/dev/null 2>&1 && { echo "run $i: a save was moved aside"; corrupt=$((corrupt + 1)); rm -f "$work"/preferences.json.broken-*; }
    if ((start_completed < last_saved)); then
        echo "run $i: $((last_saved - start_completed)) saved day(s) lost (saved $last_saved, found $start_completed)"
        lost=$((lost + last_saved - start_completed))
    fi
    saved=$(grep '^soak: saved ' "$out" | tail -1 | awk '{print $3}')
    last_saved=${saved:-$start_completed}
    ((i <= kills)) && echo "kill $i: found $start_completed ($start_file), saved up to $last_saved before the kill"
done
echo "save-kill: $kills kills, $corrupt corrupt files, $lost lost completed days, $last_saved days completed in all"
[ "$corrupt" -eq 0 ] && [ "$lost" -eq 0 ]
