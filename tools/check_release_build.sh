#!/usr/bin/env bash
# Checks the linux-x64 release build: published trimmed, as a single file, into a folder outside the repository,
# it must play the real game. 14,000 headless frames with the autopilot and seed 1 (all six levels, the game scene
# put back in place after the last one, and level 1 again: the put-back copies fields by reflection, which trimming
# could take away) give the same outcome (everything but the timing and allocation fields of --summary) as
# `dotnet run` of the same commit.
# Exit 0 when they agree; CI (.ci/run) runs it and counts it as one test.
set -uo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d "${TMPDIR:-/tmp}/carousel-release-check.XXXXXX")
trap 'rm -rf "$work"' EXIT
args=(--headless --frames 14000 --autoplay --summary --seed 1)

if ! OUT="$work/out" bash tools/release.sh linux-x64 > "$work/publish.log" 2>&1; then
  echo "release check: the linux-x64 release build failed:"; tail -n 40 "$work/publish.log"; exit 1
fi
program=$(ls -d "$work"/out/carousel-*-linux-x64/Carousel | head -n 1)
release=$(dirname "$program")
for f in LICENSE THIRD-PARTY-NOTICES.md dotnet-THIRD-PARTY-NOTICES.txt libraylib.so content/Scenes/GameScene.json \
         share/applications/carousel.desktop share/icons/hicolor/256x256/apps/carousel.png; do
  [ -e "$release/$f" ] || { echo "release check: $f is missing from the release build"; exit 1; }
done
mkdir -p "$work/elsewhere" "$work/data-release" "$work/data-run"
# Run from a folder outside the repository: the build finds its content beside itself.
if ! (cd "$work/elsewhere" && timeout 300 "$program" "${args[@]}" --data-dir "$work/data-release") > "$work/release.out" 2> "$work/release.err"; then
  echo "release check: the release build did not play:"; tail -n 40 "$work/release.err"; exit 1
fi
if ! timeout 600 dotnet run --project src/Carousel -c Release -- "${args[@]}" --data-dir "$work/data-run" > "$work/run.out" 2> "$work/run.err"; then
  echo "release check: dotnet run did not play:"; tail -n 40 "$work/run.err"; exit 1
fi
python3 - "$work/release.out" "$work/run.out" <<'PY'
import json, sys
timing = ("frameMs", "renderMs", "frameInterval", "allocBytes", "gcCount")
def outcome(path):
    summary = json.loads(open(path).read().strip().splitlines()[-1])
    return {k: v for k, v in summary.items() if not k.startswith(timing)}
release, run = outcome(sys.argv[1]), outcome(sys.argv[2])
problems = []
if release != run:
    problems.append("the outcomes differ:\n  release build: %s\n  dotnet run:    %s" % (json.dumps(release), json.dumps(run)))
if release.get("levelsStarted", 0) < 1 or release.get("liveObjects", 0) < 100:
    problems.append("the release build played no real scene: %s" % json.dumps(release))
if problems:
    print("release check: " + "\n".join(problems))
    sys.exit(1)
print("release check: the trimmed single file plays as dotnet run does: %s" % json.dumps(release))
PY
