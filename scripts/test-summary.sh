#!/usr/bin/env bash
# The closing line of ./test.sh: the counts over all test projects, and every project that did not finish (its test
# host crashed, or it never ran), named. Exits 1 when a project did not finish or a test failed.
# Usage: scripts/test-summary.sh LOG PROJECT...   (LOG: the output of `dotnet test`; PROJECT: e.g. Cubedrift.Game.Tests)
set -euo pipefail
log=$1
shift
awk -v expected="$*" '
    /(Passed|Failed)!/ {
        for (i = 1; i <= NF; i++) {
            if ($i == "Passed:") p += $(i+1)
            if ($i == "Failed:") f += $(i+1)
            if ($i == "Skipped:") s += $(i+1)
            if ($i ~ /\.dll$/) { name = $i; sub(/\.dll$/, "", name); done[name] = 1 }
        }
    }
    END {
        n = split(expected, names, " ")
        missing = ""
        for (i = 1; i <= n; i++) if (!(names[i] in done)) missing = missing (missing == "" ? "" : ", ") names[i]
        line = sprintf("%d passed, %d failed, %d skipped", p, f, s)
        if (missing != "") line = line "; did not finish: " missing
        print line
        exit (missing != "" || f > 0) ? 1 : 0
    }' "$log"
