#!/usr/bin/env bash
# Makes the downloads: a self-contained, trimmed game for each target, packed with its icon, read-me
# and licences. Usage: build/publish.sh [--out DIR] [TARGET...]
#   targets: linux-x64 win-x64 osx-arm64 osx-x64 (single file, ReadyToRun) and linux-x64-aot (Native
#   AOT; built only on a Linux x64 machine, as Native AOT links with the build machine's tools).
#   Without targets it makes them all (linux-x64-aot only where it can be built).
# Archives land in DIR (default: dist/), named forecourt-VERSION-TARGET.tar.gz (.zip for Windows).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) targets+=("$1"); shift ;;
  esac
done
if [ ${#targets[@]} -eq 0 ]; then
  targets=(linux-x64 win-x64 osx-arm64 osx-x64)
  [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ] && targets+=(linux-x64-aot)
fi

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props")
commit=$(git -C "$root" rev-parse --short HEAD 2>/dev/null || echo unknown)
package="$root/build/package"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

python3 "$package/icon.py" "$work/icon"

publish() { # rid, folder, extra msbuild properties...
  local rid="$1" folder="$2"; shift 2
  dotnet publish "$root/src/Forecourt.Desktop" -c Release -r "$rid" --self-contained -o "$folder" \
    -p:DebugType=none -p:CopyOutputSymbolsToPublishDirectory=false -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false "$@"
}

# The read-me and the licences, with the version and the target written in.
notes() { # target, folder
  for f in README.txt LICENSE.txt; do
    sed "s|@VERSION@|$version ($commit)|; s|@TARGET@|$1|" "$package/$f" > "$2/$f"
  done
}

for target in "${targets[@]}"; do
  name="forecourt-$version-$target"
  stage="$work/$name"
  mkdir -p "$stage"
  echo "== $name"
  case "$target" in
    *-aot) rid="${target%-aot}"; aot=(-p:PublishAot=true) ;;
    *) rid="$target"; aot=(-p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:EnableCompressionInSingleFile=true) ;;
  esac
  case "$rid" in
    linux-*)
      publish "$rid" "$stage" "${aot[@]}"
      cp "$work/icon/forecourt-256.png" "$stage/forecourt.png"
      cp "$package/forecourt.desktop" "$package/install-desktop-entry.sh" "$stage/"
      notes "$target" "$stage"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    win-*)
      publish "$rid" "$stage" "${aot[@]}" -p:ApplicationIcon="$work/icon/forecourt.ico"
      cp "$work/icon/forecourt-256.png" "$stage/forecourt.png"
      notes "$target" "$stage"
      (cd "$work" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
      archive="$out/$name.zip" ;;
    osx-*)
      app="$stage/Forecourt.app/Contents"
      publish "$rid" "$app/MacOS" "${aot[@]}"
      mkdir -p "$app/Resources"
      cp "$work/icon/forecourt.icns" "$app/Resources/"
      sed "s|@VERSION@|$version|g" "$package/Info.plist" > "$app/Info.plist"
      # Apple silicon runs only signed programs; an ad-hoc signature is made where the tool exists.
      command -v codesign >/dev/null 2>&1 && codesign --force --deep --sign - "$stage/Forecourt.app"
      notes "$target" "$stage"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    *) echo "unknown target: $target (linux-x64, win-x64, osx-arm64, osx-x64, linux-x64-aot)" >&2; exit 2 ;;
  esac
  echo "$archive: $(du -k "$archive" | cut -f1) KB"
done
