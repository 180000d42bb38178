# shellcheck shell=bash
# Quiet dotnet helpers for ./run and ./test; source it, don't run it.

# Builds (restoring first) with "$@" as the build arguments. Prints only the warnings and errors,
# each once (MSBuild repeats them for every project that pulls them in), and the whole output when
# the build fails without a recognisable error line (a failed restore, a broken SDK).
longshot_build() { longshot_dotnet build "$@"; }

# The same for a publish: "$@" are the publish arguments.
longshot_publish() { longshot_dotnet publish "$@"; }

# The .NET runtime identifier of this machine (linux-x64, linux-arm64), for a publish.
longshot_rid() {
    case "$(uname -m)" in
        x86_64 | amd64) echo linux-x64 ;;
        aarch64 | arm64) echo linux-arm64 ;;
        armv7l | armhf) echo linux-arm ;;
        *) return 1 ;;
    esac
}

longshot_dotnet() {
    local verb=$1 log rc=0
    shift
    log=$(mktemp "${TMPDIR:-/tmp}/longshot-build.XXXXXX")
    dotnet "$verb" "$@" -nologo -v quiet </dev/null >"$log" 2>&1 || rc=$?
    local diagnostics
    diagnostics=$(grep -E ': (warning|error) [A-Z]+[0-9]+' "$log" | awk '{ key = $0; sub(/ \[[^]]*\]$/, "", key) } !seen[key]++' || true)
    [[ -n "$diagnostics" ]] && printf '%s\n' "$diagnostics" >&2
    if [[ $rc -ne 0 ]]; then
        [[ -z "$diagnostics" ]] && cat "$log" >&2
        printf 'longshot: %s failed (dotnet %s %s)\n' "$verb" "$verb" "$*" >&2
    fi
    rm -f "$log"
    return "$rc"
}
