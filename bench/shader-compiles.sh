#!/usr/bin/env bash
# Counts the shader programs Mesa's software renderer (llvmpipe) compiles while the game flies a stage
# in the window, beside the bare Raylib window: each vertex shader, fragment shader variant (one per
# program and draw state: blending, depth, texture format and filter...) and triangle setup is one LLVM
# module. Each is listed with the raylib call that drew first with it. Needs Xvfb and gdb.
#   bench/shader-compiles.sh [STAGE] [FRAMES]     (defaults: stage 1, 660 frames)
# GAME=path/to/Aerolune.Desktop counts another build (default: the Release build).
set -euo pipefail
cd "$(dirname "$0")/.."
stage="${1:-1}"
frames="${2:-660}"

dotnet build -c Release src/Aerolune.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Aerolune.TrivialWindow -v q -nologo >/dev/null
GAME="${GAME:-src/Aerolune.Desktop/bin/Release/net10.0/Aerolune.Desktop}"
TRIVIAL=bench/Aerolune.TrivialWindow/bin/Release/net10.0/Aerolune.TrivialWindow
DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT
export AEROLUNE_DATA_DIR="$DATA"

# Every LLVM module llvmpipe compiles goes through one execution engine built for it.
cat >"$DATA/gdb" <<'EOF'
set pagination off
set breakpoint pending on
handle all nostop noprint pass
set print thread-events off
break _ZN4llvm13EngineBuilder6createEPNS_13TargetMachineE
commands
silent
bt 40
continue
end
run
EOF

# Prints the count, then one line per raylib call with how many modules its draws compiled.
count() {
  xvfb-run -a -s '-screen 0 800x1400x24 -nolisten tcp' gdb -batch -x "$DATA/gdb" --args "$@" >"$DATA/out" 2>&1 || true
  echo "LLVM modules compiled: $(grep -c '^#0 ' "$DATA/out")"
  awk '/^#0 /{ n++ }
       / in (rl|Draw|Begin|End)[A-Za-z]* / && !(n in first) { for (i = 1; i <= NF; i++) if ($i == "in") { first[n] = $(i + 1); break } }
       END { for (k = 1; k <= n; k++) c[(k in first) ? first[k] : "(other)"]++; for (f in c) printf "  %3d  %s\n", c[f], f }' "$DATA/out" | sort -rn
}

echo "== Game, stage $stage, $frames frames ($GAME)"
count "$GAME" --stage "$stage" --autoplay --frames "$frames"
echo "== Trivial window, $frames frames"
count "$TRIVIAL" --frames "$frames"
