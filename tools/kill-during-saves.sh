#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it saves the player record (a profile's saved
# game, then a guest's preferences, each rewarded video saving once), then checks that the record
# still loads whole and that no coin was lost: the coins read back never go down from one round to
# the next. Usage: tools/kill-during-saves.sh [ROUNDS]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-40}
dotnet build src/Vornhollow.Desktop -c Release -v q -nologo >/dev/null
game=(dotnet src/Vornhollow.Desktop/bin/Release/net10.0/Vornhollow.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

script="$work/saves.txt"
{
  echo "2.5 mouse move 640 408"; echo "2.6 mouse click left"       # sign in with a profile (first round)
  echo "3.0 mouse move 550 540"; echo "3.1 mouse click left"; echo "3.3 type Killer"
  echo "3.6 mouse move 835 540"; echo "3.7 mouse click left"       # create it
  echo "7.0 mouse move 244 475"; echo "7.1 mouse click left"       # shop
  t=8
  for i in $(seq 1 1500); do echo "$t.0 mouse move 214 370"; echo "$t.1 mouse click left"; t=$((t + 1)); done
} > "$script"
guest_script="$work/guest.txt"
sed 's/^2.6 mouse click left/2.6 mouse move 0 0/; s/^2.5 mouse move 640 408/2.5 mouse move 640 478\n2.55 mouse click left/' "$script" > "$guest_script"

coins_of() { # folder kind → coins of the record the game would load, or "bad"
  python3 - "$1" "$2" <<'PY'
import json, os, sys, glob
data, kind = sys.argv[1], sys.argv[2]
def record(text):
    r = json.loads(text); return int(r["bcCoins"])
try:
    if kind == "guest":
        for path in (os.path.join(data, "preferences.json"), os.path.join(data, "preferences.json.bak")):
            try:
                prefs = json.load(open(path, encoding="utf-8"))
                text = prefs["strings"].get("UserData", "")
                print(record(text) if text else 0); sys.exit()
            except (OSError, ValueError, KeyError): continue
        print("bad")
    else:
        best = None
        for path in glob.glob(os.path.join(data, "services/profiles/*/saves/Vornhollow/v*.save")):
            raw = open(path, "rb").read(); nl = raw.index(b"\n")
            head = json.loads(raw[:nl]); body = raw[nl + 1:]
            if head["length"] != len(body): continue
            key = (head["savedUtc"], head["version"])
            if best is None or key > best[0]: best = (key, body)
        print(record(best[1].decode("utf-8")) if best else 0)
except Exception as e:
    print("bad")
PY
}

for kind in profile guest; do
  data="$work/$kind"; mkdir -p "$data"
  s=$script; [ "$kind" = guest ] && s=$guest_script
  last=0; kills=0
  for r in $(seq 1 "$rounds"); do
    "${game[@]}" --headless --simulate 1500 --data-dir "$data" --input-script "$s" --ad-seconds 0.5 >/dev/null 2>&1 &
    pid=$!
    sleep "$(python3 -c "import random; print(round(random.uniform(0.4, 1.8), 2))")"
    if kill -9 "$pid" 2>/dev/null; then kills=$((kills + 1)); fi
    wait "$pid" 2>/dev/null || true
    now=$(coins_of "$data" "$kind")
    if [ "$now" = bad ] || [ "$now" -lt "$last" ]; then
      echo "$kind round $r: the record read back is '$now' after $last: LOST"; exit 1
    fi
    last=$now
  done
  # The game itself loads what was left, with no unreadable record reported.
  "${game[@]}" --headless --simulate 6 --data-dir "$data" --input-script "$s" >/dev/null 2>"$work/check.log" || true
  if grep -qiE "not readable|corrupt|No readable" "$work/check.log" "$data/vornhollow.log"; then echo "$kind: the game reported an unreadable record"; exit 1; fi
  echo "$kind: $kills kills during saves, $rounds rounds, the record always loaded; coins at the end: $last"
done
