#!/usr/bin/env bash
# Builds Moxi and runs every test suite, then prints one line "N passed, N failed".
# Exits non-zero when a test fails or the build breaks.
set -uo pipefail
cd "$(dirname "$0")"

bash scripts/install-deps.sh || exit 1

results="$(pwd)/TestResults"
rm -rf "$results"
dotnet test Moxi.sln -c Release --logger "trx" --logger "console;verbosity=minimal" --results-directory "$results"
status=$?

passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done

if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the build or a test host failed (see above)"
  failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
