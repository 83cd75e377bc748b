# Resident memory of one process by kind, from /proc/PID/smaps, in MB: the C heap ([heap]), all
# anonymous mappings ([anon]) and, of those, the .NET GC's heap. The GC reserves one range of many
# GB and commits its regions upwards from the range's start, so its heap is the run of anonymous
# mappings that ends where the uncommitted rest of the range begins. (What lies above the range is
# not the GC's: the C library's arenas are often mapped right after it.)
# Usage: awk -f bench/lib/memory-split.awk /proc/PID/smaps  ->  "heap=N anon=N gc=N"
function hex(s,    i, n, c) {
  n = 0
  for (i = 1; i <= length(s); i++) { c = index("0123456789abcdef", substr(s, i, 1)) - 1; n = n * 16 + c }
  return n
}
/^[0-9a-f]+-[0-9a-f]+ / {
  split($1, range, "-")
  n++; start[n] = hex(range[1]); end[n] = hex(range[2]); name[n] = $6; rss[n] = 0
  next
}
/^Rss:/ { rss[n] = $2 }
END {
  for (i = 1; i <= n; i++) {
    if (name[i] == "[heap]") heap += rss[i]
    if (name[i] != "") continue
    anon += rss[i]
    if (end[i] - start[i] >= 2 ^ 30) gc_reserve[i] = 1
  }
  for (i = 1; i <= n; i++) {
    if (!(i in gc_reserve)) continue
    for (j = i; j >= 1 && name[j] == "" && (j == i || end[j] == start[j + 1]); j--) in_gc[j] = 1
  }
  for (i in in_gc) gc += rss[i]
  printf "heap=%d anon=%d gc=%d\n", heap / 1024, anon / 1024, gc / 1024
}
