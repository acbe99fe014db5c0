#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it saves, again and again, and checks after
# every kill that the save file is whole and holds every day the game had reported as saved.
#
#   tools/save-kill.sh [--race] [KILLS] [MAX_MS]   (defaults: 300 kills, up to 1500 ms after saving starts)
#
# --race starts two games on the one save at (nearly) the same moment each time: exactly one may run,
# the other must be refused, and the kill then ends whichever runs.
# Prints one line per kill and a summary; exits 0 only with 0 corrupt files and 0 lost days (and, racing,
# never two games running on the save at once).
set -u
race=0
if [ "${1:-}" = --race ]; then race=1; shift; fi
kills=${1:-300}
max_ms=${2:-1500}
root=$(cd "$(dirname "$0")/.." && pwd)
# BRINEWAKE_DLL picks the build (the tests pass their own); else Release, else Debug.
dll=${BRINEWAKE_DLL:-$root/src/Brinewake.Desktop/bin/Release/net10.0/Brinewake.Desktop.dll}
[ -f "$dll" ] || dll="$root/src/Brinewake.Desktop/bin/Debug/net10.0/Brinewake.Desktop.dll"
if [ ! -f "$dll" ]; then echo "save-kill: build first (dotnet build -c Release)" >&2; exit 2; fi
# A killed runtime cannot remove its diagnostic socket and debugger pipes from the temporary folder:
# the children make none.
export DOTNET_EnableDiagnostics=0

work=$(mktemp -d "${TMPDIR:-/tmp}/brinewake-save-kill.XXXXXX")
pids=()
trap 'for p in "${pids[@]}"; do kill -KILL "$p" 2>/dev/null; done; rm -rf "$work"' EXIT
prefs="$work/preferences.json"
corrupt=0 lost=0 last_saved=0 runs=0 refused=0 doubled=0

start_of() { # $1: a run's output; prints "COMPLETED FILE" of its start line, or nothing
    sed -n 's/^soak: start completed=\([0-9]*\) file=\([a-z]*\).*/\1 \2/p' "$1" | head -1
}

for ((i = 1; i <= kills + 1; i++)); do
    outs=("$work/run-$i-a.txt")
    ((race)) && outs+=("$work/run-$i-b.txt")
    pids=()
    for out in "${outs[@]}"; do
        dotnet "$dll" --save-soak --prefs "$prefs" >"$out" 2>&1 &
        pids+=($!)
    done
    # Wait for a start line (or for every game to end), so a start-up slowed by a busy machine is not
    # taken for a broken save; racing, also for the other game to be refused or to start.
    for ((w = 0; w < 600; w++)); do
        started=0 ended=0
        for k in "${!outs[@]}"; do
            grep -qs '^soak: start ' "${outs[$k]}" && started=$((started + 1))
            kill -0 "${pids[$k]}" 2>/dev/null || ended=$((ended + 1))
        done
        ((started >= 1 && started + ended >= ${#outs[@]})) && break
        ((ended == ${#outs[@]})) && break
        sleep 0.05
    done
    if ((i <= kills)); then
        # From the start line on the game is saving all the time: any moment is a moment of saving.
        sleep "$(awk -v r=$RANDOM -v m="$max_ms" 'BEGIN { printf "%.3f", (r % m) / 1000 }')"
    fi
    for p in "${pids[@]}"; do kill -KILL "$p" 2>/dev/null; done # the last round only checks what the last kill left
    for p in "${pids[@]}"; do wait "$p" 2>/dev/null; done
    pids=()

    found= file= best_saved=-1 running=0
    for out in "${outs[@]}"; do
        read -r c f <<<"$(start_of "$out")"
        if [ -z "${c:-}" ]; then
            if ((race)) && grep -q 'another game is already running on the save' "$out"; then
                refused=$((refused + 1))
            else
                echo "run $i: no start line"; cat "$out"; corrupt=$((corrupt + 1))
            fi
            continue
        fi
        running=$((running + 1))
        found=$c file=$f
        saved=$(grep '^soak: saved ' "$out" | tail -1 | awk '{print $3}')
        saved=${saved:-$c}
        ((saved > best_saved)) && best_saved=$saved
    done
    if ((running > 1)); then echo "run $i: two games ran on the one save at once"; doubled=$((doubled + 1)); fi
    [ -z "$found" ] && continue
    runs=$((runs + 1))
    [ "$file" = corrupt ] && { echo "run $i: the save left by run $((i - 1)) is corrupt"; corrupt=$((corrupt + 1)); }
    ls "$work"/preferences.json.broken-* >/dev/null 2>&1 && { echo "run $i: a save was moved aside"; corrupt=$((corrupt + 1)); rm -f "$work"/preferences.json.broken-*; }
    if ((found < last_saved)); then
        echo "run $i: $((last_saved - found)) saved day(s) lost (saved $last_saved, found $found)"
        lost=$((lost + last_saved - found))
    fi
    last_saved=$best_saved
    ((i <= kills)) && echo "kill $i: found $found ($file), saved up to $last_saved before the kill"
done
summary="save-kill: $kills kills, $corrupt corrupt files, $lost lost completed days, $last_saved days completed in all"
((race)) && summary+=", $refused second games refused, $doubled rounds with two games running"
echo "$summary"
[ "$corrupt" -eq 0 ] && [ "$lost" -eq 0 ] && [ "$doubled" -eq 0 ]
