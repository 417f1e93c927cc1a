#!/usr/bin/env bash
# Installs the Debian packages that the desktop window and its tests need, once per machine.
# Safe to run often: it does nothing when everything is there, and never fails the build
# (a machine without root or apt just keeps what it has).
set -u
pkgs="xvfb xauth xdotool imagemagick libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fonts-dejavu-core"
missing=""
for p in $pkgs; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing="$missing $p"
done
[ -z "$missing" ] && exit 0
if [ "$(id -u)" != "0" ] || ! command -v apt-get >/dev/null 2>&1; then
  echo "setup-desktop: missing packages:$missing (install them as root)" >&2
  exit 0
fi
echo "setup-desktop: installing$missing" >&2
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null 2>&1 || true
apt-get install -y -qq --no-install-recommends $missing >/dev/null 2>&1 || echo "setup-desktop: apt-get install failed" >&2
exit 0
