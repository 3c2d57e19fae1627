#!/usr/bin/env bash
# Checks that every level map opens in the Tiled map editor (Debian's tiled, 1.8): Tiled's own
# JSON export exits 0 only for a map it loads. Prints one line per map and exits non-zero when
# a map fails or Tiled is missing. Usage: scripts/check-levels.sh [map.tmj ...]
set -uo pipefail
cd "$(dirname "$0")/.."

if ! command -v tiled >/dev/null 2>&1; then
  echo "check-levels: the Tiled map editor is not installed (run scripts/install-deps.sh)" >&2
  exit 2
fi

maps=("$@")
if [ ${#maps[@]} -eq 0 ]; then
  shopt -s nullglob
  maps=(content/levels/*.tmj)
fi
if [ ${#maps[@]} -eq 0 ]; then
  echo "check-levels: no maps in content/levels" >&2
  exit 1
fi

scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
# Tiled wants somewhere to keep its session; keep it out of the user's home.
export QT_QPA_PLATFORM=offscreen XDG_RUNTIME_DIR="$scratch" HOME="$scratch"

failed=0
for map in "${maps[@]}"; do
  if log="$(tiled --export-map json "$map" "$scratch/out.json" 2>&1)"; then
    echo "ok      $map"
  else
    echo "FAILED  $map"
    grep -v '^QStandardPaths' <<<"$log" | sed 's/^/        /'
    failed=1
  fi
done
exit $failed
