#!/usr/bin/env bash
# Plays the coin shop's scripted shows in the window (under xvfb-run when there is no display)
# and checks what they left in prefs.json and analytics.jsonl. Screenshots go to shots/.
# Usage: scripts/ui/shop-shows.sh [WORK_FOLDER]   (default: a fresh temporary folder)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="${1:-$(mktemp -d)}"
mkdir -p "$work" "$root/shots"
cd "$root"
dotnet build src/Desktop -v q -nologo >/dev/null
run() { # data folder, script
  local wrap=()
  [ -z "${DISPLAY:-}" ] && wrap=(xvfb-run -a)
  "${wrap[@]}" dotnet run --no-build --project src/Desktop -- --data-dir "$1" --script "$2" --lang en --fixed-step --remote-config "$work/remote-config.json" >"$1.out" 2>&1 \
    || { echo "FAILED: $2 (see $1.out)"; tail -5 "$1.out"; exit 1; }
}
fresh() { # data folder: a returning player with the name chosen and 75 coins
  rm -rf "$1"; mkdir -p "$1"
  python3 - "$1/prefs.json" <<'PY'
import json, sys
values = {"hasSetName": 1, "coins": 75}
json.dump({k: {"type": "int", "value": v} for k, v in values.items()}, open(sys.argv[1], "w"))
PY
}
pref() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); v=d.get(sys.argv[2]); print(v["value"] if v else "")' "$1/prefs.json" "$2"; }
check() { if [ "$2" = "$3" ]; then echo "  ok   $1: $2"; else echo "  FAIL $1: $2, expected $3"; failed=1; fi; }
failed=0
echo '{"levelsBeforeFirstAd": 0}' >"$work/remote-config.json"

echo "1. Undo with no stock and no coins opens the coin shop"
d="$work/undo"; rm -rf "$d"; mkdir -p "$d"
python3 - "$d/prefs.json" <<'PY'
import json, sys
values = {"levelNumber": 9, "coins": 0, "undoCount": 0, "shuffleCount": 0, "extraSpaceCount": 0, "hasSetName": 1}
json.dump({k: {"type": "int", "value": v} for k, v in values.items()}, open(sys.argv[1], "w"))
PY
run "$d" scripts/ui/shop-undo-no-coins.json
check "price shown on the large pack" "$(grep -c '"\$9.99"' shots/shop-coin-shop.json)" 1

echo "2. The large pack bought in the sandbox dialog"
d="$work/large"; fresh "$d"
run "$d" scripts/ui/shop-buy-large-pack.json
check "coins" "$(pref "$d" coins)" 1875
check "shop.boughtAny" "$(pref "$d" shop.boughtAny)" 1
check "resource event lCoins 900" "$(grep -c '"resource_event".*"amount":900.*"itemId":"lCoins"' "$d/analytics.jsonl")" 1
check "MadeIAPCustom event" "$(grep -c '"eventName":"MadeIAPCustom".*quadpile.largecoins' "$d/analytics.jsonl")" 1

echo "3. Cancel in the dialog"
d="$work/cancel"; fresh "$d"
run "$d" scripts/ui/shop-cancel.json
check "coins unchanged" "$(pref "$d" coins)" 75
check "shop.boughtAny unset" "$(pref "$d" shop.boughtAny)" ""
check "nothing owned" "$(pref "$d" pelgar.store.owned)" ""
check "no purchase pending" "$(pref "$d" pelgar.store.pending)" ""
check "no purchase counted" "$(pref "$d" MADEPURCHASEKEY)" ""
check "no shop or store key written" "$(python3 -c 'import json,sys; print(sum(1 for k in json.load(open(sys.argv[1])) if k.startswith(("shop.", "pelgar.store", "StarterPack"))))' "$d/prefs.json")" 0

echo "4. No ads, then a won level after a restart"
d="$work/noads"; fresh "$d"
run "$d" scripts/ui/shop-no-ads.json
check "shop.premium" "$(pref "$d" shop.premium)" 1
run "$d" scripts/ui/shop-premium-win.json
check "interstitial refused for a premium player" "$(grep -c 'No interstitial: premium player' "$d/log.txt")" 1
check "no interstitial shown" "$(grep -c 'Interstitial shown' "$d/log.txt" || true)" 0
check "no banner shown" "$(grep -c 'Banner shown' "$d/log.txt" || true)" 0

echo "5. The starter pack, then Restore twice"
d="$work/starter"; fresh "$d"
run "$d" scripts/ui/shop-starter-pack.json
before="$(pref "$d" coins) $(pref "$d" undoCount) $(pref "$d" shuffleCount) $(pref "$d" extraSpaceCount)"
check "StarterPack" "$(pref "$d" StarterPack)" 1
run "$d" scripts/ui/shop-restore-twice.json
check "coins and boosters after two restores" "$(pref "$d" coins) $(pref "$d" undoCount) $(pref "$d" shuffleCount) $(pref "$d" extraSpaceCount)" "$before"
check "restorations seen" "$(grep -c 'Restored quadpile.starter' "$d/log.txt")" 2

echo "Screenshots in shots/, data folders in $work"
exit "$failed"
