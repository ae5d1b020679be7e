#!/usr/bin/env bash
# Runs the game's profile and the floor program (plain raylib, a Lambert and fog shader, the game's most draws and
# triangles, the same multisampling) one after another, ROUNDS times, and prints each and the ratio of their median
# frame times: how far a race frame is from plain lit drawing on this machine.
#   bench/floor-ratio.sh [TRACK] [MODE] [SECONDS] [ROUNDS] [game options...]
# e.g. bench/floor-ratio.sh 1 RACE_FWD 10 3 --graphics 1
set -euo pipefail
cd "$(dirname "$0")/.."
track=${1:-1}; mode=${2:-RACE_FWD}; seconds=${3:-10}; rounds=${4:-3}
shift $(( $# < 4 ? $# : 4 ))
dotnet build src/Tidesong -c Release -v q -nologo >/dev/null
dotnet build bench/Tidesong.Floor -c Release -v q -nologo >/dev/null
msaa=""
case " $* " in *" --graphics 2 "*) msaa="--msaa" ;; esac
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
screen=(xvfb-run -a -s "-screen 0 1280x720x24")
for round in $(seq "$rounds"); do
  game=$("${screen[@]}" dotnet src/Tidesong/bin/Release/net10.0/tidesong.dll --profile "$seconds" --track "$track" --mode "$mode" \
    --seed 1 --data-dir "$data" "$@" 2>/dev/null | grep '^profile:')
  draws=$(sed -E 's/.*draws max ([0-9]+).*/\1/' <<<"$game")
  triangles=$(sed -E 's/.*triangles max ([0-9]+).*/\1/' <<<"$game")
  floor=$("${screen[@]}" dotnet bench/Tidesong.Floor/bin/Release/net10.0/Tidesong.Floor.dll --seconds "$seconds" \
    --draws "$draws" --triangles "$triangles" $msaa 2>/dev/null | grep '^floor:')
  game_ms=$(sed -E 's/.*frame ms median ([0-9.]+).*/\1/' <<<"$game")
  floor_ms=$(sed -E 's/.*frame ms median ([0-9.]+).*/\1/' <<<"$floor")
  echo "round $round, load $(cut -d' ' -f1 /proc/loadavg)"
  echo "  $game"
  echo "  $floor"
  awk -v g="$game_ms" -v f="$floor_ms" 'BEGIN { printf "  ratio game/floor frame ms: %.2f\n", g / f }'
done
