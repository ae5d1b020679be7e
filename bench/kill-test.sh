#!/usr/bin/env bash
# Kills headless autopilot races with SIGKILL at random moments, over and over in one save folder, and checks after
# each kill that the save survived: the cloud file is never torn, and the record read back is the last one the game
# finished saving (or one it was saving when killed).
#
#   bash bench/kill-test.sh [RUNS] [SEED]      RUNS defaults to 200, SEED to a random one (printed, to repeat a run)
#
# KILL_TEST_DIR=DIR keeps the save folder there instead of a fresh temporary one. Exits 1 when any run failed.
set -uo pipefail
cd "$(dirname "$0")/.."

runs=${1:-200}
seed=${2:-$((RANDOM * 32768 + RANDOM))}
if ! [[ $runs =~ ^[0-9]+$ && $runs -gt 0 && $seed =~ ^[0-9]+$ ]]; then
  echo "usage: bash bench/kill-test.sh [RUNS] [SEED]" >&2
  exit 2
fi
RANDOM=$seed

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "== building (Release)"
dotnet build src/Tidesong -c Release -v q -nologo >/dev/null || { echo "the game does not build" >&2; exit 2; }
dotnet build src/Tidesong.Tools -c Release -v q -nologo >/dev/null || { echo "the tools do not build" >&2; exit 2; }
game=src/Tidesong/bin/Release/net10.0/tidesong.dll
tools=src/Tidesong.Tools/bin/Release/net10.0/tidesong-tools.dll

data=${KILL_TEST_DIR:-$(mktemp -d "${TMPDIR:-/tmp}/tidesong-kill-test.XXXXXX")}
mkdir -p "$data"
work=$(mktemp -d "${TMPDIR:-/tmp}/tidesong-kill-work.XXXXXX")
trap 'rm -rf "$work"' EXIT
echo "== $runs runs, seed $seed, saves in $data"

# The record digests of the game's log, oldest first, as "expected D" (the save before the last completed one),
# "later D" (saves after it, in flight when killed) and "older D" (every save before it). Rolled files come first.
digests() {
  local logs=()
  for f in "$data/logs/tidesong.log.2" "$data/logs/tidesong.log.1" "$data/logs/tidesong.log"; do
    [[ -f $f ]] && logs+=("$f")
  done
  [[ ${#logs[@]} -eq 0 ]] && return
  awk '
    /SaveJson: record [0-9]+ characters, digest [0-9a-f]+/ { saves[++n] = $NF }
    /MainDataManager save complete True/ { last = n }
    END {
      if (last > 0) print "expected", saves[last]
      for (i = last + 1; i <= n; i++) print "later", saves[i]
      for (i = 1; i < last; i++) print "older", saves[i]
    }' "${logs[@]}"
}

torn=0 older=0 other=0 selfended=0
for ((run = 1; run <= runs; run++)); do
  track=$((RANDOM % 5 + 1))
  race_seed=$RANDOM
  delay_ms=$((300 + RANDOM % 7701))
  delay=$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))

  # A simple command in the background: bash execs dotnet in the child, so $! is the game's own process.
  dotnet "$game" --headless --autopilot --track "$track" --frames 200000 --data-dir "$data" --seed "$race_seed" \
    >"$work/game.out" 2>&1 &
  pid=$!
  sleep "$delay"
  if [[ -r /proc/$pid/cmdline ]] && ! tr '\0' ' ' <"/proc/$pid/cmdline" | grep -q 'tidesong.dll'; then
    echo "run $run: process $pid is not the game; the kill would miss it" >&2
    kill -9 "$pid" 2>/dev/null
    exit 2
  fi
  if kill -9 "$pid" 2>/dev/null; then
    wait "$pid" 2>/dev/null
    how="killed after $delay s"
  else
    wait "$pid" 2>/dev/null
    how="ended by itself (exit $?) before $delay s"
    selfended=$((selfended + 1))
  fi

  dotnet "$tools" save-check "$data" >"$work/check.out" 2>&1
  primary=$(sed -n 's/^primary: //p' "$work/check.out")
  used=$(sed -n 's/^used: //p' "$work/check.out")
  digest=$(sed -n 's/^digest: //p' "$work/check.out")
  digests >"$work/digests"
  expected=$(awk '$1 == "expected" { print $2 }' "$work/digests")

  verdict=ok
  if [[ -z $primary ]]; then
    verdict="FAILED: save-check gave no answer: $(head -c 300 "$work/check.out")"
    other=$((other + 1))
  elif [[ $primary == torn* ]]; then
    verdict="TORN: primary $primary"
    torn=$((torn + 1))
  fi
  if [[ $verdict == ok ]]; then
    if [[ -z $expected && $digest == none ]]; then
      verdict="ok (nothing saved yet)"
    elif [[ $digest == "$expected" ]]; then
      verdict="ok (the last completed save)"
    elif grep -qx "later $digest" "$work/digests"; then
      verdict="ok (a save in flight)"
    elif grep -qx "older $digest" "$work/digests"; then
      verdict="OLDER: read back $digest, an earlier save than the last completed $expected"
      older=$((older + 1))
    else
      verdict="FAILED: read back ${digest:-nothing} from ${used:-nothing}, which no save in the log wrote (last completed ${expected:-none})"
      other=$((other + 1))
    fi
  fi
  echo "run $run/$runs: track $track, seed $race_seed, $how: $verdict${used:+ [used $used, digest $digest]}"
done

failed=$((torn + older + other))
echo "== summary: $runs runs ($selfended ended by themselves), $torn torn, $older older than the last completed save, $other other failures"
if [[ $failed -gt 0 ]]; then
  echo "the save folder is kept for a look: $data"
  exit 1
fi
[[ -n ${KILL_TEST_DIR:-} ]] || rm -rf "$data"
exit 0
