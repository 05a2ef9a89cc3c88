#!/usr/bin/env bash
# A long run of the AR game at the display rate, recording the resident memory and the garbage collections over time.
#   bench/soak.sh [APP] [MINUTES] [SIZE]
# APP is the built program (default: a Release build of src/Plimso.Desktop), MINUTES the length in minutes of frames at
# 60 a second (default 30; 1 for a short run in CI), SIZE the window (default 1280x720). The run: the virtual camera on
# robot_1, the families notice paged through, Play, and the game on the card from frame 720 on; with
# SOAK=preview, the game preview with the demo player instead. Prints one Markdown row a minute (the resident memory
# sampled from /proc every second, and the app's own report of its managed heap and collections where it gives one),
# then the maximum, the spread from minute 2 on and the app's last lines (allocations and collections counted from
# minute 2 on).
set -uo pipefail
cd "$(dirname "$0")/.."
app=${1:-}
minutes=${2:-30}
size=${3:-1280x720}
if [ -z "$app" ]; then
  dotnet build -c Release src/Plimso.Desktop -v q -nologo >/dev/null || exit 1
  app=src/Plimso.Desktop/bin/Release/net10.0/Plimso.Desktop
fi
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 2200x2200x24" "$0" "$app" "$minutes" "$size"
fi
frames=$((minutes * 3600))
# Allocations and collections are counted from minute 2 on (half the run when it is shorter).
from=$(( frames > 14400 ? 7200 : frames / 2 ))
start="--press 100:0.5,0.30 --press 160:0.5,0.30 --press 260:0.5,0.30 --press 400:0.5,0.30 --press 460:0.5,0.30"
if [ "${SOAK:-ar}" = preview ]; then
  opts="--preview ARContent/cover_robot_01 --autoplay right"
else
  opts="--camera virtual:robot_1 $start --press 720:0.5,0.23"
fi
data=$(mktemp -d)
log=$(mktemp)
trap 'rm -rf "$data" "$log"' EXIT
# shellcheck disable=SC2086
"$app" --window "$size" --frames "$frames" --measure-from "$from" --fps 60 --data "$data/run" --lang en --backend offline $opts >"$log" 2>&1 &
pid=$!
began=$(date +%s)
declare -a rss
while kill -0 "$pid" 2>/dev/null; do
  now=$(( $(date +%s) - began ))
  kb=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null)
  [ -n "$kb" ] && rss[now]=$kb
  sleep 1
done
wait "$pid"
code=$?
printf '| minute | resident memory in that minute of the clock (MB, min / max) | managed heap at frame 3600 × minute (MB) | collections gen0 / gen1 / gen2 there |\n|---|---|---|---|\n'
max=0
steadymin=999999999
steadymax=0
for ((m = 0; m * 60 < ${#rss[@]} + 60; m++)); do
  lo=999999999; hi=0
  for ((s = m * 60; s < (m + 1) * 60; s++)); do
    v=${rss[s]:-}
    [ -z "$v" ] && continue
    (( v < lo )) && lo=$v
    (( v > hi )) && hi=$v
  done
  (( hi == 0 )) && continue
  (( hi > max )) && max=$hi
  if (( m >= 1 )); then (( lo < steadymin )) && steadymin=$lo; (( hi > steadymax )) && steadymax=$hi; fi
  # The app reports every 600 frames; the report closest to the end of this minute.
  frame=$(( (m + 1) * 3600 ))
  line=$(grep "Memory at frame $frame:" "$log" | head -n 1)
  heap=$(sed -n 's/.*managed heap \([0-9.]*\) MB.*/\1/p' <<<"$line")
  gcs=$(sed -n 's/.*collections gen0 \([0-9]*\), gen1 \([0-9]*\), gen2 \([0-9]*\).*/\1 \/ \2 \/ \3/p' <<<"$line")
  printf '| %d | %.0f / %.0f | %s | %s |\n' $((m + 1)) "$(bc <<<"$lo/1024")" "$(bc <<<"$hi/1024")" "${heap:--}" "${gcs:--}"
done
echo
echo "Maximum resident memory: $((max / 1024)) MB."
if (( steadymax > 0 )); then
  echo "From minute 2 on: $((steadymin / 1024)) to $((steadymax / 1024)) MB ($(bc <<<"scale=1; ($steadymax - $steadymin) * 100 / $steadymin") % apart)."
fi
grep -E "frames per second|Frame times|Processor|Allocated per frame" "$log" | sed 's/^/    /'
exit $code
