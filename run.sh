#!/usr/bin/env bash
# Starts the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Dabbleton.Desktop -c Release -- "$@"
