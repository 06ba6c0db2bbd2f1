#!/usr/bin/env bash
# Starts the game in its window. It builds first only when a source or project file changed since the last
# build made by this script, so an unchanged checkout starts at once.
set -euo pipefail
cd "$(dirname "$0")"
out=src/Dabbleton.Desktop/bin/Release/net10.0
stamp=$out/.built-by-run-sh
if [ ! -f "$stamp" ] || [ ! -f "$out/Dabbleton.Desktop.dll" ] \
   || [ -n "$(find src Directory.Build.props Directory.Packages.props \
         \( -path '*/bin' -o -path '*/obj' \) -prune -o \
         \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' \) -newer "$stamp" -print -quit 2>/dev/null)" ]; then
  # Stamped before the build, so a file changed while it runs still counts as changed next time.
  mkdir -p "$out"
  touch "$stamp.new"
  DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 dotnet build src/Dabbleton.Desktop -c Release -nologo -v q
  mv "$stamp.new" "$stamp"
fi
exec dotnet "$out/Dabbleton.Desktop.dll" "$@"
