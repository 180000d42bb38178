# shellcheck shell=bash
# Shared set-up for ./run and ./test; source it, don't run it.
#
# Provides:
#   longshot_require_dotnet   fail with one line when the .NET SDK is not on PATH
#   longshot_ensure_deps      install the system packages the game needs and lacks (apt, as root or
#                             with passwordless sudo), or say in one line what to install
#   longshot_display_prefix   choose how to open a window: on the current display, or under Xvfb
#                             when there is none
#
# It touches no shell options of the caller, so it is safe under `set -euo pipefail`.

# raylib's GLFW loads X11 and GL at run time (dlopen), so nothing links against them and a missing
# library only shows up as a failed InitWindow. The window needs the GLX path libgl1 -> libglx-mesa0
# -> libgl1-mesa-dri (llvmpipe software GL under Xvfb) and libx11-6; no EGL. GLFW opens a window
# without the X extension libraries too, but then loses monitor modes (Xrandr, Xinerama), cursor
# shapes (Xcursor) and raw mouse motion (Xi), so a test under Xvfb would not behave like a desktop.
LONGSHOT_GL_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6)
# SkiaSharp's native library links against libfontconfig; the fontconfig tools build the font cache
# at install time (fc-match is handy to see which font covers a script). The fonts cover all the
# game's languages.
LONGSHOT_FONT_PACKAGES=(libfontconfig1 fontconfig fonts-noto-core fonts-noto-cjk fonts-dejavu-core)
# Only needed when there is no display; xvfb merely recommends xauth, but xvfb-run needs it.
LONGSHOT_XVFB_PACKAGES=(xvfb xauth)
LONGSHOT_XVFB_SCREEN="-screen 0 1280x1024x24"

longshot_say() { printf 'longshot: %s\n' "$*" >&2; }

longshot_has_display() { [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; }

longshot_require_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        longshot_say "dotnet not found on PATH: install the .NET 10 SDK (https://learn.microsoft.com/dotnet/core/install/linux-debian) and make sure 'dotnet' is on PATH."
        return 1
    fi
    local major
    major=$(dotnet --list-sdks 2>/dev/null | sed -n 's/^\([0-9][0-9]*\)\..*/\1/p' | sort -n | tail -n 1)
    if [[ -z "$major" || "$major" -lt 10 ]]; then
        longshot_say "no .NET SDK 10 or newer found (dotnet --list-sdks): install the .NET 10 SDK (https://learn.microsoft.com/dotnet/core/install/linux-debian)."
        return 1
    fi
}

# Prints the packages among "$@" that dpkg does not list as installed.
longshot_missing_packages() {
    local pkg
    for pkg in "$@"; do
        dpkg-query -W -f='${Status}\n' "$pkg" 2>/dev/null | grep -q ' installed$' || printf '%s\n' "$pkg"
    done
}

# Succeeds when apt-get may be run without a prompt; sets LONGSHOT_SUDO to the prefix to use.
longshot_can_apt() {
    command -v apt-get >/dev/null 2>&1 || return 1
    if [[ "$(id -u)" -eq 0 ]]; then
        LONGSHOT_SUDO=()
    elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
        LONGSHOT_SUDO=(sudo -n)
    else
        return 1
    fi
}

longshot_ensure_deps() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        longshot_say "not a Debian-like system, skipping package checks: the game needs X11 + Mesa GL, fontconfig, Noto and DejaVu fonts, and Xvfb when there is no display."
        return 0
    fi
    local wanted=("${LONGSHOT_GL_PACKAGES[@]}" "${LONGSHOT_FONT_PACKAGES[@]}")
    longshot_has_display || wanted+=("${LONGSHOT_XVFB_PACKAGES[@]}")

    local missing
    mapfile -t missing < <(longshot_missing_packages "${wanted[@]}")
    [[ ${#missing[@]} -eq 0 ]] && return 0

    if ! longshot_can_apt; then
        longshot_say "missing system packages, install them with: sudo apt-get install --no-install-recommends ${missing[*]}"
        return 1
    fi

    longshot_say "installing system packages: ${missing[*]}"
    local log
    log=$(mktemp "${TMPDIR:-/tmp}/longshot-apt.XXXXXX")
    # A failed update (no network, stale mirror) may still leave usable lists, so try the install.
    DEBIAN_FRONTEND=noninteractive "${LONGSHOT_SUDO[@]}" apt-get -q update </dev/null >"$log" 2>&1 || true
    if DEBIAN_FRONTEND=noninteractive "${LONGSHOT_SUDO[@]}" apt-get -q install -y --no-install-recommends \
        -o Dpkg::Use-Pty=0 "${missing[@]}" </dev/null >>"$log" 2>&1; then
        rm -f "$log"
        return 0
    fi
    longshot_say "apt-get failed (log: $log); install by hand: apt-get install --no-install-recommends ${missing[*]}"
    return 1
}

# Sets LONGSHOT_DISPLAY_PREFIX to the command prefix under which a window can open: nothing on a
# desktop, a private Xvfb where there is no display. Says so in one line when it picks Xvfb (WHAT
# names what will run there) and fails with one line when neither is available. Mesa finds no GPU
# under Xvfb anyway; LIBGL_ALWAYS_SOFTWARE sends it straight to llvmpipe without probing.
longshot_display_prefix() {
    local what=$1
    LONGSHOT_DISPLAY_PREFIX=()
    longshot_has_display && return 0
    if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
        longshot_say "no display and no Xvfb: install xvfb and xauth (apt-get install --no-install-recommends xvfb xauth) or run on a desktop."
        return 1
    fi
    longshot_say "no display (\$DISPLAY and \$WAYLAND_DISPLAY are empty): running $what under Xvfb, a virtual screen nobody sees."
    # shellcheck disable=SC2034 # read by the caller
    LONGSHOT_DISPLAY_PREFIX=(env LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "$LONGSHOT_XVFB_SCREEN")
}
