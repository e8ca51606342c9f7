#!/usr/bin/env bash
# Measures the game's performance figures, each beside its baseline in the same run, and prints them.
# Needs Xvfb for the window figures. On a busy machine compare the ratios, not the times.
#   bench/measure.sh            all figures
#   bench/measure.sh window     only the window process figures (CPU a frame, start-up, peak RSS)
# GAME=path/to/Aerolune.Desktop measures another build of the game in the window (default: the Release build);
# HEADLESS_GAME=... another build for the whole-process headless flights (default: a fresh publish).
set -euo pipefail
cd "$(dirname "$0")/.."
what="${1:-all}"

dotnet build -c Release src/Aerolune.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Aerolune.TrivialWindow -v q -nologo >/dev/null
dotnet build -c Release bench/Aerolune.Benchmarks -v q -nologo >/dev/null
GAME="${GAME:-src/Aerolune.Desktop/bin/Release/net10.0/Aerolune.Desktop}"
TRIVIAL=bench/Aerolune.TrivialWindow/bin/Release/net10.0/Aerolune.TrivialWindow
BENCH=bench/Aerolune.Benchmarks/bin/Release/net10.0/Aerolune.Benchmarks
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT
export AEROLUNE_DATA_DIR="$DATA"

# Runs a command on its own virtual display; prints "user+system seconds, wall seconds, peak RSS KiB".
measured() {
  /usr/bin/time -f '%U %S %e %M' -o "$DATA/time" xvfb-run -a -s '-screen 0 800x1400x24 -nolisten tcp' "$@" >/dev/null 2>&1
  awk '{ printf "%.3f %.3f %d\n", $1 + $2, $3, $4 }' "$DATA/time"
}

median() { sort -n | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

if [ "$what" = all ] || [ "$what" = window ]; then
  echo "== Window process, stage 1 flown by the pilot, 720 x 1280 (trivial window: $TRIVIAL)"
  # CPU a frame: the difference between a long and a short run, so start-up and exit cancel out.
  read -r g1 _ _ < <(measured "$GAME" --stage 1 --autoplay --frames 60)
  read -r g2 _ grss < <(measured "$GAME" --stage 1 --autoplay --frames 660)
  read -r t1 _ _ < <(measured "$TRIVIAL" --frames 60)
  read -r t2 _ trss < <(measured "$TRIVIAL" --frames 660)
  awk -v g1="$g1" -v g2="$g2" -v t1="$t1" -v t2="$t2" 'BEGIN {
    g = (g2 - g1) / 600 * 1000; t = (t2 - t1) / 600 * 1000
    printf "CPU a frame: game %.2f ms, trivial window %.2f ms, ratio %.2fx\n", g, t, g / t }'
  echo "Peak RSS: game $((grss / 1024)) MiB, trivial window $((trss / 1024)) MiB, difference $(((grss - trss) / 1024)) MiB"
  # Game and baseline alternate, so a busy minute on a shared machine weighs on both. The game's runs
  # share a data directory, as a player's starts do: from the second on, the startup profile is there.
  for i in 1 2 3 4 5 6 7; do
    measured "$GAME" --stage 1 --frames 1 | cut -d' ' -f2 >>"$DATA/game-starts"
    measured "$TRIVIAL" --frames 1 | cut -d' ' -f2 >>"$DATA/trivial-starts"
  done
  gs=$(median <"$DATA/game-starts")
  ts=$(median <"$DATA/trivial-starts")
  awk -v g="$gs" -v t="$ts" 'BEGIN { printf "Start-up to the first frame and exit, median of 7: game %.0f ms, trivial window %.0f ms, ratio %.2fx\n", g * 1000, t * 1000, g / t }'
fi

if [ "$what" = all ]; then
  echo "== Frame time in the window, stage 26, uncapped"
  xvfb-run -a -s '-screen 0 800x1400x24 -nolisten tcp' "$BENCH" window-frames 26 2>/dev/null | grep -v '^\[' || true
  echo "== Headless flight, warm, in-process"
  "$BENCH" headless-flight 1 26 2>/dev/null
  # The build handed to players: published with precompiled (ReadyToRun) code, as the README gives it.
  HEADLESS_GAME="${HEADLESS_GAME:-}"
  if [ -z "$HEADLESS_GAME" ]; then
    dotnet publish src/Aerolune.Desktop -r linux-x64 -o "$DATA/published" -v q -nologo >/dev/null
    HEADLESS_GAME="$DATA/published/Aerolune.Desktop"
  fi
  echo "== Headless flight, whole process ($HEADLESS_GAME; median of 5)"
  for stage in 1 26; do
    for run in 1 2 3 4 5; do
      /usr/bin/time -f '%e %U %S' -o "$DATA/time" "$HEADLESS_GAME" --headless --stage "$stage" --autoplay >"$DATA/out" 2>/dev/null || true
      cat "$DATA/time"
    done | sort -n | sed -n 3p >"$DATA/median"
    flight=$(sed -n 's/.*(\([0-9.]*\) s).*/\1/p' "$DATA/out")
    awk -v f="$flight" -v s="$stage" '{ printf "stage %d: %.1f s of flight in %.2f s wall (%.0fx real time), %.2f s CPU\n", s, f, $1, f / $1, $2 + $3 }' "$DATA/median"
  done
  echo "== Save codec and scene growth (BenchmarkDotNet, short job)"
  "$BENCH" --filter '*SaveFileCodec*' '*SceneGrowth*' --job short 2>/dev/null \
    | sed -n '/^| *Method\|^|--\|^| *[A-Z][A-Za-z]*Encode\|^| *[A-Z][A-Za-z]*Decode\|^| *[A-Z][A-Za-z]*RoundTrip\|^| *CreateAndDestroy/p'
fi
