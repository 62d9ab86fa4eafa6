#!/usr/bin/env bash
# Builds everything and runs every test. Window tests need a display: without one, this runs the tests
# under Xvfb, installing it first when it is missing (apt-get, as root).
set -euo pipefail
cd "$(dirname "$0")"

if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing Xvfb for the window tests..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null) \
      || echo "warning: could not install Xvfb; window tests will be skipped"
  else
    echo "warning: no display and no xvfb-run; window tests will be skipped (install the xvfb package)"
  fi
fi

run=(dotnet test QuietHalls.slnx -c Release --nologo "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  "${run[@]}"
fi
