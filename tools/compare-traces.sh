#!/usr/bin/env bash
# Plays every recorded replay in tools/recorded through this tree's game and through REF's
# (default: main), headless, and compares the traces and exit codes byte for byte: the net
# under a change that must keep behaviour. REF's traces are kept per commit in
# ${XDG_CACHE_HOME:-~/.cache}/depths-traces/<sha>.
#
#   tools/compare-traces.sh [REF]
set -u
repo=$(git rev-parse --show-toplevel) || exit 2
ref=${1:-main}
sha=$(git -C "$repo" rev-parse --verify "$ref^{commit}") || exit 2
recorded="$repo/tools/recorded"
play() { # dll outdir
  mkdir -p "$2"
  for r in "$recorded"/*.jsonl; do
    local n data
    n=$(basename "$r" .jsonl); data=$(mktemp -d)
    # shellcheck disable=SC2046 # the .args file holds the replay's options, split on purpose
    dotnet "$1" --headless --replay "$r" --trace "$2/$n.trace.jsonl" --data-dir "$data" $(cat "$recorded/$n.args") \
      >/dev/null 2>"$2/$n.err"
    echo $? >"$2/$n.code"
    rm -rf "$data"
  done
}
cache="${XDG_CACHE_HOME:-$HOME/.cache}/depths-traces/$sha"
mkdir -p "$(dirname "$cache")"
exec 9>"$(dirname "$cache")/lock"
flock 9
if [ ! -f "$cache/done" ]; then
  tmp=$(mktemp -d)
  git -C "$repo" worktree add -q --detach "$tmp/w" "$sha" || exit 2
  dotnet build "$tmp/w/src/Depths" -c Debug -v q -nologo >/dev/null 2>&1 || { echo "the build of $ref failed"; exit 2; }
  rm -rf "$cache"
  # The replays of this tree, so both sides play the same ones.
  play "$tmp/w/src/Depths/bin/Debug/net10.0/Depths.dll" "$cache" && touch "$cache/done"
  git -C "$repo" worktree remove --force "$tmp/w"; rm -rf "$tmp"
fi
flock -u 9
dotnet build "$repo/src/Depths" -c Debug -v q -nologo >/dev/null 2>&1 || { echo "the build of this tree failed"; exit 2; }
out=$(mktemp -d)
play "$repo/src/Depths/bin/Debug/net10.0/Depths.dll" "$out"
fail=0
for t in "$cache"/*.trace.jsonl; do
  n=$(basename "$t" .trace.jsonl)
  if cmp -s "$t" "$out/$n.trace.jsonl" && cmp -s "$cache/$n.code" "$out/$n.code"; then echo "same   $n"
  else echo "DIFFER $n (exit $(cat "$cache/$n.code") -> $(cat "$out/$n.code")): $(cmp "$t" "$out/$n.trace.jsonl" 2>&1 | head -n 1)"; fail=1; fi
done
echo "this tree's traces: $out; $ref's ($sha): $cache"
exit $fail
