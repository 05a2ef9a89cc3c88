#!/usr/bin/env bash
# The processor's share and the resident memory of each screen at the display rate (60 frames a second), in a
# Release build: a Markdown table of cores busy on average (processor time per second from /proc, from the
# screen's settled frame on to its end), the maximum resident memory, the frame rate and the frame times' p99.
#   bench/cpu.sh [APP] [SIZE]
# APP is the built program (default: a Release build of src/Plimso.Desktop), SIZE the window (default 1280x720).
# SECONDS_PER_SCREEN (default 30) sets the length of each run, CPUS (for example 0,1) the processors it may use.
set -uo pipefail
cd "$(dirname "$0")/.."
app=${1:-}
size=${2:-1280x720}
if [ -z "$app" ]; then
  dotnet build -c Release src/Plimso.Desktop -v q -nologo >/dev/null || exit 1
  app=src/Plimso.Desktop/bin/Release/net10.0/Plimso.Desktop
fi
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 2200x2200x24" "$0" "$app" "$size"
fi
length=${SECONDS_PER_SCREEN:-30}
cpus=${CPUS:-}
start="--press 100:0.5,0.30 --press 160:0.5,0.30 --press 260:0.5,0.30 --press 400:0.5,0.30 --press 460:0.5,0.30"
game="--camera virtual:robot_1 $start --press 720:0.5,0.23"
# name | settled from frame | options
screens=(
  "start menu and families notice, still|120|"
  "settings, still|120|--event E_UISettingsShow"
  "help pop-up, still|120|--event E_UICanvasHelpPopUpShow"
  "HUD, searching for a card, phone still|600|$start"
  "AR view, game on a card|900|$game"
  "AR view, game paused|1000|$game --key 900:Escape:2"
  "game preview, demo player|200|--preview ARContent/cover_robot_01 --autoplay mixed"
)
ticks=$(getconf CLK_TCK)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
printf '| screen (%s%s) | processor (cores) | max resident memory (MB) | frames per second | p99 (ms) |\n|---|---|---|---|---|\n' "${size/x/ × }" "${cpus:+, processors $cpus}"
for entry in "${screens[@]}"; do
  IFS='|' read -r name from opts <<<"$entry"
  frames=$((from + length * 60))
  rm -rf "$data/run"
  out="$data/out"
  launch=()
  [ -n "$cpus" ] && launch=(taskset -c "$cpus")
  # shellcheck disable=SC2086
  "${launch[@]}" "$app" --window "$size" --frames "$frames" --measure-from "$from" --fps 60 --data "$data/run" --lang en --backend offline $opts >"$out" 2>&1 &
  pid=$!
  began=$(date +%s.%N)
  settle=$(bc <<<"$from / 60 + 2")
  first=""; firstAt=""; last=""; lastAt=""; hwm=0
  while kill -0 "$pid" 2>/dev/null; do
    stat=$(cat "/proc/$pid/stat" 2>/dev/null) || break
    at=$(date +%s.%N)
    used=$(cut -d' ' -f12,13 <<<"${stat##*) }" | awk '{print $1 + $2}')
    kb=$(awk '/^VmHWM/ {print $2}' "/proc/$pid/status" 2>/dev/null)
    [ -n "$kb" ] && hwm=$kb
    if [ -z "$first" ] && (( $(bc <<<"$at - $began >= $settle") )); then first=$used; firstAt=$at; fi
    [ -n "$first" ] && { last=$used; lastAt=$at; }
    sleep 0.5
  done
  wait "$pid"
  fps=$(sed -n 's/.* \([0-9.]*\) frames per second.*/\1/p' "$out" | tail -n 1)
  p99=$(sed -n 's/.*p99 \([0-9.]*\),.*/\1/p' "$out" | tail -n 1)
  if [ -z "$first" ] || [ "$firstAt" = "$lastAt" ]; then printf '| %s | (failed) | | | |\n' "$name"; continue; fi
  cores=$(bc <<<"scale=3; ($last - $first) / $ticks / ($lastAt - $firstAt)")
  printf '| %s | %s | %d | %s | %s |\n' "$name" "$cores" $((hwm / 1024)) "${fps:-?}" "${p99:-?}"
done
