#!/usr/bin/env bash
# Runs every README example marked for it (a fenced block opened with ```sh ci) as it stands, each in a
# fresh folder with a fresh home (so the platform's data folder is new too), under a virtual display.
# The folder is a copy of the checkout's tracked files, so `dotnet run --project src/...` works there and
# what an example writes stays in it. `forecourt` is an alias of the program built from this checkout,
# as the README's alias line makes it, and nothing on the PATH: a command that reaches past the shell
# (xvfb-run forecourt, say) fails here as it does for a reader.
# Prints one line per example and ends with "N passed, N failed"; exit code 1 if any failed.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
readme="${1:-$root/README.md}"

dotnet build "$root/src/Forecourt.Desktop" -c Release -v quiet -nologo >/dev/null || { echo "the game does not build"; exit 1; }
bin="$root/src/Forecourt.Desktop/bin/Release/net10.0"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Each example as its own file, named by the README line it starts on.
awk -v dir="$work" '
  /^```sh ci[[:space:]]*$/ { start = NR + 1; file = sprintf("%s/%05d.sh", dir, start); inside = 1; next }
  inside && /^```/ { inside = 0; close(file); next }
  inside { print > file }
' "$readme"

if git -C "$root" rev-parse --git-dir >/dev/null 2>&1; then
  (cd "$root" && git ls-files -z --cached --others --exclude-standard | tar --null -T - -cf "$work/checkout.tar")
else
  tar -C "$root" --exclude=bin --exclude=obj --exclude=.ci/results -cf "$work/checkout.tar" .
fi

passed=0; failed=0
for example in "$work"/*.sh; do
  [ -f "$example" ] || continue
  line=$((10#$(basename "$example" .sh)))
  here="$work/run-$line"
  mkdir -p "$here/home"
  tar -C "$here" -xf "$work/checkout.tar"
  { printf "alias forecourt='%s/forecourt'\n" "$bin"; cat "$example"; } >"$here.sh"
  if (cd "$here" && HOME="$here/home" XDG_DATA_HOME= \
      timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" bash -O expand_aliases -euo pipefail "$here.sh") >"$here.log" 2>&1; then
    passed=$((passed + 1)); echo "README line $line: passed"
  else
    failed=$((failed + 1)); echo "README line $line: FAILED"; sed 's/^/    /' "$example"; echo "  its output ends:"; tail -8 "$here.log" | sed 's/^/    /'
  fi
done
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$passed" -gt 0 ]
