#!/usr/bin/env bash
# Plays the offers' and free rewards' scripted shows in the window (under xvfb-run when there is
# no display) and checks what they left in prefs.json and log.txt. Screenshots go to shots/.
# Usage: scripts/ui/offer-shows.sh [WORK_FOLDER]   (default: a fresh temporary folder)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="${1:-$(mktemp -d)}"
mkdir -p "$work" "$root/shots"
cd "$root"
dotnet build src/Desktop -v q -nologo >/dev/null
run() { # data folder, script, more options
  local d="$1" s="$2" wrap=()
  shift 2
  [ -z "${DISPLAY:-}" ] && wrap=(xvfb-run -a)
  "${wrap[@]}" dotnet run --no-build --project src/Desktop -- --data-dir "$d" --script "$s" --lang en --fixed-step "$@" >"$d.out" 2>&1 \
    || { echo "FAILED: $s (see $d.out)"; tail -5 "$d.out"; exit 1; }
}
returning() { # data folder: a player back for another visit, name chosen, 75 coins
  rm -rf "$1"; mkdir -p "$1"
  python3 - "$1/prefs.json" <<'PY'
import json, sys
values = {"hasSetName": 1, "coins": 75, "playtime.session.count": 2}
json.dump({k: {"type": "int", "value": v} for k, v in values.items()}, open(sys.argv[1], "w"))
PY
}
pref() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); v=d.get(sys.argv[2]); print(v["value"] if v else "")' "$1/prefs.json" "$2"; }
logged() { grep -c -- "$2" "$1/log.txt" || true; }
check() { if [ "$2" = "$3" ]; then echo "  ok   $1: $2"; else echo "  FAIL $1: $2, expected $3"; failed=1; fi; }
shown() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(",".join(sorted({e["path"].split("/")[1] for e in d["elements"] if e["path"].startswith("OfferPopup/")})))' "$1"; }
failed=0

echo "1. A first visit: no popup offer, and the log says why"
d="$work/menu"; rm -rf "$d"; mkdir -p "$d"
run "$d" scripts/ui/offer-first-visit.json
check "offers on the menu" "$(shown shots/offer-1-first-visit.json)" ""
check "log: none matching" "$(logged "$d" '\[Offer\] No available offers matching type Popup and tags \[menu\].')" 1
check "log: why not the starter pack" "$(logged "$d" '\[Offer\] StarterPack: 0 play periods, under 1.')" 1

echo "2. The next visit: the starter pack half a second in"
run "$d" scripts/ui/offer-menu.json
cp shots/offer-menu.json shots/offer-2-second-visit.json
check "log: which offer" "$(logged "$d" '\[Offer\] Showing offer StarterPack.')" 1
check "offer on the menu" "$(shown shots/offer-2-second-visit.json)" StarterPack
check "lastShown written" "$(pref "$d" offer.StarterPack.lastShown | cut -c1-2)" 20

echo "3. Back within the day: no offer, and the log says why"
run "$d" scripts/ui/offer-menu.json
cp shots/offer-menu.json shots/offer-3-within-cool-down.json
check "offers on the menu" "$(shown shots/offer-3-within-cool-down.json)" ""
check "log: cool-down" "$(logged "$d" 'StarterPack: shown .* ago, cool-down 1.00:00:00.')" 1

echo "4. The remote switch turns the no ads bundle on"
d="$work/switch"; returning "$d"
run "$d" scripts/ui/offer-menu.json --remote-config scripts/ui/remote-no-ads-bundle.json
cp shots/offer-menu.json shots/offer-4-no-ads-bundle.json
cp shots/offer-menu-0.8s.png shots/offer-4-no-ads-bundle.png
check "log: switch" "$(logged "$d" 'Offer NoAdsBundle is status: True')" 1
check "log: which offer" "$(logged "$d" '\[Offer\] Showing offer NoAdsBundle.')" 1
check "offer on the menu" "$(shown shots/offer-4-no-ads-bundle.json)" NoAdsBundle

echo "5. The coin shop's free coins: pays once, counts down, pays again after its period"
d="$work/free"; rm -rf "$d"; mkdir -p "$d"
python3 - "$d/prefs.json" <<'PY'
import json, sys
values = {"hasSetName": 1, "coins": 75}
json.dump({k: {"type": "int", "value": v} for k, v in values.items()}, open(sys.argv[1], "w"))
PY
run "$d" scripts/ui/shop-free-coins.json
check "countdown after the first claim" "$(grep -c '"3h 59m"' shots/free-coins-2-counting-down.json)" 1
check "coins: two claims of 50" "$(pref "$d" coins)" 175
check "next free time stored" "$(pref "$d" freeCoins | cut -c11)" T

echo "Screenshots in shots/, data folders in $work"
exit "$failed"
