#!/usr/bin/env bash
# Makes the player's archives in artifacts/: bash tools/release.sh [VERSION]
# (VERSION defaults to the one in Directory.Build.props). Each is a self-contained, precompiled build of the game for
# one system, with its content, fonts, native window library, licences, icon and a player's README.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "release: $*" >&2; exit 1; }
# Replacement texts are taken as they stand (an & in them is no back-reference).
shopt -u patsub_replacement 2>/dev/null || true

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)}
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-+][0-9A-Za-z.-]+)?$ ]] || fail "\"$version\" is not a version such as 1.2.0 or 1.2.0-beta.1"
for tool in dotnet python3 tar gzip zip; do
  command -v "$tool" >/dev/null || fail "needs $tool"
done

out=artifacts
work=$out/work
rm -rf "$work"
mkdir -p "$work"
rm -f "$out"/iron-wake-"$version"-*

python3 tools/icon.py ico src/Game/content/icon.png "$work/IronWake.ico"
python3 tools/icon.py icns src/Game/content/icon.png "$work/IronWake.icns"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')

# The rows of the main README's table of where files live, and its keys table, so the two READMEs say the same.
files_row() {
  awk -F'|' -v os="$1" '$2 ~ "^ *" os " *$" {
      gsub(/`/, ""); gsub(/^ +| +$/, "", $3); gsub(/^ +| +$/, "", $4)
      print "Progress and settings (prefs.json): " $3; print "Log of the latest run (iron-wake.log): " $4; found = 1 }
    END { exit !found }' README.md || fail "README.md has no row for $1 in its table of where files live"
}
keys=$(awk '/^### Keys/ { on = 1; next } on && /^#/ { exit } on && /^\|/' README.md)
[ -n "$keys" ] || fail "README.md has no keys table"

# publish RID FOLDER [MSBUILD PROPERTY...]
publish() {
  local rid=$1 folder=$2
  shift 2
  # Not trimmed: the engine copies objects and calls messages by name, and the tables are read, by reflection.
  dotnet publish src/Game -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:Version="$version" \
    -p:PublishDocumentationFiles=false -o "$folder" -v quiet -nologo "$@" \
    || fail "publishing for $rid failed"
}

# package PROGRAM-FOLDER ENTRY PACKAGE: the folder of the package the build took, at the version under which its
# dependency file lists ENTRY.
package() {
  local version
  version=$(grep -o "\"$2/[^\"]*\"" "$1/IronWake.deps.json" | head -1 | sed 's:.*/\(.*\)":\1:')
  [ -n "$version" ] && [ -d "$packages/$3/$version" ] || fail "no package $3 for the build in $1"
  echo "$packages/$3/$version"
}

# licenses RID PROGRAM-FOLDER FOLDER: every licence of what is shipped, from the packages it came from where they carry one.
licenses() {
  local folder=$3/licenses jitter runtime
  jitter=$(package "$2" Jitter2 jitter2)
  runtime=$(package "$2" runtimepack.Microsoft.NETCore.App.Runtime."$1" microsoft.netcore.app.runtime."$1")
  mkdir -p "$folder"
  cp src/Game/content/fonts/LICENSE-english.txt "$folder/font-english.txt"
  cp src/Game/content/fonts/LICENSE-arabic.txt "$folder/font-arabic.txt"
  cp "$jitter/LICENSE" "$folder/Jitter2.txt"
  cp "$jitter/THIRD-PARTY-NOTICES.txt" "$folder/Jitter2-third-party-notices.txt"
  cp "$runtime/LICENSE.TXT" "$folder/dotnet.txt"
  cp "$runtime/THIRD-PARTY-NOTICES.TXT" "$folder/dotnet-third-party-notices.txt"
  cp tools/release/licenses/*.txt "$folder/"
  chmod 644 "$folder"/*
}

# readme SYSTEM FILE START TROUBLE
readme() {
  local text underline saves
  text=$(<tools/release/README.txt)
  underline=$(printf '=%.0s' $(seq $((10 + ${#version}))))
  saves=$(files_row "$1")
  text=${text//@VERSION@/$version}
  text=${text//@UNDERLINE@/$underline}
  text=${text//@START@/$3}
  text=${text//@KEYS@/$keys}
  text=${text//@SAVES@/$saves}
  text=${text//@TROUBLE@/$4}
  printf '%s\n' "$text" >"$2"
}

# Linux: a folder to unpack anywhere, the program at its top with a menu entry and the icon beside it.
name=iron-wake-$version-linux-x64
folder=$work/$name
publish linux-x64 "$folder"
licenses linux-x64 "$folder" "$folder"
cp src/Game/content/icon.png "$folder/iron-wake.png"
cp tools/release/iron-wake.desktop tools/release/add-to-menu.sh "$folder/"
readme Linux "$folder/README.txt" \
"Unpack the archive anywhere (tar -xzf $name.tar.gz) and run IronWake in its folder: double-click it,
or ./IronWake in a terminal. To put Iron Wake in your applications menu, run ./add-to-menu.sh once." \
"The game needs a desktop session (X11, or Wayland with XWayland): started from a plain console or an SSH session
it says \"No display\". If the window still does not open, install or update your OpenGL driver (on Debian and
Ubuntu: sudo apt install libgl1 libgl1-mesa-dri). Started from a terminal, the game prints what went wrong."
tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"

# Windows: IronWake.exe carries the icon, and opens no console window.
name=iron-wake-$version-win-x64
folder=$work/$name
publish win-x64 "$folder" -p:ApplicationIcon="$PWD/$work/IronWake.ico"
licenses win-x64 "$folder" "$folder"
readme Windows "$folder/README.txt" \
"Unzip the archive (right-click, Extract All) and double-click IronWake.exe. The game is not signed: if Windows
SmartScreen warns about an unknown publisher, choose More info, then Run anyway." \
"Update your graphics driver from the maker of your graphics card. An antivirus program may hold a new program
back: allow IronWake.exe."
sed -i 's/$/\r/' "$folder/README.txt"
(cd "$work" && zip -qr -9 "../$name.zip" "$name")

# macOS: an application bundle, the program and its libraries in Contents/MacOS, where the runtime looks for them.
for rid in osx-arm64 osx-x64; do
  name=iron-wake-$version-$rid
  folder=$work/$name
  app="$folder/Iron Wake.app/Contents"
  publish "$rid" "$app/MacOS"
  mkdir -p "$app/Resources"
  cp "$work/IronWake.icns" "$app/Resources/IronWake.icns"
  sed "s/@VERSION@/$version/g" tools/release/Info.plist >"$app/Info.plist"
  licenses "$rid" "$app/MacOS" "$folder"
  readme macOS "$folder/README.txt" \
"Unzip the archive and move Iron Wake.app to Applications. The osx-arm64 archive is for Macs with Apple silicon
(M1 and later), osx-x64 for Macs with an Intel processor. The game is not signed by a registered developer: the
first time, Control-click Iron Wake.app, choose Open, then Open again." \
"If macOS says the app is damaged or cannot be checked, run in Terminal:
  xattr -dr com.apple.quarantine \"/Applications/Iron Wake.app\"
and open it again. Started from Terminal (\"/Applications/Iron Wake.app/Contents/MacOS/IronWake\"), the game prints
what went wrong."
  (cd "$work" && zip -qr -9 -y "../$name.zip" "$name")
done

rm -rf "$work"
ls -l "$out"/iron-wake-"$version"-*
