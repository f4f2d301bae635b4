#!/bin/bash
# Frame cost of one build against another, side by side: both builds drive the same level (level-frames bench) at the
# same time, each on its own private virtual screen, so both meet the same machine load; one pair at a time.
#
#   bench/paired-frames.sh BASE NEW
#
# BASE and NEW are each a repository folder with its Release bench built (dotnet build -c Release bench/Trailbound.Bench)
# or a built Trailbound.Bench.dll (run from the current folder). Settings (environment):
#   LEVELS ("0 15 29"), QUALITIES of NEW ("1"), BASE_QUALITY (1), ROUNDS (3), FRAMES (200 after the countdown).
# Prints one line per pair (medians and ratio NEW/BASE, with the load average) and the median ratio per level and
# quality at the end.
set -u
export TRAILBOUND_PING_TARGET=127.0.0.1 TRAILBOUND_BENCH_FRAMES=${FRAMES:-200} TRAILBOUND_BENCH_RUNS=1

if [ $# -ne 2 ]; then
    sed -n '2,11p' "$0"
    exit 2
fi

# Where to run a build from and what to run.
place() {
    if [ -d "$1" ]; then
        echo "$1" "$1/bench/Trailbound.Bench/bin/Release/net10.0/Trailbound.Bench.dll"
    else
        echo "$PWD" "$1"
    fi
}
read -r base_dir base_dll < <(place "$1")
read -r new_dir new_dll < <(place "$2")
for dll in "$base_dll" "$new_dll"; do
    [ -f "$dll" ] || { echo "no bench build at $dll: build it with dotnet build -c Release bench/Trailbound.Bench"; exit 2; }
done

# Two private screens on free display numbers, stopped on exit.
servers=()
displays=()
out=$(mktemp -d)
stop() {
    for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null; done
    rm -rf "$out"
}
trap stop EXIT
number=700
while [ ${#displays[@]} -lt 2 ]; do
    number=$((number + 1))
    [ -e "/tmp/.X$number-lock" ] || [ -e "/tmp/.X11-unix/X$number" ] && continue
    Xvfb ":$number" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb$number.log" 2>&1 &
    servers+=($!)
    sleep 1
    if kill -0 "${servers[-1]}" 2>/dev/null; then displays+=(":$number"); fi
done

median=$(mktemp)
median_of() { sort -g | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
figure() { grep -m1 RESULT "$1" | sed -n 's/.*median=\([0-9.]*\).*/\1/p'; }

for round in $(seq 1 "${ROUNDS:-3}"); do
    for level in ${LEVELS:-0 15 29}; do
        export TRAILBOUND_BENCH_LEVEL=$level TRAILBOUND_BENCH_LEVELS=$level
        for quality in ${QUALITIES:-1}; do
            # A window that fails to open (it happens on a busy machine) gets the pair run again, up to three times.
            for attempt in 1 2 3; do
                (cd "$base_dir" && DISPLAY=${displays[0]} TRAILBOUND_BENCH_QUALITY=${BASE_QUALITY:-1} dotnet "$base_dll" level-frames >"$out/base.txt" 2>&1) &
                base_pid=$!
                (cd "$new_dir" && DISPLAY=${displays[1]} TRAILBOUND_BENCH_QUALITY=$quality dotnet "$new_dll" level-frames >"$out/new.txt" 2>&1) &
                wait "$base_pid" $! 2>/dev/null
                b=$(figure "$out/base.txt")
                n=$(figure "$out/new.txt")
                [ -n "$b" ] && [ -n "$n" ] && break
            done
            load=$(cut -d' ' -f1 /proc/loadavg)
            if [ -n "$b" ] && [ -n "$n" ]; then
                ratio=$(awk -v n="$n" -v b="$b" 'BEGIN { printf "%.3f", n / b }')
                echo "round $round level $level quality $quality: base ${b} ms, new ${n} ms, ratio $ratio, load $load"
                echo "$level $quality $ratio" >>"$median"
            else
                echo "round $round level $level quality $quality: a run did not finish (base '${b}', new '${n}'), load $load"
            fi
        done
    done
done

echo "median ratio new/base per level and quality:"
for level in ${LEVELS:-0 15 29}; do
    for quality in ${QUALITIES:-1}; do
        m=$(awk -v l="$level" -v q="$quality" '$1 == l && $2 == q { print $3 }' "$median" | median_of)
        echo "  level $level quality $quality: ${m:-none}"
    done
done
rm -f "$median"
