# shellcheck shell=bash
# Reading VSTest .trx result files with nothing but grep, sed and awk (no python on a bare Debian);
# source it, don't run it. Shared by ./test (its summary) and .ci/run (the final count).

# Prints "passed failed skipped" for one .trx file, from its <Counters> element. Errors, time-outs
# and aborts count as failures. Skipped is total minus executed: VSTest leaves notExecuted at 0 for
# xunit skips.
longshot_trx_counts() {
    local counters name value total=0 executed=0 passed=0 failed=0
    counters=$(grep -o '<Counters [^>]*>' "$1" | head -n 1 || true)
    for name in total executed passed failed error timeout aborted; do
        value=$(sed -n "s/.* $name=\"\([0-9]*\)\".*/\1/p" <<<"$counters")
        value=${value:-0}
        case $name in
            total) total=$value ;;
            executed) executed=$value ;;
            passed) passed=$value ;;
            *) failed=$((failed + value)) ;;
        esac
    done
    local skipped=$((total - executed))
    ((skipped < 0)) && skipped=0
    echo "$passed $failed $skipped"
}

# Prints "passed failed skipped" summed over the .trx files given.
longshot_trx_sum() {
    local p=0 f=0 s=0 file a b c
    for file in "$@"; do
        read -r a b c < <(longshot_trx_counts "$file")
        p=$((p + a)) f=$((f + b)) s=$((s + c))
    done
    echo "$p $f $s"
}

# Prints each failed test of one .trx file with the first lines of its message, indented.
longshot_trx_failures() {
    awk -v max_lines=6 '
        function unescape(s) {
            gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&quot;/, "\"", s)
            gsub(/&apos;/, "\047", s); gsub(/&#xD;/, "", s); gsub(/&#xA;/, "\n", s); gsub(/&amp;/, "\\&", s)
            return s
        }
        /<UnitTestResult / {
            in_failed = ($0 ~ /outcome="(Failed|Error|Timeout|Aborted)"/)
            if (in_failed) {
                name = $0
                sub(/.*testName="/, "", name); sub(/".*/, "", name)
                print "    FAIL " unescape(name)
                printed = 0
            }
            in_message = 0
        }
        in_failed && /<Message>/ { in_message = 1; sub(/.*<Message>/, "") }
        in_failed && in_message {
            line = $0
            done = sub(/<\/Message>.*/, "", line)
            if (printed < max_lines && line != "") { print "         " unescape(line); printed++ }
            else if (printed == max_lines) { print "         ..."; printed++ }
            if (done) in_message = 0
        }
        /<\/UnitTestResult>/ { in_failed = 0; in_message = 0 }
    ' "$1"
}
