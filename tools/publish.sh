#!/usr/bin/env bash
# Release builds a player can install: one self-contained folder per system, none needing .NET.
#
#   tools/publish.sh                  # linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64        # just the named ones
#
# Output goes to artifacts/publish/ (ignored by git; set PUBLISH_DIR to put it elsewhere):
#   ward-rounds-linux-x64/   run ./ward-rounds; ./install-desktop-entry.sh adds it to the desktop's menu
#   ward-rounds-win-x64/     double-click WardRounds.exe (the icon is in the executable)
#   ward-rounds-osx-arm64/   Ward Rounds.app
#
# The builds are not trimmed: the game calls methods by name (delayed calls, level scripts found by
# their type's name), which a trimmer cannot see and would cut away.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

out="${PUBLISH_DIR:-artifacts/publish}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
if [ "$#" -gt 0 ]; then rids=("$@"); else rids=(linux-x64 win-x64 osx-arm64); fi

version="$(git describe --tags --always 2>/dev/null || echo dev)"
icons="$out/icons"
rm -rf "$icons"
echo "publish: painting the icons"
dotnet run --project tools/app-icons -c Release -- "$icons" >"$out/icons.log" 2>&1 || { cat "$out/icons.log" >&2; exit 1; }
rm -f "$out/icons.log"

# The interface font, DejaVu Sans (free to redistribute), taken from this machine and shipped beside the
# game: Windows and macOS have no fontconfig to find it with.
font_regular="$(fc-match -f '%{file}' 'DejaVu Sans' 2>/dev/null || true)"
font_bold="$(fc-match -f '%{file}' 'DejaVu Sans:bold' 2>/dev/null || true)"

publish() { # rid folder [extra msbuild arguments]
  local rid="$1" dir="$2"
  shift 2
  rm -rf "$dir"
  echo "publish: $rid -> $dir"
  dotnet publish src/WardRounds.Desktop -c Release -r "$rid" --self-contained true \
    -p:PublishTrimmed=false -p:DebugType=none -p:SatelliteResourceLanguages=en \
    -p:InformationalVersion="$version" "$@" -o "$dir" >"$out/publish-$rid.log" 2>&1 || {
    cat "$out/publish-$rid.log" >&2
    echo "publish: $rid failed" >&2
    exit 1
  }
  rm -f "$out/publish-$rid.log"
  case "$font_regular:$font_bold" in
    *DejaVuSans.ttf:*DejaVuSans-Bold.ttf)
      mkdir -p "$dir/Content/Fonts"
      cp "$font_regular" "$dir/Content/Fonts/DejaVuSans.ttf"
      cp "$font_bold" "$dir/Content/Fonts/DejaVuSans-Bold.ttf"
      for licence in /usr/share/doc/fonts-dejavu-core/copyright /usr/share/licenses/dejavu-sans-fonts/LICENSE; do
        if [ -f "$licence" ]; then cp "$licence" "$dir/Content/Fonts/DejaVu-LICENSE.txt"; break; fi
      done
      ;;
    *) echo "publish: DejaVu Sans not found on this machine; $rid will draw text with raylib's built-in font where fontconfig is missing" >&2 ;;
  esac
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*)
      dir="$out/ward-rounds-$rid"
      publish "$rid" "$dir"
      mv "$dir/WardRounds.Desktop" "$dir/ward-rounds"
      cp -r "$icons/hicolor" "$dir/icons"
      cat >"$dir/ward-rounds.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Ward Rounds
Comment=A hospital doctor's twelve levels of medical tasks
Exec=ward-rounds
Icon=ward-rounds
Terminal=false
Categories=Game;
EOF
      cat >"$dir/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Ward Rounds to the desktop's application menu for this user, pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications"
for icon in "$here"/icons/*/apps/ward-rounds.png; do
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/ward-rounds.png"
done
sed "s|^Exec=.*|Exec=\"$here/ward-rounds\"|" "$here/ward-rounds.desktop" >"$data/applications/ward-rounds.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Ward Rounds is in the application menu (remove $data/applications/ward-rounds.desktop to take it out)."
EOF
      chmod +x "$dir/ward-rounds" "$dir/install-desktop-entry.sh"
      ;;
    win-*)
      dir="$out/ward-rounds-$rid"
      # A windowed program: a double-click opens the game without a console window beside it (the log
      # still goes to its file; see Troubleshooting in the README).
      publish "$rid" "$dir" -p:ApplicationIcon="$icons/ward-rounds.ico" -p:WindowsGui=true
      mv "$dir/WardRounds.Desktop.exe" "$dir/WardRounds.exe"
      ;;
    osx-*)
      dir="$out/ward-rounds-$rid"
      rm -rf "$dir"
      app="$dir/Ward Rounds.app"
      publish "$rid" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/WardRounds.Desktop" "$app/Contents/MacOS/WardRounds"
      mkdir -p "$app/Contents/Resources"
      cp "$icons/ward-rounds.icns" "$app/Contents/Resources/ward-rounds.icns"
      cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Ward Rounds</string>
  <key>CFBundleDisplayName</key><string>Ward Rounds</string>
  <key>CFBundleIdentifier</key><string>example.wardrounds.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>WardRounds</string>
  <key>CFBundleIconFile</key><string>ward-rounds</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.casual-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      ;;
    *)
      echo "publish: unknown runtime '$rid' (use linux-x64, win-x64 or osx-arm64)" >&2
      exit 2
      ;;
  esac
done

rm -rf "$icons"
echo "publish: done; see $out"
