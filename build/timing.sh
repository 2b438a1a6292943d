# Helpers shared by check-builds.sh and check-windows.sh (sourced, not run): a virtual display to time the
# window on, and start-up timing from the log.

# Starts Xvfb at the size $1 (WxHxD) on the first free display from :90; sets display and xvfb_pid.
start_xvfb() {
    display=""
    for n in $(seq 90 140); do
        if [[ ! -e /tmp/.X11-unix/X$n && ! -e /tmp/.X$n-lock ]]; then display=":$n"; break; fi
    done
    Xvfb "$display" -screen 0 "$1" -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    sleep 1
}

# Milliseconds from $1 (ns since the epoch) to the first log line holding $3 in furrow.log of folder $2; "-" if none.
since() {
    local start_ns="$1" log="$2/furrow.log" words="$3" line stamp
    line="$(grep -m1 -F "$words" "$log" 2>/dev/null || true)"
    [[ -n "$line" ]] || { echo "-"; return; }
    stamp="$(date -d "${line%% *}" +%s%N)"
    echo $(((stamp - start_ns) / 1000000))
}

# The median of the milliseconds on standard input, in seconds; "-" when there are none.
median() { sort -n | awk '{a[NR]=$1} END {if (NR == 0 || a[1] == "-") print "-"; else printf "%.3f", (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2) / 1000}'; }
