# shellcheck shell=bash
# Quiet dotnet helpers for ./run and ./test; source it, don't run it.

# Builds (restoring first) with "$@" as the build arguments. Prints only the warnings and errors,
# each once (MSBuild repeats them for every project that pulls them in), and the whole output when
# the build fails without a recognisable error line (a failed restore, a broken SDK).
longshot_build() {
    local log rc=0
    log=$(mktemp "${TMPDIR:-/tmp}/longshot-build.XXXXXX")
    dotnet build "$@" -nologo -v quiet </dev/null >"$log" 2>&1 || rc=$?
    local diagnostics
    diagnostics=$(grep -E ': (warning|error) [A-Z]+[0-9]+' "$log" | awk '{ key = $0; sub(/ \[[^]]*\]$/, "", key) } !seen[key]++' || true)
    [[ -n "$diagnostics" ]] && printf '%s\n' "$diagnostics" >&2
    if [[ $rc -ne 0 ]]; then
        [[ -z "$diagnostics" ]] && cat "$log" >&2
        printf 'longshot: build failed (dotnet build %s)\n' "$*" >&2
    fi
    rm -f "$log"
    return "$rc"
}
