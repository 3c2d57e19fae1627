#!/usr/bin/env bash
# Installs the system packages the tests need (a virtual X display with software GL for the
# window smoke test, PulseAudio for sound checks, Tiled to check level maps). Does nothing
# when they are already there; needs root (or sudo) otherwise.
set -euo pipefail

packages=(xvfb xauth xdotool libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 pulseaudio-utils pulseaudio tiled)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
    echo "missing system packages: ${missing[*]} (install them as root)" >&2; exit 1
  fi
fi
echo "installing system packages: ${missing[*]}"
$sudo apt-get update -qq
DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
