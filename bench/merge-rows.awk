# Merges the "| measure | result | budget |" rows of repeated benchmark runs: one row per measure,
# in the order first seen. Where every run's result reads the same but for its numbers, each
# number becomes the range the runs gave ("13.2–14.1 ms, 1.05–1.08× bare raylib"); otherwise
# the results are listed one after the other.
function skeleton(s) { gsub(/[0-9]+(\.[0-9]+)?/, "#", s); return s }

function merge(list, n,    i, j, k, first, parts, count, lo, hi, out, rest, num, tail) {
  first = list[1]
  for (i = 2; i <= n; i++) if (skeleton(list[i]) != skeleton(first)) {
    out = first
    for (j = 2; j <= n; j++) out = out " / " list[j]
    return out
  }
  # the numbers of each run, by position
  for (i = 1; i <= n; i++) {
    rest = list[i]; count = 0
    while (match(rest, /[0-9]+(\.[0-9]+)?/)) {
      count++
      num = substr(rest, RSTART, RLENGTH)
      if (i == 1 || num + 0 < lo[count] + 0) lo[count] = num
      if (i == 1 || num + 0 > hi[count] + 0) hi[count] = num
      rest = substr(rest, RSTART + RLENGTH)
    }
  }
  out = ""; rest = first; k = 0
  while (match(rest, /[0-9]+(\.[0-9]+)?/)) {
    k++
    out = out substr(rest, 1, RSTART - 1) (lo[k] == hi[k] ? lo[k] : lo[k] "–" hi[k])
    rest = substr(rest, RSTART + RLENGTH)
  }
  return out rest
}

/^\| / {
  split($0, cell, /[ ]*\|[ ]*/)
  key = cell[2]
  if (!(key in runs)) { order[++keys] = key; budget[key] = cell[4] }
  runs[key]++
  result[key, runs[key]] = cell[3]
}

END {
  for (k = 1; k <= keys; k++) {
    key = order[k]
    delete list
    for (i = 1; i <= runs[key]; i++) list[i] = result[key, i]
    printf "| %s | %s | %s |\n", key, merge(list, runs[key]), budget[key]
  }
}
