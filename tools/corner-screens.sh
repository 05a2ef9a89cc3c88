#!/usr/bin/env bash
# Pictures of the grown-ups' corner for docs/screens/: one demo game fills a fresh learning record, then each page
# of the corner (progress, play options, export, clear question) in English and Russian, portrait and landscape.
#   tools/corner-screens.sh [OUT]   (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screens}
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 2000x2000x24 -noreset" "$0" "$@"; fi
dotnet build src/Plimso.Desktop -v q -nologo >/dev/null
app=src/Plimso.Desktop/bin/Debug/net10.0/Plimso.Desktop
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
"$app" --data "$data/seed" --backend offline --preview ARContent/cover_robot_01 --autoplay mixed --frames 4200 >/dev/null
# Seven more weeks of play before this one, so the plots have a course to show: fewer mistakes week by week, the
# levels climbing, answers a little quicker.
python3 - "$data/seed/learning.db" <<'PY'
import datetime, random, sqlite3, sys
random.seed(21)
db = sqlite3.connect(sys.argv[1])
today = datetime.date.today()
monday = today - datetime.timedelta(days=today.weekday())
kinds = lambda level: 0 if level <= 4 else 1 if level <= 6 else 2 if level == 7 else 3
for week in range(7, 0, -1):
    for day in (0, 2, 3, 5):
        date = monday - datetime.timedelta(days=7 * week - day)
        at = datetime.datetime.combine(date, datetime.time(17, 0), datetime.timezone.utc)
        for game in range(2):
            for i in range(20):
                level = min(10, 1 + (8 - week) + i // 5)
                right = random.random() > 0.15 + 0.04 * week + 0.03 * kinds(level)
                x = random.randint(2, 8)
                db.execute("INSERT INTO answers(game, at_ms, day, level, kind, equation, right_answer, given, correct, seconds) VALUES(?,?,?,?,?,?,?,?,?,?)",
                           (f"{week}-{day}-{game}", int((at + datetime.timedelta(minutes=10 * game, seconds=4 * i)).timestamp() * 1000), date.isoformat(),
                            level, kinds(level), f"?+{x}={2 * x}", x, x if right else x + 1, int(right), 1.5 + random.random() * (2 + week * 0.4 + kinds(level))))
db.commit()
PY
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
  notice=$(at "$w" "$h" 0 -188); corner=$(at "$w" "$h" 100.8 -106.2)
  declare -A page=([progress]="" [play]="--press 420:$(at "$w" "$h" 107.1 337.9)"
    [export]="--press 420:$(at "$w" "$h" -112.2 -321.4) --press 450:$(at "$w" "$h" 0 20.2) --type 460:~/Documents/learning.csv" [clear]="--press 420:$(at "$w" "$h" 112.2 -321.4)")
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
