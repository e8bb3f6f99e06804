#!/usr/bin/env bash
# Frame times of scenes in the real window under Xvfb, each against the empty scene, measured side by side.
#
#   bench/Drawing/run.sh [--base REF] [--rounds N] [--cycles N] [--frames N] [--qualities "0 1 2"] [--scenes "Level1"]
#                        [--threads N]
#
# Every round runs, for each quality and each build, one window that shows the empty scene and each scene in turn,
# --cycles times, so the ratio scene/empty of a cycle compares frames measured seconds apart on a shared machine.
# With --base REF the benchmark is also built against that commit (in a temporary worktree) and both builds run in
# the same rounds: "before" is REF, "after" the working tree. Prints every measurement, then per build and quality
# the range of medians and of the ratios over all cycles of all rounds, for the frame time and for the processor
# time per frame (the work, which other jobs on a shared machine disturb much less than the frame time). --threads
# sets the software rasteriser's thread count (LP_NUM_THREADS); with 1 the frame time is the work too.
set -euo pipefail
cd "$(dirname "$0")/../.."

base="" rounds=2 cycles=3 frames=240 qualities="1 2" scenes="Level1" threads=""
while [ $# -gt 0 ]; do
  case "$1" in
    --base) base="$2"; shift 2 ;;
    --rounds) rounds="$2"; shift 2 ;;
    --cycles) cycles="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --qualities) qualities="$2"; shift 2 ;;
    --scenes) scenes="$2"; shift 2 ;;
    --threads) threads="$2"; shift 2 ;;
    *) echo "run.sh: unknown option $1" >&2; exit 2 ;;
  esac
done

work=$(mktemp -d)
cleanup() {
  if [ -d "$work/tree" ]; then git worktree remove --force "$work/tree" >/dev/null 2>&1 || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

builds=(after)
echo "building after (working tree)"
dotnet build bench/Drawing -c Release -o "$work/after" -v q -nologo >/dev/null
if [ -n "$base" ]; then
  echo "building before ($base)"
  git worktree add --detach "$work/tree" "$base" >/dev/null 2>&1
  mkdir -p "$work/tree/bench/Drawing"
  cp bench/Drawing/DrawingBenchmark.cs bench/Drawing/Korvath.DrawBench.csproj "$work/tree/bench/Drawing/"
  dotnet build "$work/tree/bench/Drawing" -c Release -o "$work/before" -v q -nologo >/dev/null
  builds=(before after)
fi

results="$work/results"
: >"$results"
list="Empty$(printf ',%s' $scenes)"
for r in $(seq 1 "$rounds"); do
  for q in $qualities; do
    for b in "${builds[@]}"; do
      out=$(env ${threads:+LP_NUM_THREADS=$threads} xvfb-run -a -s "-screen 0 1280x720x24" "$work/$b/Korvath.DrawBench" --scene "$list" --quality "$q" \
        --cycles "$cycles" --frames "$frames" --warmup 90 2>/dev/null | grep '^DRAW' || true)
      if [ -z "$out" ]; then echo "run.sh: $b q$q gave no figures" >&2; exit 1; fi
      while read -r line; do
        echo "round $r $b: ${line#DRAW }"
        c=$(sed -E 's/.*cycle=([0-9]+).*/\1/' <<<"$line")
        s=$(sed -E 's/.* scene=([^ ]+).*/\1/' <<<"$line")
        echo "$r.$c $b $q $s $(sed -E 's/.* median=([0-9.]+).*/\1/' <<<"$line") $(sed -E 's/.* cpu=([0-9.]+).*/\1/' <<<"$line")" >>"$results"
      done <<<"$out"
    done
  done
done

echo
echo "medians (range over $rounds rounds of $cycles cycles) and scene/empty ratios of each cycle:"
python3 - "$results" <<'PY'
import sys, collections
rows = [l.split() for l in open(sys.argv[1])]
def mid(v): return sorted(v)[len(v) // 2]
def rng(v): return f"{mid(v):.1f} ({min(v):.1f}-{max(v):.1f})" if len(v) > 1 else f"{v[0]:.1f}"
for column, title in ((4, "frame time"), (5, "processor time per frame")):
    print(f"{title}, ms:")
    med = collections.defaultdict(list)
    at = {}
    for row in rows:
        r, b, q, s = row[:4]
        med[(b, q, s)].append(float(row[column]))
        at[(r, b, q, s)] = float(row[column])
    for (b, q, s), v in sorted(med.items(), key=lambda kv: (kv[0][1], kv[0][0] != "before", kv[0][2] != "Empty", kv[0][2])):
        line = f"  q{q} {b:6} {s:12} {rng(v):>20}"
        if s != "Empty":
            ratios = [at[(r, b, q, s)] / at[(r, b, q, "Empty")] for (r, bb, qq, ss) in at if (bb, qq, ss) == (b, q, s)]
            line += f"   x{rng(ratios)} of empty"
        print(line)
PY
