#!/usr/bin/env bash
# Builds a self-contained Linux folder of the game: it runs on a machine without the .NET SDK.
# Usage: ./package.sh [OUTPUT_DIR]   (default: dist/electrician-linux-x64)
set -euo pipefail
cd "$(dirname "$0")"
out="${1:-dist/electrician-linux-x64}"
dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -o "$out" -nologo -v quiet
echo "Packaged: $out/Electrician"
