#!/usr/bin/env bash
# Runs every screen of docs/screens/ in a Release build at three window sizes with the frame-rate cap
# lifted, and prints a Markdown table of frames per second and frame-time percentiles.
#   bench/screens.sh [APP] [SIZES...]
# APP is the built program (default: a Release build of src/Plimso.Desktop); without a display it runs
# under xvfb-run. Each figure comes from one run.
set -uo pipefail
cd "$(dirname "$0")/.."
app=${1:-}
shift || true
sizes=("$@")
[ ${#sizes[@]} -gt 0 ] || sizes=(540x960 1280x720 1080x1920)
if [ -z "$app" ]; then
  dotnet build -c Release src/Plimso.Desktop -v q -nologo >/dev/null || exit 1
  app=src/Plimso.Desktop/bin/Release/net10.0/Plimso.Desktop
fi
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 2200x2200x24" "$0" "$app" "${sizes[@]}"
fi

# The families notice's pages, Play, the notice's last page in the HUD.
start="--press 100:0.5,0.30 --press 160:0.5,0.30 --press 260:0.5,0.30 --press 400:0.5,0.30 --press 460:0.5,0.30"
# Every run but the loading screen's is offline, so the first start's loading screen does not come first.
# name | frames | measured from | options
screens=(
  "start menu and families notice|400|120|"
  "settings|400|120|--event E_UISettingsShow"
  "language|400|120|--event E_UILanguagePopUpShow"
  "credits|400|120|--event E_CreditsShow"
  "help|400|120|--event E_UICanvasHelpPopUpShow"
  "rate|400|120|--event E_UICanvasRatePopUpShow"
  "exit question|400|120|--event E_UICanvasAndroidExitPopUpShow"
  "confirm clear cache|400|120|--event E_UIConfirmClearCachePopUpShow"
  "cache cleared|400|120|--event E_UICacheClearedPopUpShow"
  "connection lost|400|120|--event E_UICanvasConnectionLostPopUpShow"
  "under construction|400|120|--event E_UICanvasAppIsUnderConstractionPopUpShow"
  "storage full|400|120|--event E_UIStorageFullPopUpShow"
  "loading screen (first start)|100|20|--backend embedded"
  "HUD, searching for a card|800|560|$start"
  "AR view, game on a card|1200|800|--camera virtual:robot_1 $start --press 720:0.5,0.23"
  "game preview, demo player|700|200|--preview ARContent/cover_robot_01 --autoplay mixed"
)

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
printf '| screen |'; for s in "${sizes[@]}"; do printf ' %s |' "${s/x/ × }"; done; printf '\n|---|'; for _ in "${sizes[@]}"; do printf '%s' '---|'; done; printf '\n'
for entry in "${screens[@]}"; do
  IFS='|' read -r name frames from opts <<<"$entry"
  printf '| %s |' "$name"
  for size in "${sizes[@]}"; do
    rm -rf "$data/run"
    # shellcheck disable=SC2086
    case "$opts" in *--backend*) backend=() ;; *) backend=(--backend offline) ;; esac
    out=$("$app" --window "$size" --frames "$frames" --measure-from "$from" --fps 0 --data "$data/run" --lang en "${backend[@]}" $opts 2>/dev/null)
    fps=$(sed -n 's/.* \([0-9.]*\) frames per second.*/\1/p' <<<"$out" | tail -n 1)
    p=$(sed -n 's/.*p50 \([0-9.]*\), p95 \([0-9.]*\), p99 \([0-9.]*\), max \([0-9.]*\).*/\1 \2 \3 \4/p' <<<"$out" | tail -n 1)
    if [ -z "$fps" ] || [ -z "$p" ]; then printf ' (failed) |'; continue; fi
    read -r p50 p95 p99 max <<<"$p"
    printf ' %s fps (p50 %s, p95 %s, p99 %s, max %s ms) |' "$fps" "$p50" "$p95" "$p99" "$max"
  done
  printf '\n'
done
