#!/usr/bin/env bash
# Plays the screen tour at three window sizes on a virtual display and lays the pictures out
# as one contact sheet (a row per size): docs/screens.png unless another path is given.
# SIZES="540x960 1280x720" picks the sizes. Under software GL the 1080x1920 tour is slow (its two
# levels take many minutes).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:-docs/screens.png}"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

dotnet build src/Vardel.Desktop --nologo -v quiet
sizes="${SIZES:-540x960 1080x1920 1280x720}"
rows=()
for size in $sizes; do
  echo "== tour at $size"
  # A tour that stops early (a screen that never came) still leaves the pictures it took.
  xvfb-run -a -s "-screen 0 1400x2000x24" dotnet run --project src/Vardel.Desktop --no-build -- \
    --quality high --size "$size" --tour "$tmp/$size" --data-dir "$tmp/data-$size" || echo "the tour at $size stopped early" >&2
  if ls "$tmp/$size/"*.png >/dev/null 2>&1; then rows+=("$tmp/$size"); fi
done
dotnet run --project src/Vardel.Desktop --no-build -- sheet "$out" "${rows[@]}"
