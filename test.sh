#!/usr/bin/env bash
# Runs every test of the repository. The window test needs a display: when none is set, the tests run
# under Xvfb (a virtual screen), which this script installs on Debian when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

need_packages=()
command -v xvfb-run >/dev/null 2>&1 || need_packages+=(xvfb xauth)
# Raylib loads X11 and OpenGL at run time; these are present on most desktops already.
for lib in libGL.so.1 libX11.so.6 libXrandr.so.2 libXi.so.6 libXcursor.so.1 libXinerama.so.1; do
  ldconfig -p 2>/dev/null | grep -q "$lib" || { need_packages+=(libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1); break; }
done
if [ ${#need_packages[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Missing: ${need_packages[*]}. Install them with your package manager, then run this again." >&2
    exit 1
  fi
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  echo "Installing ${need_packages[*]} ..."
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need_packages[@]}" >/dev/null
fi

run=(dotnet test Water.slnx -c Release --nologo "$@")
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
if [ -n "${DISPLAY:-}" ]; then
  "${run[@]}" 2>&1 | tee "$log" || status=$?
else
  # -noreset: left to itself the virtual screen resets whenever its last client goes, and a window opened in that
  # moment (the next window test, a few milliseconds after the last one closed) failed to start or crashed its
  # process now and then.
  xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" "${run[@]}" 2>&1 | tee "$log" || status=$?
fi

# One closing line for the whole run, summed over the test assemblies.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
echo "$passed passed, $failed failed"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "The run failed without a failing test: a project did not build or a test host crashed (see above)." >&2
fi
if [ "$status" -eq 0 ] && [ "$passed" -eq 0 ]; then
  echo "No test ran." >&2
  exit 1
fi
exit "$status"
