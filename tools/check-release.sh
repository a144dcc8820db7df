#!/usr/bin/env bash
# Checks the archives tools/release.sh left in artifacts/: bash tools/check-release.sh [VERSION]
# Every archive's contents; then the Linux one, unpacked into an empty folder, is played from / with the .NET SDK out
# of reach: its version, a headless wave, and under a virtual display a window with the game's icon and a picture.
# Needs xvfb-run and xprop.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "check-release: $*" >&2; exit 1; }

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)}
for tool in python3 tar xvfb-run xprop; do
  command -v "$tool" >/dev/null || fail "needs $tool"
done
python3 tools/check_archives.py contents "$version"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf "artifacts/iron-wake-$version-linux-x64.tar.gz"
game=$work/unpacked/iron-wake-$version-linux-x64/IronWake

# A PATH of the folders that hold no dotnet.
bare=$(tr ':' '\n' <<<"$PATH" | while read -r dir; do if [ -n "$dir" ] && [ ! -e "$dir/dotnet" ]; then echo "$dir"; fi; done | paste -sd:)
if env -u DOTNET_ROOT PATH="$bare" sh -c 'command -v dotnet' >/dev/null 2>&1; then
  fail "dotnet is still on the bare PATH"
fi
play() { (cd / && env -u DOTNET_ROOT PATH="$bare" "$game" "$@"); }

said=$(play --version)
[ "$said" = "Iron Wake $version" ] || fail "--version said \"$said\", not \"Iron Wake $version\""

said=$(play --headless --autoplay --waves 1 --seed 3 --no-ads --prefs "$work/headless.json" 2>"$work/headless.log") \
  || { cat "$work/headless.log" >&2; fail "the headless wave exited with an error"; }
grep -q '^wave 1: success ' <<<"$said" || fail "the headless wave printed no success line: $said"

# The window: its icon read from the display while it runs, then its last frame. The server does not reset as each
# look at the icon leaves, which the starting game could meet.
export game bare work
xvfb-run -a -s "-noreset -screen 0 1920x1080x24" bash -c '
  (cd / && env -u DOTNET_ROOT PATH="$bare" "$game" --frames 120 --screenshot "$work/shot.png" --prefs "$work/window.json") \
    >"$work/window.log" 2>&1 &
  pid=$!
  for _ in $(seq 150); do
    icon=$(xprop -name "Iron Wake" -f _NET_WM_ICON 32c " \$0x\$1" _NET_WM_ICON 2>/dev/null) && [[ $icon != *"not found"* ]] && break
    kill -0 $pid 2>/dev/null || break
    sleep 0.1
  done
  echo "$icon" >"$work/icon"
  wait $pid
' || { cat "$work/window.log" >&2; fail "the window run exited with an error"; }
[[ $(cat "$work/icon") == "_NET_WM_ICON(CARDINAL) 256x256" ]] || fail "the window's icon is \"$(cat "$work/icon")\", not the game's 256x256 one"
python3 tools/check_archives.py screenshot "$work/shot.png"
echo "The release $version checks out."
