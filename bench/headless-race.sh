#!/usr/bin/env bash
# Times whole headless autopilot race processes on Track 1, from the process start to its exit, and prints how many
# times faster than real time each ran. Several builds or runtime settings are run in turn, round after round, so a
# busy machine weighs on each alike.
#   bench/headless-race.sh [ROUNDS] ["label|path/to/tidesong.dll|VAR=value ..." ...]
# With no configuration it builds the game in Release and times that build as it is. FRAMES (default 9140: seed 1's
# countdown, three laps and the finish) and SEED (default 1) can be set in the environment; a run whose log does not
# say the race finished is marked "unfinished", since it timed less than a whole race.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
shift || true
frames=${FRAMES:-9140}
seed=${SEED:-1}
if [ $# -eq 0 ]; then
  dotnet build -c Release src/Tidesong -v q -nologo >/dev/null
  set -- "game|src/Tidesong/bin/Release/net10.0/tidesong.dll|"
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
game_seconds=$(awk -v f="$frames" 'BEGIN { printf "%.1f", f / 60 }')
echo "track 1, seed $seed, $frames frames ($game_seconds s of game time), $rounds rounds, $(nproc) cores"
for round in $(seq "$rounds"); do
  for config in "$@"; do
    IFS='|' read -r label dll vars <<<"$config"
    rm -rf "${data:?}/$label"
    load=$(cut -d' ' -f1 /proc/loadavg)
    # shellcheck disable=SC2086
    env $vars /usr/bin/time -f '%e %U %S' -o "$data/time" dotnet "$dll" --headless --track 1 --autopilot \
      --seed "$seed" --frames "$frames" --data-dir "$data/$label" >"$data/out" 2>&1 || { echo "$label: failed"; cat "$data/out"; exit 1; }
    read -r wall user sys <"$data/time"
    finished=$(grep -q 'Race finished' "$data/out" && echo finished || echo unfinished)
    awk -v l="$label" -v r="$round" -v w="$wall" -v u="$user" -v s="$sys" -v g="$game_seconds" -v la="$load" -v f="$finished" \
      'BEGIN { printf "%-12s round %d load %5s wall %5.2f s cpu %5.2f s  %6.1fx real time  %s\n", l, r, la, w, u + s, g / w, f }'
  done
done
