#!/usr/bin/env bash
# Pictures of the grown-ups' corner for docs/screens/: one demo game fills a fresh learning record, then each page
# of the corner (progress, play options, export, clear question) in English and Russian, portrait and landscape.
#   tools/corner-screens.sh [OUT]   (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screens}
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 2000x2000x24 -noreset" "$0" "$@"; fi
dotnet build src/Plimso.App -v q -nologo >/dev/null
app=src/Plimso.App/bin/Debug/net10.0/Plimso.App
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
"$app" --data "$data/seed" --backend offline --preview ARContent/cover_robot_01 --autoplay mixed --frames 4200 >/dev/null
# The grown-up check is switched off for the pictures; it is pictured on its own.
python3 - "$data/seed/preferences/preferences.json" <<'PY'
import json, sys
p = sys.argv[1]
d = json.load(open(p))
d["entries"]["parental_gate"] = {"type": "int", "value": 0}
json.dump(d, open(p, "w"), indent=2)
PY
# A point of the reference layout (offsets from the canvas centre, in reference pixels) as window fractions.
at() { python3 -c "import sys; w,h,dx,dy=map(float,sys.argv[1:]); s=min(w/540,h/960); print(f'{0.5+dx*s/w:.4f},{0.5+dy*s/h:.4f}')" "$@"; }
for size in 540x960 960x540; do
  w=${size%x*}; h=${size#*x}
  orient=$([ "$w" -lt "$h" ] && echo portrait || echo landscape)
  notice=$(at "$w" "$h" 0 -188); corner=$(at "$w" "$h" 100.8 -277.2)
  declare -A page=([progress]="" [play]="--press 420:$(at "$w" "$h" 107.1 337.9)"
    [export]="--press 420:$(at "$w" "$h" -112.2 -321.4)" [clear]="--press 420:$(at "$w" "$h" 112.2 -321.4)")
  for lang in en ru; do
    for name in progress play export clear; do
      rm -rf "$data/run"; cp -r "$data/seed" "$data/run"
      # shellcheck disable=SC2086
      "$app" --data "$data/run" --backend offline --lang "$lang" --window "$size" --event E_UISettingsShow \
        --press "100:$notice" --press "160:$notice" --press "300:$corner" ${page[$name]} \
        --frames 480 --screenshot "$out/grown-ups-$name-$orient-$lang.png" >/dev/null
    done
  done
done
