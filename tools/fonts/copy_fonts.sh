#!/usr/bin/env bash
# Copies the HUD fonts (DejaVu Sans and DejaVu Sans Bold) from Debian's fonts-dejavu-core into content/Fonts and
# writes their licence notice beside them. Run: bash tools/fonts/copy_fonts.sh  (needs: apt-get install fonts-dejavu-core)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
src=/usr/share/fonts/truetype/dejavu
out="$root/content/Fonts"
mkdir -p "$out"
cp "$src/DejaVuSans.ttf" "$src/DejaVuSans-Bold.ttf" "$out/"
cp "$(dirname "$0")/LICENSE-DejaVu.txt" "$out/LICENSE-DejaVu.txt"
echo "fonts copied to $out"
