#!/bin/bash
# Plays two short lives in the window under Xvfb and takes the history screenshots: ./docs/screenshots/history-shots.sh en YES NO OK ""  (or tr EVET HAYIR TAMAM -tr)
# make.sh LANG YES NO OK SUFFIX
set -e
L=$1; YES=$2; NO=$3; OK=$4; S=$5
D=$(mktemp -d)
echo '{"AdsEnabled": false}' > $D/settings.json
{
echo "answer $OK Ada"; echo "frames 20"
for i in $(seq 1 70); do echo "item 8"; echo "frames 1"; echo "answer $OK"; echo "item 8"; echo "frames 1"; echo "answer $OK"; echo "item 0"; echo "item 23"; echo "item 16"; echo "special 10"; echo "frames 2"; echo "tap bank.depositAll"; echo "special -1"; echo "frames 2"; done
echo "special 10"; echo "frames 30"; echo "type bank.amount 4500"; echo "tap bank.withdraw"; echo "answer $OK"; echo "special -1"; echo "frames 30"
echo "special 16"; echo "frames 30"; echo "tap investment.cell.0"; echo "frames 5"; echo "answer $OK"; echo "special -1"; echo "frames 30"
for i in $(seq 1 6); do echo "item 0"; echo "item 22"; echo "item 16"; done
echo "item 19"
for i in $(seq 1 4); do echo "item 0"; echo "item 23"; echo "item 16"; done
echo "state"
echo "tap history.why.cash"; echo "frames 200"; echo "screenshot docs/screenshots/why$S.png"
echo "tap history.back"; echo "frames 5"
for i in $(seq 1 30); do echo "item 0"; done
echo "frames 5"; echo "answer $NO"; echo "frames 5"; echo "answer $YES"; echo "frames 200"
echo "screenshot docs/screenshots/tombstone$S.png"
echo "tap tombstone.restart"; echo "frames 20"; echo "answer $OK Bora"; echo "frames 10"
for i in $(seq 1 40); do echo "item 0"; done
echo "frames 5"; echo "answer $NO"; echo "frames 5"; echo "answer $YES"; echo "frames 200"
echo "tap history.tombstone.lives"; echo "frames 200"; echo "screenshot docs/screenshots/lives$S.png"
echo "tap history.life.0"; echo "frames 200"; echo "screenshot docs/screenshots/life-chart$S.png"
echo "lives"
} > $D/shots.txt
xvfb-run -a -s '-screen 0 720x1280x24' dotnet run --no-build --project src/Velmora.Desktop -- --data-dir $D --lang $L --seed 42 --script $D/shots.txt > $D/out.txt 2>$D/err.txt || true
grep -c error $D/out.txt || true
grep error $D/out.txt | sort | uniq -c | head
grep Money $D/out.txt | head -2; tail -1 $D/out.txt
rm -rf $D
