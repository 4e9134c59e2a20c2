#!/usr/bin/env bash
# Builds the solution in Release and runs every test project; prints one closing summary line.
# ./test.sh --quick leaves out the window and gallery tests (traits Category=Window and Category=Gallery).
# Window tests need a display: without one, the run is wrapped in xvfb-run. On a fresh machine without xvfb-run,
# the script installs it (with the X authority tool and the software GL driver) when it runs as root, and otherwise
# says what to install and stops.
set -euo pipefail
cd "$(dirname "$0")"

filter=()
if [ "${1:-}" = "--quick" ]; then
  shift
  filter=(--filter "Category!=Window&Category!=Gallery")
  # The quick run needs no display.
  export TAFL_UNDER_XVFB=1
fi

xvfb_packages=(xvfb xauth libgl1-mesa-dri)

if [ -z "${DISPLAY:-}" ] && [ -z "${TAFL_UNDER_XVFB:-}" ]; then
  missing=()
  if command -v dpkg >/dev/null 2>&1; then
    for p in "${xvfb_packages[@]}"; do
      dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
    done
  elif ! command -v xvfb-run >/dev/null 2>&1; then
    missing=("${xvfb_packages[@]}")
  fi
  if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "No display: installing the virtual display (${missing[*]})" >&2
      export DEBIAN_FRONTEND=noninteractive
      apt-get update -qq
      apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
    else
      echo "The window tests need a display, and there is none (DISPLAY is empty) nor the virtual display." >&2
      echo "Install it, then run this again:  sudo apt-get install -y ${missing[*]}" >&2
      exit 2
    fi
  fi
  export TAFL_UNDER_XVFB=1
  exec xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" "$0" "$@"
fi

dotnet build Tafl.slnx -c Release -warnaserror -nologo -v quiet "$@"

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
dotnet test Tafl.slnx -c Release --no-build --nologo "${filter[@]}" 2>&1 | tee "$log" || status=$?

# Add up the per-project summaries ("Failed: N, Passed: N, Skipped: N").
passed=0; failed=0; skipped=0
while IFS= read -r line; do
  p=$(sed -nE 's/.*Passed: *([0-9]+).*/\1/p' <<<"$line"); f=$(sed -nE 's/.*Failed: *([0-9]+).*/\1/p' <<<"$line")
  s=$(sed -nE 's/.*Skipped: *([0-9]+).*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0})); skipped=$((skipped + ${s:-0}))
done < <(grep -E '(Passed|Failed)! +- +Failed: ' "$log" || true)
echo "$passed passed, $failed failed, $skipped skipped"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "A test run ended without its summary (it crashed or was stopped): see its output above." >&2
fi
if [ "$failed" -ne 0 ] && [ "$status" -eq 0 ]; then status=1; fi
exit "$status"
