# Which Debian package holds a file, a library or a program. Sourced by ./package and the install check.

# The package holding PATH (a file on this machine), or nothing. dpkg may know a file under /lib or
# under /usr/lib (the merged /usr): both are asked.
package_of_file() {
    local path=$1 alternative found
    case "$path" in
        /usr/lib/*) alternative=${path#/usr} ;;
        /lib/*) alternative=/usr$path ;;
        *) alternative=$(realpath -m "$path") ;;
    esac
    for candidate in "$path" "$alternative" "$(realpath -m "$path")"; do
        found=$(dpkg-query -S "$candidate" 2>/dev/null | grep -v '^diversion by' | head -n 1) || true
        if [ -n "$found" ]; then
            found=${found%%: *}
            echo "${found%%:*}"
            return 0
        fi
    done
    return 1
}

# The file that NAME from packaging/libraries stands for here: a program on the PATH, a driver under the
# multiarch folder (a name with a folder part) or a library the dynamic linker finds (a glob may stand for
# the version).
file_of_name() {
    local name=$1
    case "$name" in
        *.so*/* | */*.so*)
            compgen -G "/usr/lib/x86_64-linux-gnu/$name" | head -n 1 ;;
        *.so*)
            ldconfig -p | awk -v pattern="$name" '
                BEGIN { gsub(/\./, "\\.", pattern); gsub(/\*/, "[0-9]+", pattern); pattern = "^" pattern "$" }
                $1 ~ pattern && /x86-64/ { print $NF; exit }' ;;
        *)
            command -v "$name" ;;
    esac
}

# The package holding what NAME stands for, or a message and failure.
package_of_name() {
    local name=$1 file
    file=$(file_of_name "$name")
    if [ -z "$file" ]; then
        echo "'$name' (packaging/libraries) is not on this machine; install the package that holds it." >&2
        return 1
    fi
    package_of_file "$file" || {
        echo "No package holds '$file' ('$name' in packaging/libraries)." >&2
        return 1
    }
}

# The lines of packaging/libraries as "name field", without comments.
listed_libraries() {
    grep -v -E '^\s*(#|$)' "$1" | awk '{ print $1, $2 }'
}
