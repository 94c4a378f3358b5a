# Installs the Debian/Ubuntu packages Corvinett needs when they are missing. Sourced by ./run and ./test.
# liblzf1: recording files; ffmpeg: exporting stories as videos; Mesa's OpenGL (EGL for drawing
# without a window, GLX for the window): drawing on the GPU, or on the CPU through llvmpipe's GL.

corvinett_packages=(liblzf1 ffmpeg libegl1 libegl-mesa0 libgl1 libglx-mesa0 libgl1-mesa-dri)
# The tests also run the real window on an X server of their own, move its mouse (xdotool), find
# its windows (xwininfo, in x11-utils) and drag a file onto it from a GTK window of python's.
corvinett_test_packages=(xvfb xauth xdotool x11-utils python3-gi gir1.2-gtk-3.0)
# ./package: dpkg-deb and dpkg-shlibdeps (dpkg-dev, binutils for objdump), the icons' PNGs (librsvg2-bin)
# and the checks of the package and its files (lintian, desktop-file-utils, appstream, shared-mime-info);
# Debian's copy of the app's font, which the package links to instead of shipping its own.
corvinett_package_packages=(dpkg-dev binutils librsvg2-bin lintian desktop-file-utils appstream shared-mime-info man-db
    fonts-comic-neue)

# Installs the app's packages; with "test", the tests' too; with "package", the package builder's.
# Without the right to install, missing app or package-builder packages stop the command; missing test
# packages only skip the tests of the real window, which say so.
ensure_system_packages() {
    install_missing "${corvinett_packages[@]}" || return 1
    if [ "${1:-}" = package ]; then
        install_missing "${corvinett_package_packages[@]}" || return 1
    fi
    if [ "${1:-}" = test ] && ! install_missing "${corvinett_test_packages[@]}"; then
        echo "The tests of the real window are skipped without them; the others run." >&2
    fi
    return 0
}

# Installs those of the named packages that are missing, as root or with password-less sudo.
install_missing() {
    local missing=()
    for package in "$@"; do
        dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed" || missing+=("$package")
    done
    [ ${#missing[@]} -eq 0 ] && return 0
    local as_root=()
    if [ "$(id -u)" -ne 0 ]; then
        if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
            as_root=(sudo)
        else
            echo "Corvinett needs these system packages: ${missing[*]}" >&2
            echo "Install them with: sudo apt-get install ${missing[*]}" >&2
            return 1
        fi
    fi
    echo "Installing system packages: ${missing[*]}"
    "${as_root[@]}" apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive "${as_root[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

ensure_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "Corvinett needs the .NET 10 SDK (the 'dotnet' command); install it from your distribution or Microsoft's packages." >&2
        return 1
    fi
}
