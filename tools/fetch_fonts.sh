#!/usr/bin/env bash
# Copies the game's fonts into assets/fonts/:
#   Fredoka (OFL 1.1) from the npm package @expo-google-fonts/fredoka,
#   Noto Sans (OFL 1.1) from Debian's fonts-noto-core, for Latin letters Fredoka lacks.
# Needs npm and apt-get; run from anywhere. Nothing from node_modules is committed.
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

noto=/usr/share/fonts/truetype/noto
if [ ! -f "$noto/NotoSans-Regular.ttf" ]; then
  apt-get install -y fonts-noto-core >/dev/null
fi
cp "$noto/NotoSans-Regular.ttf" "$noto/NotoSans-Bold.ttf" "$out/"
{
  echo "Noto Sans: Copyright 2015-2020 Google LLC, 2010, 2012-2020 Google Inc."
  echo "Taken from Debian's fonts-noto-core package (upstream: the Noto fonts project)."
  echo
  # The OFL text itself, without Fredoka's copyright line.
  sed -n '/^This Font Software is licensed/,$p' "$out/OFL.txt"
} > "$out/NotoSans-OFL.txt"
ls -la "$out"
