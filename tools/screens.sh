#!/usr/bin/env bash
# Plays the screen tour at three window sizes on a virtual display and lays the pictures out
# as one contact sheet (a row per size): docs/screens.png unless another path is given.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:-docs/screens.png}"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

dotnet build src/Vardel.Desktop --nologo -v quiet
for size in 540x960 1080x1920 1280x720; do
  echo "== tour at $size"
  xvfb-run -a -s "-screen 0 1400x2000x24" dotnet run --project src/Vardel.Desktop --no-build -- \
    --size "$size" --tour "$tmp/$size" --data-dir "$tmp/data-$size"
done
dotnet run --project src/Vardel.Desktop --no-build -- sheet "$out" "$tmp/540x960" "$tmp/1080x1920" "$tmp/1280x720"
