# Counted checks for ./package and the install check. Sourced; the caller prints "$passed passed, $failed failed".

passed=0
failed=0

# check NAME COMMAND...: runs COMMAND (a program or a function) and counts it. Its output is shown when it
# fails, and always when CHECK_OUTPUT=always (a checker whose warnings belong in the log, like lintian's).
check() {
    local name=$1 output status=0
    shift
    output=$("$@" 2>&1) || status=$?
    if [ "$status" -eq 0 ]; then
        passed=$((passed + 1))
        echo "ok: $name"
    else
        failed=$((failed + 1))
        echo "FAILED: $name"
    fi
    if [ -n "$output" ] && { [ "$status" -ne 0 ] || [ "${CHECK_OUTPUT:-}" = always ]; }; then
        sed 's/^/    /' <<<"$output" | tail -n 60
    fi
    return 0
}
