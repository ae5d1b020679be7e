#!/usr/bin/env bash
# Profiles autopilot races on every track by day and by night in a virtual 1280x720 window, for one or more
# builds or settings, run one after another per track so a busy machine weighs on each alike.
#   bench/profile-race.sh SECONDS "label|path/to/tidesong.dll|extra args" ["label|dll|args" ...]
# Prints one line per run: label, track, day/night, the load average, and the game's profile line.
set -euo pipefail
seconds=${1:?seconds}
shift
[ $# -ge 1 ] || { echo "name at least one \"label|dll|args\"" >&2; exit 2; }
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for track in 1 2 3 4 5; do
  for mode in RACE_FWD RACE_BWD; do
    for config in "$@"; do
      IFS='|' read -r label dll extra <<<"$config"
      when=$([ "$mode" = RACE_FWD ] && echo day || echo night)
      load=$(cut -d' ' -f1 /proc/loadavg)
      # shellcheck disable=SC2086
      line=$(xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --profile "$seconds" --track "$track" --mode "$mode" \
        --seed 1 --data-dir "$data/$label" $extra 2>/dev/null | grep '^profile:' || echo "profile: failed")
      echo "$label track $track $when load $load $line"
    done
  done
done
