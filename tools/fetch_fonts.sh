#!/usr/bin/env bash
# Copies the game's fonts into assets/fonts/:
#   Fredoka (OFL 1.1) from the npm package @expo-google-fonts/fredoka,
#   Noto Sans, Noto Sans Thai (fonts-noto-core) and Noto Sans CJK JP (fonts-noto-cjk), OFL 1.1, for the letters
#   Fredoka lacks, cut by tools/subset_fonts.py to what the text tables use.
# Needs npm, apt-get and Debian's fonttools; run from anywhere. Nothing from node_modules is committed.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/assets/fonts"
mkdir -p "$out"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
(cd "$tmp" && npm init -y >/dev/null && npm install --no-audit --no-fund --silent @expo-google-fonts/fredoka@0.4.1)
pkg="$tmp/node_modules/@expo-google-fonts/fredoka"
for pair in 400Regular:Regular 500Medium:Medium 600SemiBold:SemiBold 700Bold:Bold; do
  src="${pair%%:*}"; dst="${pair##*:}"
  cp "$pkg/$src/Fredoka_$src.ttf" "$out/Fredoka-$dst.ttf"
done
cp "$pkg/LICENSE_FONT" "$out/OFL.txt"

# The Noto stand-ins for the scripts Fredoka lacks, cut to the characters of the text tables.
pkgs=()
[ -f /usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf ] || pkgs+=(fonts-noto-core)
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || pkgs+=(fonts-noto-cjk)
/usr/bin/python3 -c "import fontTools" 2>/dev/null || pkgs+=(fonttools)
if [ ${#pkgs[@]} -gt 0 ]; then
  apt-get install -y "${pkgs[@]}" >/dev/null
fi
/usr/bin/python3 "$root/tools/subset_fonts.py"
ls -la "$out"
