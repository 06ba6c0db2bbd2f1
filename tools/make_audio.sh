#!/usr/bin/env bash
# Regenerates assets/audio/{voice,sfx,music}/*.ogg from scratch (deterministic).
# Needs espeak-ng and sox with Ogg Vorbis support; installs them with apt-get when
# missing and running as root. Usage: tools/make_audio.sh [voice|sfx|music ...]
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"

need=()
command -v espeak-ng >/dev/null || need+=(espeak-ng)
command -v sox >/dev/null || need+=(sox)
if command -v sox >/dev/null && ! sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* ogg'; then
  need+=(libsox-fmt-all)
fi
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" libsox-fmt-all >/dev/null
  else
    echo "missing: ${need[*]} (apt-get install -y espeak-ng sox libsox-fmt-all)" >&2
    exit 2
  fi
fi

if [ $# -eq 0 ]; then
  # a clean slate, so clips dropped from the lists do not linger
  rm -f "$here/../assets/audio/voice/"*.ogg "$here/../assets/audio/sfx/"*.ogg "$here/../assets/audio/music/"*.ogg
fi
python3 "$here/make_audio.py" "$@"
